using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>A vertex as the GPU reads it: position and texture coordinate as floats, colour as four bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
struct GpuVertex
{
    public const int Size = 20;

    public float X;
    public float Y;
    public float U;
    public float V;
    public uint Rgba;
}

/// <summary>
/// A frame's vertices and indices in one vertex buffer and one index buffer, uploaded with one call each and drawn
/// in ranges. raylib draws 16-bit indices, so the vertices are addressed in windows of 65,536: a draw names the
/// first vertex of its window, and the attribute pointers move there when it changes. Its arrays only grow.
/// </summary>
sealed unsafe class GpuGeometry : IDisposable
{
    // The attribute slots raylib binds its vertex inputs to when it links a program.
    const uint PositionSlot = 0;
    const uint TexCoordSlot = 1;
    const uint ColorSlot = 3;
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    /// <summary>The most vertices one 16-bit window addresses.</summary>
    public const int WindowSize = 65536;

    GpuVertex[] vertices = new GpuVertex[4096];
    ushort[] indices = new ushort[16384];
    int vertexCount;
    int indexCount;
    uint vao;
    uint vbo;
    uint ebo;
    int vboCapacity;
    int eboCapacity;
    int boundWindow = -1;

    public int IndexCount => indexCount;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Room for that many more vertices; returns where they start.</summary>
    public Span<GpuVertex> AddVertices(int count, out int first)
    {
        if (vertexCount + count > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + count));
        }
        first = vertexCount;
        vertexCount += count;
        return vertices.AsSpan(first, count);
    }

    public void AddIndex(int vertex, int window)
    {
        if (indexCount == indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }
        indices[indexCount++] = (ushort)(vertex - window);
    }

    /// <summary>Sends the frame's vertices and indices to the GPU.</summary>
    public void Upload()
    {
        if (vao == 0)
        {
            vao = Rlgl.LoadVertexArray();
        }
        Rlgl.EnableVertexArray(vao);
        var vertexBytes = vertexCount * GpuVertex.Size;
        var indexBytes = indexCount * sizeof(ushort);
        if (vertexBytes > vboCapacity)
        {
            if (vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(vbo);
            }
            vboCapacity = Math.Max(vertexBytes, vertices.Length * GpuVertex.Size);
            vbo = Rlgl.LoadVertexBuffer(null, vboCapacity, true);
            Rlgl.EnableVertexAttribute(PositionSlot);
            Rlgl.EnableVertexAttribute(TexCoordSlot);
            Rlgl.EnableVertexAttribute(ColorSlot);
            boundWindow = -1;
        }
        if (indexBytes > eboCapacity)
        {
            if (ebo != 0)
            {
                Rlgl.UnloadVertexBuffer(ebo);
            }
            eboCapacity = Math.Max(indexBytes, indices.Length * sizeof(ushort));
            ebo = Rlgl.LoadVertexBufferElement(null, eboCapacity, true);
        }
        fixed (GpuVertex* data = vertices)
        {
            Rlgl.UpdateVertexBuffer(vbo, data, vertexBytes, 0);
        }
        fixed (ushort* data = indices)
        {
            Rlgl.UpdateVertexBufferElements(ebo, data, indexBytes, 0);
        }
    }

    /// <summary>Draws indexed triangles whose indices count from the given first vertex.</summary>
    public void Draw(int firstIndex, int count, int window)
    {
        if (window != boundWindow)
        {
            Rlgl.EnableVertexBuffer(vbo);
            var offset = window * GpuVertex.Size;
            Rlgl.SetVertexAttribute(PositionSlot, 2, GlFloat, false, GpuVertex.Size, offset);
            Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, GpuVertex.Size, offset + 8);
            Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, GpuVertex.Size, offset + 16);
            boundWindow = window;
        }
        Rlgl.DrawVertexArrayElements(firstIndex, count, null);
    }

    /// <summary>Binds the frame's vertex array again, after raylib (switching render targets) has left none bound.</summary>
    public void Rebind() => Rlgl.EnableVertexArray(vao);

    /// <summary>Leaves the vertex array so that raylib's own drawing finds its state as it left it.</summary>
    public void Unbind() => Rlgl.DisableVertexArray();

    public void Dispose()
    {
        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
        }
        if (ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(ebo);
        }
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
        }
        (vao, vbo, ebo, vboCapacity, eboCapacity, boundWindow) = (0, 0, 0, 0, 0, -1);
    }
}

using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A vertex of the draw list: position in the target's pixels (origin bottom-left), texture coordinate, colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>One glyph to draw: a character of a font at a size, placed by its top-left corner in target pixels.</summary>
public struct DrawGlyph
{
    public int Codepoint;
    public Vector2 Position;
    public float Size;
    public Color Color;
}

public enum DrawCommandKind
{
    /// <summary>Draw into a render texture, or the screen when it is null; clear it first if asked.</summary>
    SetTarget,
    Triangles,
    Glyphs,
}

public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Material? Material;
    public Texture? Texture;
    public FontAsset? Font;
    /// <summary>The first index (triangles) or glyph (glyphs), and how many.</summary>
    public int Start;
    public int Count;

    /// <summary>The vertices that a batch of triangles uses: its indices point into this range only.</summary>
    public int VertexStart;
    public int VertexCount;
    public RenderTexture? Target;
    public Rect Viewport;
    public bool Clear;
    public Color ClearColor;

    /// <summary>Pixels outside this rectangle are not drawn (scroll view masks); empty means no clip.</summary>
    public Rect Clip;

    /// <summary>The stencil test and write of interface masks; the default tests and writes nothing.</summary>
    public StencilState Stencil;
}

/// <summary>
/// What one frame draws, in order: target switches, batches of textured triangles and runs of glyphs.
/// The engine builds it every frame with or without a window; the graphics device plays it back.
/// Its arrays only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    // Below the large-object threshold at first; they grow once to what the scene needs.
    DrawVertex[] vertices = new DrawVertex[2048];
    int[] indices = new int[6144];
    DrawCommand[] commands = new DrawCommand[256];
    DrawGlyph[] glyphs = new DrawGlyph[1024];
    int vertexCount;
    int indexCount;
    int commandCount;
    int glyphCount;
    Vector2 targetSize;

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, commandCount);

    public ReadOnlySpan<DrawGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);

    /// <summary>The size in pixels of the target being drawn into.</summary>
    public Vector2 TargetSize => targetSize;

    /// <summary>The clip applied to triangles and glyphs added from now on.</summary>
    public Rect Clip { get; set; }

    /// <summary>The stencil state of triangles and glyphs added from now on.</summary>
    public StencilState Stencil { get; set; }

    public int CommandCount => commandCount;

    /// <summary>The pixels that the triangles and glyphs of the commands from <paramref name="firstCommand"/> on cover; empty when they draw nothing.</summary>
    public Rect DrawnBounds(int firstCommand)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var c = firstCommand; c < commandCount; c++)
        {
            ref readonly var command = ref commands[c];
            if (command.Kind == DrawCommandKind.Triangles)
            {
                for (var i = command.Start; i < command.Start + command.Count; i++)
                {
                    var p = vertices[indices[i]].Position;
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
            else if (command.Kind == DrawCommandKind.Glyphs)
            {
                for (var i = command.Start; i < command.Start + command.Count; i++)
                {
                    ref readonly var glyph = ref glyphs[i];
                    min = Vector2.Min(min, glyph.Position - new Vector2(0, glyph.Size));
                    max = Vector2.Max(max, glyph.Position + new Vector2(glyph.Size, 0));
                }
            }
        }
        return min.X > max.X ? default : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void Reset()
    {
        vertexCount = 0;
        indexCount = 0;
        commandCount = 0;
        glyphCount = 0;
        Clip = default;
        Stencil = default;
    }

    public void SetTarget(RenderTexture? target, Vector2 size, Rect viewport, bool clear, Color clearColor)
    {
        targetSize = size;
        ref var command = ref NewCommand();
        command.Kind = DrawCommandKind.SetTarget;
        command.Target = target;
        command.Viewport = viewport;
        command.Clear = clear;
        command.ClearColor = clearColor;
    }

    /// <summary>Room for a mesh: write the vertices, and the indices relative to the first vertex.</summary>
    public void AddMesh(Material material, Texture? texture, int vertexTotal, int indexTotal, out Span<DrawVertex> meshVertices, out Span<int> meshIndices, out int baseVertex)
    {
        EnsureVertices(vertexTotal);
        EnsureIndices(indexTotal);
        ref var command = ref Batch(DrawCommandKind.Triangles, material, texture, null);
        command.Count += indexTotal;
        command.VertexCount += vertexTotal;
        baseVertex = vertexCount;
        meshVertices = vertices.AsSpan(vertexCount, vertexTotal);
        meshIndices = indices.AsSpan(indexCount, indexTotal);
        vertexCount += vertexTotal;
        indexCount += indexTotal;
    }

    /// <summary>A quad from four corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public void AddQuad(Material material, Texture? texture, in DrawVertex bottomLeft, in DrawVertex bottomRight, in DrawVertex topRight, in DrawVertex topLeft)
    {
        AddMesh(material, texture, 4, 6, out var v, out var i, out var b);
        v[0] = bottomLeft;
        v[1] = bottomRight;
        v[2] = topRight;
        v[3] = topLeft;
        i[0] = b;
        i[1] = b + 1;
        i[2] = b + 2;
        i[3] = b;
        i[4] = b + 2;
        i[5] = b + 3;
    }

    public void AddGlyph(Material material, FontAsset font, in DrawGlyph glyph)
    {
        if (glyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }
        ref var command = ref Batch(DrawCommandKind.Glyphs, material, null, font);
        command.Count++;
        glyphs[glyphCount++] = glyph;
    }

    ref DrawCommand Batch(DrawCommandKind kind, Material material, Texture? texture, FontAsset? font)
    {
        if (commandCount > 0)
        {
            ref var last = ref commands[commandCount - 1];
            if (last.Kind == kind && ReferenceEquals(last.Material, material) && ReferenceEquals(last.Texture, texture)
                && ReferenceEquals(last.Font, font) && last.Clip == Clip && last.Stencil == Stencil)
            {
                return ref last;
            }
        }
        ref var command = ref NewCommand();
        command.Kind = kind;
        command.Material = material;
        command.Texture = texture;
        command.Font = font;
        command.Start = kind == DrawCommandKind.Glyphs ? glyphCount : indexCount;
        command.VertexStart = vertexCount;
        command.Clip = Clip;
        command.Stencil = Stencil;
        return ref command;
    }

    ref DrawCommand NewCommand()
    {
        if (commandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        commands[commandCount] = default;
        return ref commands[commandCount++];
    }

    void EnsureVertices(int more)
    {
        if (vertexCount + more > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + more));
        }
    }

    void EnsureIndices(int more)
    {
        if (indexCount + more > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + more));
        }
    }
}

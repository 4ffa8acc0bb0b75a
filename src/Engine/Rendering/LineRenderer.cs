using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// A polyline drawn as a strip of the given width, with colours and widths blended from start to end along
/// its length. Corner and cap vertices round the joints and the ends.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] positions = [];
    int count;
    Vector2[] pixels = [];
    float[] along = [];

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    public float widthMultiplier = 1f;

    public Color startColor = Color.white;

    public Color endColor = Color.white;

    /// <summary>Vertices added at each joint to round it; 0 leaves joints square.</summary>
    public int numCornerVertices;

    /// <summary>Vertices added at each end to round it; 0 leaves the ends flat.</summary>
    public int numCapVertices;

    /// <summary>Positions are world points when true, else points in the node's space.</summary>
    public bool useWorldSpace = true;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value));
            }
            if (value > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            }
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Sets the count and the points at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(positions);
    }

    public int GetPositions(Span<Vector3> into)
    {
        var n = Math.Min(into.Length, count);
        positions.AsSpan(0, n).CopyTo(into);
        return n;
    }

    protected override void Draw(in RenderContext context, Material material)
    {
        if (count < 2)
        {
            return;
        }
        if (pixels.Length < count)
        {
            pixels = new Vector2[positions.Length];
            along = new float[positions.Length];
        }
        var m = useWorldSpace ? context.WorldToPixel : Node.WorldMatrix * context.WorldToPixel;
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            pixels[i] = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), m);
            if (i > 0)
            {
                total += Vector2.Distance(pixels[i - 1], pixels[i]);
            }
            along[i] = total;
        }
        var scale = context.PixelsPerUnit * widthMultiplier * (useWorldSpace ? 1f : MathF.Abs(Node.LossyScale.X));
        var list = context.List;
        var corners = numCornerVertices > 0 ? Math.Max(numCornerVertices * 2, 6) : 0;
        var caps = numCapVertices > 0 ? Math.Max(numCapVertices * 2, 6) : 0;
        for (var i = 0; i < count - 1; i++)
        {
            var a = pixels[i];
            var b = pixels[i + 1];
            var direction = b - a;
            var length = direction.Length();
            if (length < 1e-4f)
            {
                continue;
            }
            var normal = new Vector2(-direction.Y, direction.X) / length;
            var ta = Fraction(i, total);
            var tb = Fraction(i + 1, total);
            var ha = HalfWidth(ta, scale);
            var hb = HalfWidth(tb, scale);
            var ca = Color.LerpUnclamped(startColor, endColor, ta);
            var cb = Color.LerpUnclamped(startColor, endColor, tb);
            list.AddQuad(
                material,
                null,
                new DrawVertex(a - normal * ha, new Vector2(0, 1), ca),
                new DrawVertex(b - normal * hb, new Vector2(1, 1), cb),
                new DrawVertex(b + normal * hb, new Vector2(1, 0), cb),
                new DrawVertex(a + normal * ha, new Vector2(0, 0), ca));
        }
        for (var i = 0; i < count; i++)
        {
            var end = i == 0 || i == count - 1;
            var segments = end ? caps : corners;
            if (segments > 0)
            {
                var t = Fraction(i, total);
                AddDisc(list, material, pixels[i], HalfWidth(t, scale), Color.LerpUnclamped(startColor, endColor, t), segments);
            }
        }
    }

    float Fraction(int index, float total) => total > 0 ? along[index] / total : 0f;

    float HalfWidth(float t, float scale) => Mathf.LerpUnclamped(startWidth, endWidth, t) * scale * 0.5f;

    static void AddDisc(DrawList list, Material material, Vector2 center, float radius, Color color, int segments)
    {
        list.AddMesh(material, null, segments + 1, segments * 3, out var vertices, out var indices, out var baseVertex);
        vertices[0] = new DrawVertex(center, new Vector2(0.5f, 0.5f), color);
        var step = MathF.Tau / segments;
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * step);
            vertices[s + 1] = new DrawVertex(center + new Vector2(cos, sin) * radius, new Vector2(0.5f, 0.5f), color);
            indices[s * 3] = baseVertex;
            indices[s * 3 + 1] = baseVertex + 1 + s;
            indices[s * 3 + 2] = baseVertex + 1 + (s + 1) % segments;
        }
    }
}

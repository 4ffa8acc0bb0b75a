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
    int[] kept = [];
    int keptCount;

    /// <summary>
    /// Pixels by which the drawn strip may stray from a point it leaves out: points packed closer than the eye can tell
    /// apart (a long stroke has several per pixel) add triangles without changing the look.
    /// </summary>
    const float SimplifyTolerance = 0.1f;

    /// <summary>The most points one straight piece of the strip stands for, so the check stays cheap.</summary>
    const int LongestSpan = 32;

    /// <summary>Width in pixels of the edge over which the line fades out.</summary>
    const float EdgeSoftness = 1f;

    /// <summary>Turns sharper than this (radians) get a round joint when corner vertices are asked for.</summary>
    const float SharpTurn = 0.5f;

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

    /// <summary>Makes room for that many points now, so that a line growing up to them allocates nothing while it is drawn.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > positions.Length)
        {
            Array.Resize(ref positions, capacity);
        }
        EnsureDrawRoom();
    }

    void EnsureDrawRoom()
    {
        if (pixels.Length < positions.Length)
        {
            pixels = new Vector2[positions.Length];
            along = new float[positions.Length];
            kept = new int[positions.Length];
        }
    }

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
        EnsureDrawRoom();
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
        if (total <= 0f)
        {
            // All points in one place, as when a stroke has just begun: a dot when the ends are round.
            if (caps > 0)
            {
                AddDisc(list, material, pixels[0], HalfWidth(0f, scale), startColor, caps);
            }
            return;
        }
        Simplify();
        AddStrip(list, material, scale);
        for (var i = 0; i < count; i++)
        {
            var end = i == 0 || i == count - 1;
            var segments = end ? caps : corners;
            // Gentle turns are smooth in the strip itself; only sharp ones get a round joint.
            if (segments == 0 || (!end && TurnAt(i) < SharpTurn))
            {
                continue;
            }
            var t = Fraction(i, total);
            AddDisc(list, material, pixels[i], HalfWidth(t, scale), Color.LerpUnclamped(startColor, endColor, t), segments);
        }
    }

    /// <summary>
    /// Picks the points the strip runs through: each piece from one kept point to the next passes within
    /// <see cref="SimplifyTolerance"/> of every point it leaves out. The ends are always kept.
    /// </summary>
    void Simplify()
    {
        keptCount = 0;
        kept[keptCount++] = 0;
        var anchor = 0;
        for (var end = 2; end < count; end++)
        {
            if (end - anchor > LongestSpan || !Straight(anchor, end))
            {
                anchor = end - 1;
                kept[keptCount++] = anchor;
            }
        }
        kept[keptCount++] = count - 1;
    }

    /// <summary>Whether every point between the two lies within the tolerance of the segment joining them.</summary>
    bool Straight(int from, int to)
    {
        var a = pixels[from];
        var b = pixels[to];
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        for (var i = from + 1; i < to; i++)
        {
            var ap = pixels[i] - a;
            var t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(pixels[i], a + ab * t) > SimplifyTolerance * SimplifyTolerance)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// One connected strip through the kept points: each gets an edge across the line along the mitre of its two
    /// segments, so neighbouring segments share their vertices and leave no cracks. A solid core is bordered by a
    /// one-pixel edge that fades out, so the line looks smooth without multisampling.
    /// </summary>
    void AddStrip(DrawList list, Material material, float scale)
    {
        var n = keptCount;
        list.AddMesh(material, null, n * 4, (n - 1) * 18, out var v, out var indices, out var k);
        var total = along[count - 1];
        var lastDirection = Direction(0);
        for (var j = 0; j < n; j++)
        {
            var i = kept[j];
            var before = j > 0 ? pixels[i] - pixels[kept[j - 1]] : Vector2.Zero;
            var after = j < n - 1 ? pixels[kept[j + 1]] - pixels[i] : Vector2.Zero;
            var dirBefore = before.LengthSquared() > 1e-8f ? Vector2.Normalize(before) : lastDirection;
            var dirAfter = after.LengthSquared() > 1e-8f ? Vector2.Normalize(after) : dirBefore;
            lastDirection = dirAfter;
            var normalBefore = new Vector2(-dirBefore.Y, dirBefore.X);
            var normalAfter = new Vector2(-dirAfter.Y, dirAfter.X);
            var sum = normalBefore + normalAfter;
            var mitre = sum.LengthSquared() > 1e-6f ? Vector2.Normalize(sum) : normalAfter;
            // Longer across a bend so the width stays, but never more than twice as long.
            var stretch = 1f / MathF.Max(Vector2.Dot(mitre, normalAfter), 0.5f);
            var t = Fraction(i, total);
            var half = HalfWidth(t, scale);
            var inner = mitre * (MathF.Max(half - EdgeSoftness / 2, 0f) * stretch);
            var outer = mitre * ((half + EdgeSoftness / 2) * stretch);
            var color = Color.LerpUnclamped(startColor, endColor, t);
            var clear = color with { a = 0f };
            var p = pixels[i];
            var u = t;
            v[j * 4] = new DrawVertex(p - outer, new Vector2(u, 1), clear);
            v[j * 4 + 1] = new DrawVertex(p - inner, new Vector2(u, 1), color);
            v[j * 4 + 2] = new DrawVertex(p + inner, new Vector2(u, 0), color);
            v[j * 4 + 3] = new DrawVertex(p + outer, new Vector2(u, 0), clear);
        }
        for (var j = 0; j < n - 1; j++)
        {
            var a = k + j * 4;
            var b = a + 4;
            for (var band = 0; band < 3; band++)
            {
                var m = j * 18 + band * 6;
                indices[m] = a + band;
                indices[m + 1] = b + band;
                indices[m + 2] = b + band + 1;
                indices[m + 3] = a + band;
                indices[m + 4] = b + band + 1;
                indices[m + 5] = a + band + 1;
            }
        }
    }

    Vector2 Direction(int from)
    {
        for (var i = from; i < count - 1; i++)
        {
            var d = pixels[i + 1] - pixels[i];
            if (d.LengthSquared() > 1e-8f)
            {
                return Vector2.Normalize(d);
            }
        }
        return Vector2.UnitX;
    }

    /// <summary>The angle (radians) by which the line turns at an inner point.</summary>
    float TurnAt(int index)
    {
        var before = pixels[index] - pixels[index - 1];
        var after = pixels[index + 1] - pixels[index];
        var lengths = before.Length() * after.Length();
        if (lengths < 1e-8f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector2.Dot(before, after) / lengths, -1f, 1f));
    }

    float Fraction(int index, float total) => total > 0 ? along[index] / total : 0f;

    float HalfWidth(float t, float scale) => Mathf.LerpUnclamped(startWidth, endWidth, t) * scale * 0.5f;

    /// <summary>A round joint or cap: a solid disc with the same fading edge as the strip.</summary>
    static void AddDisc(DrawList list, Material material, Vector2 center, float radius, Color color, int segments)
    {
        list.AddMesh(material, null, 1 + segments * 2, segments * 9, out var vertices, out var indices, out var baseVertex);
        vertices[0] = new DrawVertex(center, new Vector2(0.5f, 0.5f), color);
        var clear = color with { a = 0f };
        var inner = MathF.Max(radius - EdgeSoftness / 2, 0f);
        var outer = radius + EdgeSoftness / 2;
        var step = MathF.Tau / segments;
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * step);
            var direction = new Vector2(cos, sin);
            vertices[1 + s] = new DrawVertex(center + direction * inner, new Vector2(0.5f, 0.5f), color);
            vertices[1 + segments + s] = new DrawVertex(center + direction * outer, new Vector2(0.5f, 0.5f), clear);
            var next = (s + 1) % segments;
            var n = s * 9;
            indices[n] = baseVertex;
            indices[n + 1] = baseVertex + 1 + s;
            indices[n + 2] = baseVertex + 1 + next;
            indices[n + 3] = baseVertex + 1 + s;
            indices[n + 4] = baseVertex + 1 + segments + s;
            indices[n + 5] = baseVertex + 1 + segments + next;
            indices[n + 6] = baseVertex + 1 + s;
            indices[n + 7] = baseVertex + 1 + segments + next;
            indices[n + 8] = baseVertex + 1 + next;
        }
    }
}

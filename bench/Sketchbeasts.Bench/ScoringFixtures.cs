using System.Numerics;

namespace Sketchbeasts.Bench;

/// <summary>Outlines and drawings of a chosen size for the scoring benchmarks.</summary>
static class ScoringFixtures
{
    /// <summary>An open, slightly wobbly ring of points.</summary>
    public static Vector3[] Ring(int points, float radius, float phase)
    {
        var ring = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            var angle = phase + i * 2f * MathF.PI / points;
            var r = radius * (1f + 0.05f * MathF.Sin(7f * angle));
            ring[i] = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), 0f);
        }
        return ring;
    }

    /// <summary>Cuts a path into strokes of about equal point counts.</summary>
    public static Vector3[][] Strokes(Vector3[] path, int count)
    {
        var strokes = new Vector3[count][];
        var size = path.Length / count;
        for (var s = 0; s < count; s++)
        {
            var end = s == count - 1 ? path.Length : (s + 1) * size;
            strokes[s] = path[(s * size)..end];
        }
        return strokes;
    }
}

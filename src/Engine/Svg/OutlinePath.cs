using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// A drawing's outline sampled in drawing order: one point list per stroke, and the same points end to end as the
/// single open path a polygon collider holds.
/// </summary>
public sealed class OutlinePath
{
    /// <summary>World distance between neighbouring samples; fine enough for scoring, coarse enough to stay cheap.</summary>
    public const float SampleSpacing = 0.1f;

    public OutlinePath(IReadOnlyList<Vector2[]> strokes)
    {
        Strokes = strokes;
        Points = [.. strokes.SelectMany(stroke => stroke)];
    }

    public IReadOnlyList<Vector2[]> Strokes { get; }

    /// <summary>Every stroke's points in order; the hop from one stroke's end to the next one's start is part of it.</summary>
    public Vector2[] Points { get; }

    /// <summary>Length of the open path through <see cref="Points"/>, hops included.</summary>
    public float Length => PolylineLength(Points);

    /// <summary>What a player traces: the strokes' own lengths, hops left out.</summary>
    public float StrokeLength => Strokes.Sum(PolylineLength);

    public static float PolylineLength(IReadOnlyList<Vector2> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector2.Distance(points[i - 1], points[i]);
        }
        return length;
    }
}

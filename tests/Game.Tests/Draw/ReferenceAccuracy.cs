/*
 * Computes an expected accuracy score from an outline and a set of strokes. Score samples the
 * outline and measures to the strokes, then samples the strokes and measures to the outline, and
 * turns each mean distance into a factor through Direction. It combines these with the ratio of
 * drawn to target length and clamps the product to 0..1. The outline needs a length above zero,
 * since that length is a divisor, and there must be at least one stroke with a point.
 */
using System.Numerics;

namespace Sketchbeasts.Game.Tests.Draw;

/// <summary>
/// A second, deliberately different implementation of the accuracy formula: double precision, samples placed by
/// cumulative arc length rather than by a running walk, plain loops.
/// </summary>
static class ReferenceAccuracy
{
    readonly record struct P(double X, double Y, double Z)
    {
        public static P Of(Vector3 v) => new(v.X, v.Y, v.Z);

        public static P operator -(P a, P b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static P operator +(P a, P b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static P operator *(P a, double k) => new(a.X * k, a.Y * k, a.Z * k);

        public double Dot(P b) => X * b.X + Y * b.Y + Z * b.Z;

        public double Length => Math.Sqrt(Dot(this));
    }

    public static double Score(Vector3[] outline, Vector3[][] strokes, int splitCount = 100,
        double marginMin = 0.04, double marginMax = 1.0, double lengthTolerance = 0.95)
    {
        var target = outline.Select(P.Of).ToArray();
        var drawn = strokes.Select(s => s.Select(P.Of).ToArray()).ToArray();

        var targetLength = PathLength(target);
        var drawnLength = drawn.Sum(PathLength);

        var toDraw = 0.0;
        for (var i = 0; i <= splitCount; i++)
        {
            var sample = PointAt([target], targetLength * i / splitCount, i == splitCount);
            // Taking the minimum over separate strokes keeps the gap between two strokes from
            // counting as drawn line.
            toDraw += drawn.Min(stroke => DistanceToPath(stroke, sample));
        }
        var toTarget = 0.0;
        for (var i = 0; i <= splitCount; i++)
        {
            var sample = PointAt(drawn, drawnLength * i / splitCount, i == splitCount);
            toTarget += DistanceToPath(target, sample);
        }

        var accDraw = Direction(toTarget / (splitCount + 1), marginMin, marginMax);
        var accTarget = Direction(toDraw / (splitCount + 1), marginMin, marginMax);
        var r = drawnLength / targetLength;
        // A short drawing gets credit for what it leaves undrawn, which the length factor then
        // reduces: r = 0.5 with accTarget = 1 gives 0.5 + 0.25 = 0.75.
        var coverage = r >= 1 ? accTarget : 1 - r + accTarget * r * r;
        // Excess length is mirrored around 1: r = 1.02 becomes 0.98, which the 0.95 tolerance
        // still lifts to a full factor, while r = 2 gives 0.
        var folded = r > 1 ? 2 - r : r;
        var lengthFactor = Math.Clamp(folded / lengthTolerance, 0, 1);
        return Math.Clamp(accDraw * coverage * lengthFactor, 0, 1);
    }

    /// <summary>
    /// Returns 1 up to min and 0 from max on, falling quadratically between: a mean of 0.52 with
    /// margins 0.04 and 1 gives t = 0.5 and a result of 0.25.
    /// </summary>
    static double Direction(double mean, double min, double max)
    {
        var t = Math.Clamp((mean - min) / (max - min), 0, 1);
        return (1 - t) * (1 - t);
    }

    static double PathLength(P[] path)
    {
        var length = 0.0;
        for (var i = 1; i < path.Length; i++)
        {
            length += (path[i] - path[i - 1]).Length;
        }
        return length;
    }

    // The point at a distance along the paths taken end to end, gaps left out; the very last sample is the last point.
    static P PointAt(P[][] paths, double distance, bool last)
    {
        // The last sample is taken directly, so rounding in the summed lengths cannot make the
        // walk miss the end.
        if (last)
        {
            return paths[^1][^1];
        }
        var travelled = 0.0;
        foreach (var path in paths)
        {
            for (var i = 1; i < path.Length; i++)
            {
                var segment = (path[i] - path[i - 1]).Length;
                // Zero-length segments, which come from repeated points, are passed over because
                // their length is the divisor below.
                if (segment > 0 && travelled + segment >= distance)
                {
                    return path[i - 1] + (path[i] - path[i - 1]) * ((distance - travelled) / segment);
                }
                travelled += segment;
            }
        }
        // Reached when no segment has any length, as with a tap: samples before the last then fall
        // on the first point.
        return paths[0][0];
    }

    static double DistanceToPath(P[] path, P p)
    {
        if (path.Length == 1)
        {
            return (path[0] - p).Length;
        }
        var best = double.MaxValue;
        for (var i = 1; i < path.Length; i++)
        {
            var a = path[i - 1];
            var d = path[i] - a;
            var lengthSquared = d.Dot(d);
            // Clamping keeps the projection within the segment, and a repeated point uses t = 0,
            // which measures to the point itself.
            var t = lengthSquared > 0 ? Math.Clamp((p - a).Dot(d) / lengthSquared, 0, 1) : 0;
            best = Math.Min(best, (a + d * t - p).Length);
        }
        return best;
    }
}

namespace Sketchbeasts.Game.Draw;

/// <summary>
/// The nearest point on a set of polylines, found faster than segment by segment: runs of segments are boxed, and a
/// run whose box lies clearly farther away than the best point so far is passed over. The other segments are visited
/// in the same order with the same arithmetic, so the point found is the one the plain search finds.
/// </summary>
sealed class NearestPointSearch
{
    const int RunLength = 16;

    // Far more than the rounding error of any distance computed here, far less than the distances that matter.
    const float SlackPerUnit = 1e-4f;

    Vector3[][] polylines = [];
    int polylineCount;
    int[] firstRun = [];
    Vector3[] runMin = [];
    Vector3[] runMax = [];
    float scale;

    /// <summary>Boxes the polylines' segments; a polyline with no points is a general error.</summary>
    public void Build(ReadOnlySpan<Vector3[]> source)
    {
        polylineCount = source.Length;
        EnsureCapacity(ref polylines, polylineCount);
        EnsureCapacity(ref firstRun, polylineCount + 1);
        var runs = 0;
        for (var s = 0; s < source.Length; s++)
        {
            if (source[s].Length == 0)
            {
                throw new Exception();
            }
            polylines[s] = source[s];
            firstRun[s] = runs;
            runs += RunCount(source[s].Length);
        }
        firstRun[polylineCount] = runs;
        EnsureCapacity(ref runMin, runs);
        EnsureCapacity(ref runMax, runs);

        var largest = 0f;
        for (var s = 0; s < polylineCount; s++)
        {
            var points = polylines[s];
            for (var r = 0; r < RunCount(points.Length); r++)
            {
                var start = r * RunLength;
                var end = Math.Min(start + RunLength, points.Length - 1);
                var min = points[start];
                var max = min;
                for (var i = start + 1; i <= end; i++)
                {
                    min = Vector3.Min(min, points[i]);
                    max = Vector3.Max(max, points[i]);
                }
                runMin[firstRun[s] + r] = min;
                runMax[firstRun[s] + r] = max;
                largest = MathF.Max(largest, MathF.Max(MaxAbs(min), MaxAbs(max)));
            }
        }
        scale = 1f + largest;
    }

    /// <summary>The nearest point over all polylines; ties go to the earlier segment, no polyline gives the origin.</summary>
    public Vector3 Nearest(Vector3 p)
    {
        var kept = Vector3.Zero;
        var bestSqrDistance = float.MaxValue;
        var reach = float.PositiveInfinity;
        var slack = SlackPerUnit * (scale + MaxAbs(p));
        for (var s = 0; s < polylineCount; s++)
        {
            var points = polylines[s];
            if (points.Length == 1)
            {
                Consider(points[0], p, ref kept, ref bestSqrDistance, ref reach, slack);
                continue;
            }
            for (var r = firstRun[s]; r < firstRun[s + 1]; r++)
            {
                if (BoxSqrDistance(runMin[r], runMax[r], p) > reach)
                {
                    continue;
                }
                var start = (r - firstRun[s]) * RunLength;
                var end = Math.Min(start + RunLength, points.Length - 1);
                for (var i = start + 1; i <= end; i++)
                {
                    Consider(Polyline.NearestPointOnLineSegment(points[i], points[i - 1], p), p, ref kept, ref bestSqrDistance, ref reach, slack);
                }
            }
        }
        return kept;
    }

    static void Consider(Vector3 q, Vector3 p, ref Vector3 kept, ref float bestSqrDistance, ref float reach, float slack)
    {
        var sqrDistance = (q - p).LengthSquared();
        if (sqrDistance < bestSqrDistance)
        {
            bestSqrDistance = sqrDistance;
            kept = q;
            var bound = MathF.Sqrt(sqrDistance) + slack;
            reach = bound * bound;
        }
    }

    static float BoxSqrDistance(Vector3 min, Vector3 max, Vector3 p)
    {
        var outside = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return outside.LengthSquared();
    }

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)), MathF.Abs(v.Z));

    static int RunCount(int points) => points <= 1 ? 0 : (points - 2) / RunLength + 1;

    static void EnsureCapacity<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            buffer = new T[Math.Max(needed, buffer.Length * 2)];
        }
    }
}

using System.Runtime.CompilerServices;

namespace Sketchbeasts.Game.Draw;

/// <summary>
/// The nearest point on a set of polylines, found faster than segment by segment: runs of segments are boxed, the
/// run of the previous answer is searched first (samples taken along a path have their answers close together), and
/// a run whose box lies clearly farther away than the best point so far is passed over. Each segment is measured
/// with the plain search's arithmetic and equal distances go to the earlier segment, so the point found is the one
/// the plain search finds, in whatever order the runs are visited.
/// </summary>
sealed class NearestPointSearch
{
    const int RunLength = 16;

    // Far more than the rounding error of any distance computed here, far less than the distances that matter.
    const float SlackPerUnit = 1e-4f;

    Vector3[][] polylines = [];
    int polylineCount;

    // Runs in the polylines' order: run r holds the segments between points runFirst[r] … runLast[r] of the polyline
    // runPoints[r], at most RunLength of them; a polyline of one point makes a run of that point alone.
    Vector3[][] runPoints = [];
    int[] runFirst = [];
    int[] runLast = [];
    Vector3[] runMin = [];
    Vector3[] runMax = [];
    int runCount;
    int previousRun;
    float scale;

    public ReadOnlySpan<Vector3[]> Polylines => polylines.AsSpan(0, polylineCount);

    /// <summary>Boxes the polylines' segments; a polyline with no points is a general error.</summary>
    public void Build(ReadOnlySpan<Vector3[]> source)
    {
        polylineCount = source.Length;
        EnsureCapacity(ref polylines, polylineCount);
        var runs = 0;
        for (var s = 0; s < source.Length; s++)
        {
            if (source[s].Length == 0)
            {
                throw new Exception();
            }
            polylines[s] = source[s];
            runs += RunCount(source[s].Length);
        }
        EnsureCapacity(ref runPoints, runs);
        EnsureCapacity(ref runFirst, runs);
        EnsureCapacity(ref runLast, runs);
        EnsureCapacity(ref runMin, runs);
        EnsureCapacity(ref runMax, runs);

        runCount = 0;
        previousRun = 0;
        var largest = 0f;
        for (var s = 0; s < polylineCount; s++)
        {
            var points = polylines[s];
            for (var first = 0; first == 0 || first < points.Length - 1; first += RunLength)
            {
                var last = Math.Min(first + RunLength, points.Length - 1);
                var min = points[first];
                var max = min;
                for (var i = first + 1; i <= last; i++)
                {
                    min = Vector3.Min(min, points[i]);
                    max = Vector3.Max(max, points[i]);
                }
                runPoints[runCount] = points;
                runFirst[runCount] = first;
                runLast[runCount] = last;
                runMin[runCount] = min;
                runMax[runCount] = max;
                runCount++;
                largest = MathF.Max(largest, MathF.Max(MaxAbs(min), MaxAbs(max)));
            }
        }
        scale = 1f + largest;
    }

    /// <summary>The nearest point over all polylines; ties go to the earlier segment, no polyline gives the origin.</summary>
    // Compiled optimised at once: a summon asks only a few thousand times, over before the runtime would recompile it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Nearest(Vector3 p)
    {
        var best = new Best(p, SlackPerUnit * (scale + MaxAbs(p)));
        if (runCount == 0)
        {
            return best.Point;
        }
        Visit(previousRun, ref best);
        for (var r = 0; r < runCount; r++)
        {
            if (r != previousRun && BoxSqrDistance(runMin[r], runMax[r], p) <= best.Reach)
            {
                Visit(r, ref best);
            }
        }
        if (best.Run >= 0)
        {
            previousRun = best.Run;
        }
        return best.Point;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Visit(int run, ref Best best)
    {
        var points = runPoints[run];
        var first = runFirst[run];
        var last = runLast[run];
        if (first == last)
        {
            best.Consider(points[first], run, first);
            return;
        }
        for (var i = first + 1; i <= last; i++)
        {
            best.Consider(Polyline.NearestPointOnLineSegment(points[i], points[i - 1], best.Query), run, i);
        }
    }

    /// <summary>The best point so far, and how far away a box may lie and still hold a point as near.</summary>
    struct Best(Vector3 query, float slack)
    {
        public readonly Vector3 Query = query;
        public Vector3 Point = Vector3.Zero;
        public float SqrDistance = float.MaxValue;
        public float Reach = float.PositiveInfinity;
        public int Run = -1;
        int segment = -1;

        public void Consider(Vector3 q, int run, int segmentIndex)
        {
            var sqrDistance = (q - Query).LengthSquared();
            var earlier = run < Run || (run == Run && segmentIndex < segment);
            if (sqrDistance < SqrDistance || (Run >= 0 && sqrDistance == SqrDistance && earlier))
            {
                SqrDistance = sqrDistance;
                Point = q;
                Run = run;
                segment = segmentIndex;
                var bound = MathF.Sqrt(sqrDistance) + slack;
                Reach = bound * bound;
            }
        }
    }

    static float BoxSqrDistance(Vector3 min, Vector3 max, Vector3 p)
    {
        var outside = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return outside.LengthSquared();
    }

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)), MathF.Abs(v.Z));

    static int RunCount(int points) => points <= 2 ? 1 : (points - 2) / RunLength + 1;

    static void EnsureCapacity<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            buffer = new T[Math.Max(needed, buffer.Length * 2)];
        }
    }
}

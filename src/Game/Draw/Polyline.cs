using System.Runtime.CompilerServices;

namespace Sketchbeasts.Game.Draw;

/// <summary>Open polylines of world points: length, nearest points and resampling by arc length.</summary>
public static class Polyline
{
    const float SamePointSqrDistance = 1e-10f;
    const float DegenerateSegmentLength = 0.00001f;

    public static bool IsSamePoint(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SamePointSqrDistance;

    /// <summary>Length of the polyline through the first <paramref name="count"/> points, summed in index order.</summary>
    public static float CalcArrayLength(ReadOnlySpan<Vector3> positionArray, int count)
    {
        var length = 0f;
        for (var i = 1; i < count; i++)
        {
            length += Vector3.Distance(positionArray[i], positionArray[i - 1]);
        }
        return length;
    }

    public static Vector3 NearestPointOnLineSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var d = b - a;
        var length = d.Length();
        var unit = length <= DegenerateSegmentLength ? Vector3.Zero : d / length;
        var t = Mathf.Clamp(Vector3.Dot(p - a, unit), 0f, length);
        return a + unit * t;
    }

    /// <summary>The nearest point of the polyline through the first <paramref name="count"/> points; the earlier segment wins ties.</summary>
    public static Vector3 NearestPointOnLinesSegment(ReadOnlySpan<Vector3> positionArray, int count, Vector3 p)
    {
        if (count <= 0)
        {
            throw new Exception();
        }
        if (count == 1)
        {
            return positionArray[0];
        }
        var best = positionArray[0];
        var bestSqrDistance = float.MaxValue;
        for (var i = 1; i < count; i++)
        {
            var q = NearestPointOnLineSegment(positionArray[i], positionArray[i - 1], p);
            var sqrDistance = (q - p).LengthSquared();
            if (sqrDistance < bestSqrDistance)
            {
                bestSqrDistance = sqrDistance;
                best = q;
            }
        }
        return best;
    }

    public static void ArrayLerpSplit(int splitCount, Vector3[] array, int count, float length, Action<int, Vector3> callback)
    {
        var sink = new CallbackSink(callback);
        ArrayLerpSplit(splitCount, array, count, length, ref sink);
    }

    public static void ArrayLerpSplit(int splitCount, ReadOnlySpan<Vector3[]> array, float length, Action<int, Vector3> callback)
    {
        var sink = new CallbackSink(callback);
        ArrayLerpSplit(splitCount, array, length, ref sink);
    }

    /// <summary>
    /// Samples one polyline at <paramref name="splitCount"/> + 1 points of equal arc-length steps of <paramref name="length"/>.
    /// Middle samples that would fall past the end are skipped.
    /// </summary>
    // The resampling walks are compiled optimised at once, like the nearest-point search they feed.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ArrayLerpSplit<TSink>(int splitCount, Vector3[] array, int count, float length, ref TSink sink)
        where TSink : ISampleSink, allows ref struct
    {
        if (count < 1)
        {
            return;
        }
        sink.Sample(0, array[0]);
        if (splitCount < 1 || count == 1)
        {
            return;
        }
        if (splitCount == 1)
        {
            sink.Sample(1, array[count - 1]);
            return;
        }
        if (count == 2 && IsSamePoint(array[0], array[1]))
        {
            for (var i = 1; i < splitCount; i++)
            {
                sink.Sample(i, array[0]);
            }
            sink.Sample(splitCount, array[1]);
            return;
        }
        var step = length / splitCount;
        var acc = 0f;
        var j = 1;
        for (var i = 1; i < splitCount; i++)
        {
            acc += step;
            while (j < count)
            {
                if (TrySampleSegment(array, ref j, ref acc, out var sample))
                {
                    sink.Sample(i, sample);
                    break;
                }
            }
        }
        sink.Sample(splitCount, array[count - 1]);
    }

    /// <summary>
    /// Samples several strokes taken end to end, the gaps between them left out, at <paramref name="splitCount"/> + 1
    /// points of equal steps of their total <paramref name="length"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ArrayLerpSplit<TSink>(int splitCount, ReadOnlySpan<Vector3[]> array, float length, ref TSink sink)
        where TSink : ISampleSink, allows ref struct
    {
        if (array.Length == 0 || array[0].Length == 0)
        {
            throw new Exception();
        }
        var first = array[0][0];
        sink.Sample(0, first);
        if (splitCount >= 2)
        {
            if (length <= 0)
            {
                for (var i = 1; i < splitCount; i++)
                {
                    sink.Sample(i, first);
                }
            }
            else
            {
                WalkStrokes(splitCount, array, length, ref sink);
            }
        }
        var last = array[^1];
        if (last.Length == 0)
        {
            throw new Exception();
        }
        sink.Sample(splitCount, last[^1]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void WalkStrokes<TSink>(int splitCount, ReadOnlySpan<Vector3[]> array, float length, ref TSink sink)
        where TSink : ISampleSink, allows ref struct
    {
        var step = length / splitCount;
        var acc = 0f;
        var s = 0;
        var j = 1;
        for (var i = 1; i < splitCount; i++)
        {
            acc += step;
            while (true)
            {
                var stroke = array[s];
                if (j >= stroke.Length)
                {
                    // Rounding could carry the walk past the last stroke; the remaining middle samples are skipped then.
                    if (s + 1 >= array.Length)
                    {
                        return;
                    }
                    s++;
                    j = 1;
                    continue;
                }
                if (TrySampleSegment(stroke, ref j, ref acc, out var sample))
                {
                    sink.Sample(i, sample);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// One step of the arc-length walk: the sample lies <paramref name="acc"/> along segment <paramref name="j"/> when
    /// that segment is long enough; otherwise the walk passes the segment and the distance left shrinks by its length.
    /// </summary>
    static bool TrySampleSegment(Vector3[] points, ref int j, ref float acc, out Vector3 sample)
    {
        var from = points[j - 1];
        var segment = points[j] - from;
        var m = segment.Length();
        if (m >= acc)
        {
            // A zero-length segment is only taken with nothing left to walk; its start stands for it rather than 0/0.
            sample = m > 0f ? from + segment * (acc / m) : from;
            return true;
        }
        acc -= m;
        j++;
        sample = default;
        return false;
    }

    /// <summary>
    /// The outline polyline of a collider path: each point scaled by the owner's overall scale and moved to its world
    /// position; rotation is not applied and the path stays open.
    /// </summary>
    public static Vector3[] FromColliderPath(IReadOnlyList<Vector2> path, Vector3 lossyScale, Vector3 position)
    {
        var points = new Vector3[path.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(path[i].X * lossyScale.X, path[i].Y * lossyScale.Y, 0f * lossyScale.Z) + position;
        }
        return points;
    }

    readonly struct CallbackSink(Action<int, Vector3> callback) : ISampleSink
    {
        public void Sample(int index, Vector3 point) => callback(index, point);
    }
}

namespace Sketchbeasts.Engine;

/// <summary>A key of a curve: a value at a time, with the slopes arriving and leaving. An infinite slope holds the value (a step).</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>A value over time through keys, joined by cubic Hermite segments; before the first key and after the last it holds.</summary>
public sealed class AnimationCurve
{
    Keyframe[] sorted;

    public AnimationCurve(params Keyframe[] keys)
    {
        sorted = [.. keys.OrderBy(k => k.time)];
    }

    public Keyframe[] keys
    {
        get => (Keyframe[])sorted.Clone();
        set => sorted = [.. value.OrderBy(k => k.time)];
    }

    public int length => sorted.Length;

    public Keyframe this[int index] => sorted[index];

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void AddKey(Keyframe key) => sorted = [.. sorted.Append(key).OrderBy(k => k.time)];

    public float Evaluate(float time)
    {
        if (sorted.Length == 0)
        {
            return 0f;
        }
        if (time <= sorted[0].time)
        {
            return sorted[0].value;
        }
        var last = sorted[^1];
        if (time >= last.time)
        {
            return last.value;
        }
        var i = 1;
        while (sorted[i].time < time)
        {
            i++;
        }
        var a = sorted[i - 1];
        var b = sorted[i];
        var span = b.time - a.time;
        if (span <= 0f || float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value;
        }
        var s = (time - a.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value
            + (s3 - 2f * s2 + s) * span * a.outTangent
            + (-2f * s3 + 3f * s2) * b.value
            + (s3 - s2) * span * b.inTangent;
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: between two keys it follows 3s² − 2s³.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Holds each value until the next key.</summary>
    public static AnimationCurve Steps(params (float time, float value)[] points) =>
        new([.. points.Select(p => new Keyframe(p.time, p.value, float.PositiveInfinity, float.PositiveInfinity))]);
}

namespace Sketchbeasts.Game.Util;

public enum EasingType
{
    Linear = 0,
    Smooth = 1,
}

/// <summary>Shared ease-in-out curves and the extremes of a curve's keys.</summary>
public static class AnimationCurveExtensions
{
    /// <summary>0 to 1 with flat ends: 3t² − 2t³.</summary>
    public static readonly AnimationCurve Smooth01 = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>1 to 0 with flat ends.</summary>
    public static readonly AnimationCurve Smooth10 = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    /// <summary>The largest key value, and never less than 0.</summary>
    public static float GetMax(this AnimationCurve curve)
    {
        var max = 0f;
        foreach (var key in curve.keys)
        {
            max = MathF.Max(max, key.value);
        }
        return max;
    }

    /// <summary>The smallest key value; the largest finite float for a curve without keys.</summary>
    public static float GetMin(this AnimationCurve curve)
    {
        var min = float.MaxValue;
        foreach (var key in curve.keys)
        {
            min = MathF.Min(min, key.value);
        }
        return min;
    }
}

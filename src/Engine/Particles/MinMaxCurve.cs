namespace Sketchbeasts.Engine;

/// <summary>How a particle value is picked: fixed, along a curve of the system's time, between two curves, or between two numbers.</summary>
public enum ParticleSystemCurveMode
{
    Constant,
    Curve,
    TwoCurves,
    TwoConstants,
}

/// <summary>
/// A value given as a constant, a curve, a random point between two curves, or a random number between two
/// constants. Curves are read at the emitter's normalised time (0 at the start of a cycle, 1 at its end) and
/// scaled by <see cref="curveMultiplier"/>.
/// </summary>
public sealed class MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        curveMultiplier = multiplier;
        curveMax = curve;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        mode = ParticleSystemCurveMode.TwoCurves;
        curveMultiplier = multiplier;
        curveMin = min;
        curveMax = max;
    }

    public ParticleSystemCurveMode mode { get; }

    public float constantMin { get; }

    /// <summary>The constant, or the upper constant.</summary>
    public float constantMax { get; }

    public float constant => constantMax;

    public float curveMultiplier { get; } = 1f;

    public AnimationCurve? curveMin { get; }

    /// <summary>The curve, or the upper curve.</summary>
    public AnimationCurve? curveMax { get; }

    /// <summary>The value at normalised time <paramref name="time"/> for a random number <paramref name="random"/> in 0..1.</summary>
    public float Evaluate(float time, float random) => mode switch
    {
        ParticleSystemCurveMode.Constant => constantMax,
        ParticleSystemCurveMode.Curve => curveMax!.Evaluate(time) * curveMultiplier,
        ParticleSystemCurveMode.TwoCurves => Mathf.LerpUnclamped(curveMin!.Evaluate(time), curveMax!.Evaluate(time), random) * curveMultiplier,
        _ => Mathf.LerpUnclamped(constantMin, constantMax, random),
    };

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}

/// <summary>Colours along 0..1, blended between keys.</summary>
public sealed class Gradient(params (float time, Color color)[] keys)
{
    readonly (float time, Color color)[] sorted = [.. keys.OrderBy(k => k.time)];

    public Color Evaluate(float t)
    {
        if (sorted.Length == 0)
        {
            return Color.white;
        }
        if (t <= sorted[0].time)
        {
            return sorted[0].color;
        }
        for (var i = 1; i < sorted.Length; i++)
        {
            if (t <= sorted[i].time)
            {
                var (t0, c0) = sorted[i - 1];
                var (t1, c1) = sorted[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return sorted[^1].color;
    }
}

namespace Sketchbeasts.Engine;

/// <summary>The engine's clocks for the current frame.</summary>
public sealed class TimeState
{
    readonly IRealClock realClock;
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;
    float fixedAccumulator;

    public const float MinimumFixedDeltaTime = 0.0001f;

    internal TimeState(IRealClock realClock) => this.realClock = realClock;

    /// <summary>Scaled duration of the last frame; during fixed steps, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float SmoothDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        // A zero step would run fixed steps for ever; the smallest step is a tenth of a millisecond.
        set => fixedDeltaTime = value >= 0 ? MathF.Max(value, MinimumFixedDeltaTime) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Real seconds that one fixed step stands for at the current time scale.</summary>
    public float FixedUnscaledDeltaTime => timeScale > 0 ? fixedDeltaTime / timeScale : fixedDeltaTime;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>A frame longer than this counts as this long in scaled time.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float RealtimeSinceStartup => (float)realClock.Now;

    public double RealtimeSinceStartupAsDouble => realClock.Now;

    public int FrameCount { get; private set; }

    public int FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * 0.2f;
        fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>True while a fixed step is due; the caller runs it and ends it.</summary>
    internal bool BeginFixedStep()
    {
        if (fixedAccumulator + 1e-6f < fixedDeltaTime)
        {
            return false;
        }
        fixedAccumulator -= fixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

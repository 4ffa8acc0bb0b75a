/*
 * Passes reads and writes on to the TimeState of Runtime.Current, looked up anew at each call, so
 * nothing is cached here and the values follow whichever runtime is current.
 */
namespace Sketchbeasts.Engine;

/// <summary>Static access to the running engine's clocks.</summary>
public static class Time
{
    static TimeState State => Runtime.Current.Time;

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float SmoothDeltaTime => State.SmoothDeltaTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    public static float FixedUnscaledDeltaTime => State.FixedUnscaledDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    /// <summary>
    /// TimeState adds up in double; the float returned here gets coarser as the run grows longer.
    /// </summary>
    public static float TimeSinceStart => (float)State.Time;

    public static float UnscaledTimeSinceStart => (float)State.UnscaledTime;

    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;

    public static int FrameCount => State.FrameCount;
}

using System.Diagnostics;

namespace Sketchbeasts.Engine;

/// <summary>Seconds since the application started, independent of the time scale.</summary>
public interface IRealClock
{
    double Now { get; }
}

public sealed class StopwatchClock : IRealClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A real-time clock that moves only when told to: the headless host's.</summary>
public sealed class ManualClock : IRealClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The one door to wall-clock time for game code.</summary>
public static class PlatformClock
{
    public static DateTime UtcNow => Runtime.Current.TimeProvider.GetUtcNow().UtcDateTime;

    public static DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalZone);

    public static DateTime Today => Now.Date;

    public static TimeZoneInfo LocalZone => Runtime.Current.TimeProvider.LocalTimeZone;
}

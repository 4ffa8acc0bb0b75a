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

/// <summary>The wall clock the game may read (UTC and local); tests replace it.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo LocalZone { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

public sealed class FixedWallClock(DateTime utcNow, TimeZoneInfo? zone = null) : IWallClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public TimeZoneInfo LocalZone { get; set; } = zone ?? TimeZoneInfo.Utc;

    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>The one door to wall-clock time for game code.</summary>
public static class PlatformClock
{
    public static DateTime UtcNow => Runtime.Current.WallClock.UtcNow;

    public static DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Runtime.Current.WallClock.LocalZone);

    public static DateTime Today => Now.Date;

    public static TimeZoneInfo LocalZone => Runtime.Current.WallClock.LocalZone;
}

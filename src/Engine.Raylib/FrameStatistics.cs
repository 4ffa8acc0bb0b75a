using System.Diagnostics;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// What the frames of a run cost: frame times (median and 99th percentile), the engine's share (game update and
/// draw-list building), the backend's share (draw-list playback, and presenting the frame), the processor time the
/// main thread spent on the engine's share and the playback (the game's own work, whatever else keeps the machine
/// busy), the main thread's allocations once the run has settled, collections and peak memory. Adding a frame
/// allocates nothing.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>Frames before this many are the start-up, not the steady state that allocations are counted in.</summary>
    public const int SettledAfter = 120;

    readonly Histogram frames = new();
    readonly Histogram engine = new();
    readonly Histogram playback = new();
    readonly Histogram present = new();
    readonly Histogram work = new();
    long lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    long settledAllocated;
    int settledFrames;
    int allocatingFrames;
    int added;

    public int Count => frames.Count;

    /// <summary>Mean bytes the main thread allocated per frame after the first <see cref="SettledAfter"/> frames.</summary>
    public double SettledAllocationPerFrame => settledFrames == 0 ? 0 : settledAllocated / (double)settledFrames;

    /// <summary>
    /// One frame: stopwatch stamps of its start, of the end of the engine's work and of the frame being on the
    /// screen, the ticks the device spent playing it back, the main thread's processor seconds from the start to the
    /// end of the engine's work (NaN where unknown), and the wall time since the frame before (none for the first).
    /// </summary>
    public void Add(long started, long built, long presented, long playbackTicks, double workCpuSeconds, double? frameSeconds)
    {
        added++;
        if (frameSeconds is { } seconds)
        {
            frames.Add(seconds);
        }
        engine.Add(Seconds(built - started - playbackTicks));
        playback.Add(Seconds(playbackTicks));
        present.Add(Seconds(presented - built));
        if (!double.IsNaN(workCpuSeconds))
        {
            work.Add(workCpuSeconds);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (added > SettledAfter)
        {
            var bytes = allocated - lastAllocated;
            settledAllocated += bytes;
            settledFrames++;
            allocatingFrames += bytes > 0 ? 1 : 0;
        }
        lastAllocated = allocated;
    }

    public double Percentile(double fraction) => frames.Percentile(fraction);

    /// <summary>The main thread's processor time for the engine's share and the playback, per frame; 0 where unknown.</summary>
    public double WorkCpuPercentile(double fraction) => work.Percentile(fraction);

    static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    public string Summary()
    {
        using var process = Process.GetCurrentProcess();
        return FormattableString.Invariant(
            $"""
            frames: {Count}, median frame time: {Percentile(0.5) * 1000:F2} ms, 99th percentile: {Percentile(0.99) * 1000:F2} ms
            median shares: engine {engine.Percentile(0.5) * 1000:F2} ms, backend {(playback.Percentile(0.5) + present.Percentile(0.5)) * 1000:F2} ms (draw-list playback {playback.Percentile(0.5) * 1000:F2} ms, presenting {present.Percentile(0.5) * 1000:F2} ms)
            main thread's processor time for the engine and the playback: median {WorkCpuPercentile(0.5) * 1000:F2} ms, 99th percentile {WorkCpuPercentile(0.99) * 1000:F2} ms
            allocated on the main thread after frame {SettledAfter}: {SettledAllocationPerFrame:F1} B per frame ({allocatingFrames} of {settledFrames} frames allocated)
            collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}; peak memory: {process.PeakWorkingSet64 / (1024.0 * 1024.0):F1} MiB (managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MiB)
            """);
    }

    /// <summary>
    /// Durations counted in 10 µs steps up to 50 ms and in 1 ms steps from there to one second (longer ones in the
    /// last step): percentiles at no cost per sample, in arrays small enough to stay off the large-object heap.
    /// </summary>
    sealed class Histogram
    {
        const double FineStep = 10e-6;
        const double CoarseStep = 1e-3;
        const double FineEnd = 0.05;
        readonly int[] fine = new int[(int)Math.Round(FineEnd / FineStep)];
        readonly int[] coarse = new int[(int)Math.Round((1.0 - FineEnd) / CoarseStep) + 1];

        public int Count { get; private set; }

        public void Add(double seconds)
        {
            var step = (int)(seconds / FineStep + 0.5);
            if (step < fine.Length)
            {
                fine[Math.Max(step, 0)]++;
            }
            else
            {
                coarse[Math.Clamp((int)((seconds - FineEnd) / CoarseStep + 0.5), 0, coarse.Length - 1)]++;
            }
            Count++;
        }

        public double Percentile(double fraction)
        {
            if (Count == 0)
            {
                return 0;
            }
            var rank = Math.Max(1, (long)Math.Ceiling(fraction * Count));
            long seen = 0;
            for (var i = 0; i < fine.Length; i++)
            {
                seen += fine[i];
                if (seen >= rank)
                {
                    return i * FineStep;
                }
            }
            for (var i = 0; i < coarse.Length; i++)
            {
                seen += coarse[i];
                if (seen >= rank)
                {
                    return FineEnd + i * CoarseStep;
                }
            }
            return FineEnd + (coarse.Length - 1) * CoarseStep;
        }
    }
}

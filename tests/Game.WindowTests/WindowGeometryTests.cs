/*
 * Checks the window's arithmetic without opening a window: its default size, the centred view, the
 * picture scale, and the frame-time statistics. The expected values are worked out by hand from
 * the inputs, so a change to a rounding or percentile rule shows up here.
 */
using Sketchbeasts.Engine.Raylib;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// The statistics tests pass made-up timestamps and durations, so their timings do not depend on
/// the machine's speed.
/// </summary>
public class WindowGeometryTests
{
    /// <summary>
    /// A 768 monitor gives 704 rows, 64 fewer than it has, and 704 * 9 / 16 = 396 columns. A height
    /// of 0 gives the full default size.
    /// </summary>
    [Theory]
    [InlineData(1080, 540, 960)]
    [InlineData(1024, 540, 960)]
    [InlineData(768, 396, 704)]
    [InlineData(0, 540, 960)]
    public void The_default_window_fits_the_monitor_s_height(int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowOptions.FitToMonitor(monitorHeight));

    /// <summary>
    /// In an 800 by 600 window the view is 600 * 9 / 16 = 337.5 wide, rounded to 338, which leaves
    /// (800 - 338) / 2 = 231 on the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 600, 231, 0, 338, 600)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    public void Other_window_shapes_keep_a_centred_nine_to_sixteen_view(int width, int height, float x, float y, float viewWidth, float viewHeight) =>
        Assert.Equal(new Rect(x, y, viewWidth, viewHeight), WindowOptions.Letterbox(width, height));

    /// <summary>
    /// The larger height is divided by 1920 and kept between 0.25 and 1: 320 / 1920 would be about
    /// 0.17 but gives 0.25, and 2160 gives 1.
    /// </summary>
    [Theory]
    [InlineData(960, 1024, 1024 / 1920f)]
    [InlineData(960, 0, 0.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2160, 2160, 1f)]
    [InlineData(320, 300, 0.25f)]
    public void Pictures_are_drawn_for_the_larger_of_the_view_and_the_monitor_never_above_the_reference(int viewHeight, float monitorHeight, float scale) =>
        Assert.Equal(scale, RaylibHost.PictureScaleFor(viewHeight, monitorHeight), 5);

    [Fact]
    public void Frame_statistics_give_percentiles_and_each_side_s_share()
    {
        var statistics = new FrameStatistics();
        var tick = System.Diagnostics.Stopwatch.Frequency / 1000;
        for (var i = 1; i <= 200; i++)
        {
            // Frame i takes i/10 ms: 2 ms of engine work, 1 ms of playback and 3 ms presenting, after the first; the
            // engine and the playback take i/100 ms of processor time.
            statistics.Add(0, 3 * tick, 6 * tick, tick, i / 100000.0, i == 1 ? null : i / 10000.0);
        }

        // The first frame has no frame time, so 199 are counted, from 0.2 to 20.0 ms, and the
        // middle one is 10.1 ms.
        Assert.Equal(199, statistics.Count);
        Assert.Equal(0.0101, statistics.Percentile(0.5), 4);
        Assert.Equal(0.0199, statistics.Percentile(0.99), 4);
        var summary = statistics.Summary();
        Assert.Contains("median frame time: 10.10 ms, 99th percentile: 19.90 ms", summary, StringComparison.Ordinal);
        Assert.Contains("engine 2.00 ms, backend 4.00 ms (draw-list playback 1.00 ms, presenting 3.00 ms)", summary, StringComparison.Ordinal);
        // Processor time does count the first frame: the 100th of 200 values is 1.00 ms, and the
        // 198th is 1.98 ms.
        Assert.Equal(0.001, statistics.WorkCpuPercentile(0.5), 5);
        Assert.Contains("the engine and the playback: median 1.00 ms, 99th percentile 1.98 ms", summary, StringComparison.Ordinal);
        // Memory figures vary between runs, so only their form is matched; the 80 is the 200
        // frames less the first 120.
        Assert.Matches(@"after frame 120: [\d.]+ B per frame \(\d+ of 80 frames allocated\)", summary);
        Assert.Matches(@"gen2 \d+; peak memory: [\d.]+ MiB", summary);
    }

    [Theory]
    [InlineData(0.5, 0.050)]
    [InlineData(0.9, 0.090)]
    [InlineData(0.99, 1.0)]
    public void Long_frames_count_in_whole_milliseconds_up_to_a_second(double fraction, double expected)
    {
        // Of the 100 timed frames the 99th lasts 1.5 s but is reported as 1.0, the ceiling. The
        // leading 0 becomes null, a first frame without a time.
        var statistics = new FrameStatistics();
        // Frames of 1 ms to 98 ms, then two stalls longer than a second.
        var seconds = Enumerable.Range(1, 98).Select(i => i / 1000.0).Append(1.5).Append(3.0);
        foreach (var frame in seconds.Prepend(0))
        {
            statistics.Add(0, 0, 0, 0, double.NaN, frame == 0 ? null : frame);
        }

        Assert.Equal(expected, statistics.Percentile(fraction), 6);
    }
}

/*
 * Tests scrollers that slide the uvRect of a RawImage on the same node. Build creates both with a
 * known starting rectangle and applies the test's settings before the build ends, so the scroller
 * starts with them in place. The tests then check the copied and widened rectangle, its movement
 * per frame, and how stopped time affects the scaled and unscaled kinds.
 */
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Tests.Util;

public class ImageScrollerTests
{
    static T Build<T>(TestHost test, Action<T> configure) where T : ImageScroller, new()
    {
        var runtime = test.Runtime;
        // The settings are applied inside this bracket because the expected widening already
        // depends on isStretchWidth and the screen size.
        runtime.BeginBuild();
        var node = new Node("Scroller");
        node.AddComponent<RawImage>().uvRect = new Rect(0.1f, 0.2f, 0.5f, 1f);
        var scroller = node.AddComponent<T>();
        configure(scroller);
        runtime.EndBuild();
        return scroller;
    }

    /// <summary>
    /// The widening is the screen's aspect against 1080 by 1920: 0.75 / 0.5625 is 1.333, which
    /// turns a width of 0.5 into 0.6667. Without stretching, the width stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0.5f)]
    [InlineData(1080, 1920, true, 0.5f)]
    [InlineData(1440, 1920, true, 0.6666667f)]
    [InlineData(1440, 1920, false, 0.5f)]
    public void The_rectangle_is_copied_from_the_picture_and_widened_on_wider_screens(int width, int height, bool stretch, float expectedWidth)
    {
        using var test = new TestHost();
        test.Host.SetScreenSize(width, height);
        var scroller = Build<ImageScroller>(test, s => s.isStretchWidth = stretch);

        Assert.Equal(0.1f, scroller.uvRect.x);
        Assert.Equal(1f, scroller.uvRect.height);
        Assert.Equal(expectedWidth, scroller.uvRect.width, 5);
    }

    [Fact]
    public void Each_frame_moves_the_rectangle_by_speed_times_frame_time_and_writes_it_back()
    {
        using var test = new TestHost();
        var scroller = Build<ImageScroller>(test, s =>
        {
            s.speedX = 0.6f;
            s.speedY = -0.3f;
        });
        test.Step(60);

        var shown = scroller.GetComponent<RawImage>()!.uvRect;
        // Sixty frames are one second: 0.1 + 0.6 gives 0.7, and 0.2 - 0.3 gives -0.1, which is
        // kept negative and not wrapped.
        Assert.Equal(0.7f, shown.x, 3);
        Assert.Equal(-0.1f, shown.y, 3);
        Assert.Equal(0.5f, shown.width);
        Assert.Equal(scroller.uvRect, shown);
    }

    [Fact]
    public void With_time_stopped_only_the_unscaled_scroller_moves()
    {
        using var test = new TestHost();
        var scaled = Build<ImageScroller>(test, s => s.speedX = 1f);
        var unscaled = Build<ImageScrollerUnscaled>(test, s => s.speedX = 1f);
        test.Runtime.Time.TimeScale = 0f;
        test.Step(30);

        Assert.Equal(0.1f, scaled.GetComponent<RawImage>()!.uvRect.x, 4);
        // Thirty frames are half a second, so a speed of 1 moves it from 0.1 to 0.6.
        Assert.Equal(0.6f, unscaled.GetComponent<RawImage>()!.uvRect.x, 3);
    }
}

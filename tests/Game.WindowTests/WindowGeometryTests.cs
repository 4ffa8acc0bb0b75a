using Sketchbeasts.Engine.Raylib;

namespace Sketchbeasts.Game.WindowTests;

public class WindowGeometryTests
{
    [Theory]
    [InlineData(1080, 540, 960)]
    [InlineData(1024, 540, 960)]
    [InlineData(768, 396, 704)]
    [InlineData(0, 540, 960)]
    public void The_default_window_fits_the_monitor_s_height(int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowOptions.FitToMonitor(monitorHeight));

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 600, 231, 0, 338, 600)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    public void Other_window_shapes_keep_a_centred_nine_to_sixteen_view(int width, int height, float x, float y, float viewWidth, float viewHeight) =>
        Assert.Equal(new Rect(x, y, viewWidth, viewHeight), WindowOptions.Letterbox(width, height));
}

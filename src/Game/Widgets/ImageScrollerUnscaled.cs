namespace Sketchbeasts.Game.Widgets;

/// <summary>The same scrolling in real time, so that it keeps moving while the game is paused.</summary>
public sealed class ImageScrollerUnscaled : ImageScroller
{
    protected override float FrameTime => Time.UnscaledDeltaTime;
}

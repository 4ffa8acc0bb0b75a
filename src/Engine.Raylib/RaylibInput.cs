using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// The window's mouse and keys. raylib keeps only the state after its last poll of the window's events, so the
/// host polls often while it waits for the next frame and every poll's reading goes into a queue: a click shorter
/// than a frame then reaches the game instead of being lost between two frames.
/// </summary>
sealed class RaylibInput(RaylibGraphicsDevice device)
{
    readonly InputQueue queue = new();
    bool fullScreenAsked;

    /// <summary>Takes in the window's new events and reads them.</summary>
    public void Poll()
    {
        PollInputEvents();
        Read();
    }

    /// <summary>Reads what the last poll of the window's events left; once a poll, since its key presses count once.</summary>
    public void Read()
    {
        var view = device.ScreenView;
        var scale = new Vector2(GetRenderWidth() / (float)Math.Max(1, GetScreenWidth()), GetRenderHeight() / (float)Math.Max(1, GetScreenHeight()));
        var framebuffer = GetMousePosition() * scale;
        var fromBottom = GetRenderHeight() - framebuffer.Y;
        var position = new Vector2(framebuffer.X - view.x, fromBottom - view.y);
        // On X11 and most mice the thumb's back button arrives as the side button.
        var back = IsKeyPressed(KeyboardKey.Escape) || IsMouseButtonPressed(MouseButton.Side) || IsMouseButtonPressed(MouseButton.Back);
        queue.Add(new InputSample(IsMouseButtonDown(MouseButton.Left), position, back));
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        fullScreenAsked |= IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter));
    }

    /// <summary>The reading for the next frame.</summary>
    public InputSample Next() => queue.Next();

    /// <summary>Whether F11 or Alt+Enter was pressed since the last call.</summary>
    public bool TakeFullScreenToggle()
    {
        var asked = fullScreenAsked;
        fullScreenAsked = false;
        return asked;
    }
}

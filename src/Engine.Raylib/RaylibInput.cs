using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// The window's mouse and keys. raylib keeps only the state after its last poll of the window's events, so the
/// host polls often while it waits for the next frame and every poll's reading goes into a queue: a click shorter
/// than a frame then reaches the game instead of being lost between two frames.
/// </summary>
sealed class RaylibInput(RaylibGraphicsDevice device, Func<float> renderScale)
{
    readonly InputQueue queue = new();
    readonly StringBuilder typed = new();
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
        // The game counts in the pixels it draws, fewer than the view's at a render scale below 1.
        var position = new Vector2(framebuffer.X - view.x, fromBottom - view.y) * renderScale();
        var keys = ReadKeys();
        // On X11 and most mice the thumb's back button arrives as the side button.
        var back = keys.Escape || IsMouseButtonPressed(MouseButton.Side) || IsMouseButtonPressed(MouseButton.Back);
        queue.Add(new InputSample(IsMouseButtonDown(MouseButton.Left), position, back, keys.Screenshot, keys.Text, GetMouseWheelMove(), keys.Move));
        fullScreenAsked |= keys.FullScreen;
    }

    /// <summary>What the keys pressed since the last poll ask for.</summary>
    readonly record struct KeyPresses(string Text, MoveDirection Move, bool Escape, bool Screenshot, bool FullScreen);

    /// <summary>
    /// The window's character events (any script, from the input method too), then backspace and enter, as typed text;
    /// the last arrow key pressed; Escape, F12, F11 and Alt+Enter. raylib empties both queues at every poll, so they are
    /// read at every poll.
    /// </summary>
    KeyPresses ReadKeys()
    {
        typed.Clear();
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint <= 0x10FFFF && !(codepoint is >= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }
        var move = MoveDirection.None;
        var (escape, screenshot, fullScreen) = (false, false, false);
        // Presses come from the queue: a key pressed and let go within one poll is still seen.
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Backspace:
                    typed.Append('\b');
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    fullScreen = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    typed.Append('\n');
                    break;
                case KeyboardKey.Escape:
                    escape = true;
                    break;
                case KeyboardKey.F12:
                    screenshot = true;
                    break;
                case KeyboardKey.F11:
                    fullScreen = true;
                    break;
                case KeyboardKey.Left:
                    move = MoveDirection.Left;
                    break;
                case KeyboardKey.Right:
                    move = MoveDirection.Right;
                    break;
                case KeyboardKey.Up:
                    move = MoveDirection.Up;
                    break;
                case KeyboardKey.Down:
                    move = MoveDirection.Down;
                    break;
            }
        }
        if (IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }
        return new KeyPresses(typed.Length == 0 ? "" : typed.ToString(), move, escape, screenshot, fullScreen);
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

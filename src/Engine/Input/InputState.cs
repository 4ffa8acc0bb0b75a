using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// One reading of the input device for a frame; the screenshot key is the desktop's F12. <paramref name="Text"/> holds
/// the characters typed since the last frame, with '\b' for each backspace and '\n' for the enter key; the wheel's
/// turn is in notches (up is positive), and an arrow key pressed comes as a direction.
/// </summary>
public readonly record struct InputSample(
    bool PointerHeld,
    Vector2 PointerPosition,
    bool BackPressed,
    bool ScreenshotPressed = false,
    string Text = "",
    float ScrollDelta = 0f,
    MoveDirection Move = MoveDirection.None);

/// <summary>An arrow key.</summary>
public enum MoveDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>Where a host's input comes from: the window's mouse and keys, or a test's script.</summary>
public interface IInputSource
{
    InputSample Read();
}

/// <summary>The pointer and the back key as seen by this frame.</summary>
public sealed class InputState
{
    bool wasHeld;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Pressed in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Released in this frame.</summary>
    public bool PointerUp { get; private set; }

    public bool BackKeyDown { get; private set; }

    /// <summary>
    /// Takes this frame's back-key press for the caller, so nothing later in the frame sees it: an overlay
    /// above the game (an advert) takes it from its frame-phase handler before any component updates.
    /// </summary>
    public bool ConsumeBackKey()
    {
        var pressed = BackKeyDown;
        BackKeyDown = false;
        return pressed;
    }

    public bool ScreenshotKeyDown { get; private set; }

    /// <summary>The characters typed this frame, '\b' for backspace and '\n' for enter.</summary>
    public string InputString { get; private set; } = "";

    /// <summary>How far the wheel turned this frame, in notches; up (away from the player) is positive.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The arrow key pressed this frame.</summary>
    public MoveDirection Move { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True while the pointer was consumed by an interface element this frame.</summary>
    public bool PointerOverInterface { get; set; }

    internal void BeginFrame(InputSample sample)
    {
        PointerPosition = sample.PointerPosition;
        PointerHeld = sample.PointerHeld;
        PointerDown = sample.PointerHeld && !wasHeld;
        PointerUp = !sample.PointerHeld && wasHeld;
        BackKeyDown = sample.BackPressed;
        ScreenshotKeyDown = sample.ScreenshotPressed;
        InputString = sample.Text ?? "";
        ScrollDelta = sample.ScrollDelta;
        Move = sample.Move;
        wasHeld = sample.PointerHeld;
    }
}

/// <summary>Static access to the running engine's input.</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerUp => State.PointerUp;

    public static bool BackKeyDown => State.BackKeyDown;

    public static bool ScreenshotKeyDown => State.ScreenshotKeyDown;

    /// <summary>How the device is held; on the desktop, the shape of the window.</summary>
    public static DeviceOrientation deviceOrientation => Runtime.Current.Screen.DeviceOrientation;

    public static string inputString => State.InputString;

    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }
}

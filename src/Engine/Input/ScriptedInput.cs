using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A pointer and back key that a test moves by hand, frame by frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    bool held;
    Vector2 position;
    int backPresses;
    float scroll;
    MoveDirection move;
    bool screenshotPress;
    string typed = "";

    public Vector2 Position => position;

    public bool Held => held;

    public void MoveTo(Vector2 screenPosition) => position = screenPosition;

    public void Press(Vector2 screenPosition)
    {
        position = screenPosition;
        held = true;
    }

    public void Release() => held = false;

    /// <summary>The back key is pressed in the next frame.</summary>
    public void PressBack() => backPresses++;

    /// <summary>The wheel turns by that many notches in the next frame (up is positive).</summary>
    public void Scroll(float notches) => scroll += notches;

    /// <summary>The arrow key is pressed in the next frame.</summary>
    public void PressMove(MoveDirection direction) => move = direction;

    /// <summary>The screenshot key is pressed in the next frame.</summary>
    public void PressScreenshot() => screenshotPress = true;

    /// <summary>Characters typed before the next frame; '\b' is a backspace and '\n' the enter key.</summary>
    public void Type(string text) => typed += text;

    public InputSample Read()
    {
        var back = backPresses > 0;
        if (back)
        {
            backPresses--;
        }
        var screenshot = screenshotPress;
        screenshotPress = false;
        var text = typed;
        typed = "";
        var sample = new InputSample(held, position, back, screenshot, text, scroll, move);
        scroll = 0f;
        move = MoveDirection.None;
        return sample;
    }
}

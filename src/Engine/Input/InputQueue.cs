using System.Numerics;
using System.Text;

namespace Sketchbeasts.Engine;

/// <summary>
/// Readings of the input device taken more often than frames, handed to the frames one change of the pointer at a
/// time: a press and release that both came between two frames still reach the game, as a press in one frame and
/// a release in the next. Back and screenshot key presses are counted and handed out one a frame; typed text, wheel
/// turns and the last arrow key gather until the next frame takes them.
/// </summary>
public sealed class InputQueue
{
    readonly Queue<InputSample> changes = new();
    bool lastHeld;
    Vector2 latestPosition;
    int backPresses;
    int screenshotPresses;
    readonly StringBuilder text = new();
    float scroll;
    MoveDirection move;

    public void Add(InputSample sample)
    {
        if (sample.PointerHeld != lastHeld)
        {
            changes.Enqueue(sample);
            lastHeld = sample.PointerHeld;
        }
        latestPosition = sample.PointerPosition;
        if (sample.BackPressed)
        {
            backPresses++;
        }
        if (sample.ScreenshotPressed)
        {
            screenshotPresses++;
        }
        text.Append(sample.Text);
        scroll += sample.ScrollDelta;
        if (sample.Move != MoveDirection.None)
        {
            move = sample.Move;
        }
    }

    /// <summary>The reading for the next frame.</summary>
    public InputSample Next()
    {
        var back = TakeOne(ref backPresses);
        var screenshot = TakeOne(ref screenshotPresses);
        var typed = text.Length == 0 ? "" : text.ToString();
        text.Clear();
        var (wheel, arrow) = (scroll, move);
        (scroll, move) = (0f, MoveDirection.None);
        if (changes.TryDequeue(out var change))
        {
            // Where more changes wait, this one keeps the place it happened at; the last one follows the pointer.
            return new InputSample(change.PointerHeld, changes.Count > 0 ? change.PointerPosition : latestPosition, back, screenshot, typed, wheel, arrow);
        }
        return new InputSample(lastHeld, latestPosition, back, screenshot, typed, wheel, arrow);
    }

    static bool TakeOne(ref int presses)
    {
        if (presses == 0)
        {
            return false;
        }
        presses--;
        return true;
    }
}

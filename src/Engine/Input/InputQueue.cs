using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// Readings of the input device taken more often than frames, handed to the frames one change of the pointer at a
/// time: a press and release that both came between two frames still reach the game, as a press in one frame and
/// a release in the next. Back key presses are counted and handed out one a frame.
/// </summary>
public sealed class InputQueue
{
    readonly Queue<InputSample> changes = new();
    bool lastHeld;
    Vector2 latestPosition;
    int backPresses;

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
    }

    /// <summary>The reading for the next frame.</summary>
    public InputSample Next()
    {
        var back = backPresses > 0;
        if (back)
        {
            backPresses--;
        }
        if (changes.TryDequeue(out var change))
        {
            // Where more changes wait, this one keeps the place it happened at; the last one follows the pointer.
            return new InputSample(change.PointerHeld, changes.Count > 0 ? change.PointerPosition : latestPosition, back);
        }
        return new InputSample(lastHeld, latestPosition, back);
    }
}

/*
 * Runs enumerator bodies step by step across frames. Step advances the body until it yields
 * something to wait for, SetWait records that wait as a kind with its deadline, condition or
 * awaited routine, and ReadyInUpdate tells whether it is over. Nested enumerators are kept on a
 * stack, the innermost on top. Stop ends a routine from outside, from its own body or at its
 * natural end, and it does not run again after that.
 */
using System.Collections;

namespace Sketchbeasts.Engine;

/// <summary>Something a routine can wait on until it no longer keeps it waiting.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>
/// Measured against TimeState.Time, whereas WaitForSecondsRealtime uses the realtime clock.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForFixedUpdate
{
    /// <summary>
    /// Holds no state, so one instance can serve all routines at once.
    /// </summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitUntil(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => predicate();
}

/// <summary>A running routine: the handle a caller keeps to stop it early.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        FixedStep,
        EndOfFrame,
        Condition,
        Routine,
    }

    readonly Stack<IEnumerator> stack = new();

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    public Component Host { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }

    /// <summary>
    /// A deadline on the clock that Kind selects; it means nothing for the other kinds.
    /// </summary>
    internal double Until { get; private set; }

    /// <summary>
    /// Lets ReadyInUpdate refuse a second step in the same frame.
    /// </summary>
    internal int LastStepFrame { get; set; }

    internal int LastFixedStep { get; set; }

    internal IWaitCondition? Condition { get; private set; }

    internal Routine? Awaited { get; private set; }

    public void Stop()
    {
        // Also what releases routines waiting on this one, as they watch IsRunning.
        IsRunning = false;
        stack.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(TimeState time)
    {
        LastStepFrame = time.FrameCount;
        LastFixedStep = time.FixedStepCount;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on {Host.Name} ({Host.GetType().Name}) failed: {e}");
                // A failure in a nested enumerator ends the whole routine; the outer bodies get no
                // chance to catch it.
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack,
            // so popping or setting a wait would be wrong now.
            if (!IsRunning)
            {
                return;
            }
            if (!moved)
            {
                stack.Pop();
                // The outer enumerator goes on in this same step, so finishing a nested one costs
                // no frame; neither does entering one.
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            if (top.Current is Routine { IsRunning: false })
            {
                // Waiting on a routine that has already ended costs no frame.
                continue;
            }
            SetWait(top.Current, time);
            return;
        }
        Stop();
    }

    void SetWait(object? yielded, TimeState time)
    {
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds wait:
                Kind = WaitKind.ScaledSeconds;
                // With Time at 10 and a wait of 0.5, the routine is ready in the first later frame
                // where Time is at least 10.5.
                Until = time.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                Kind = WaitKind.RealSeconds;
                Until = time.RealtimeSinceStartupAsDouble + wait.Seconds;
                break;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case IWaitCondition condition:
                Kind = WaitKind.Condition;
                Condition = condition;
                break;
            case Routine other:
                Kind = WaitKind.Routine;
                Awaited = other;
                break;
            // Null and any object not listed above wait for the next frame.
            default:
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Whether an update-phase wait is over.</summary>
    internal bool ReadyInUpdate(TimeState time)
    {
        // A routine that stepped in frame 7 is ready in frame 8 at the earliest, even after a wait
        // of zero seconds.
        if (LastStepFrame >= time.FrameCount)
        {
            return false;
        }
        // Fixed-step and end-of-frame waits fall to the last arm, as they do not end in the update
        // phase.
        return Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledSeconds => time.Time >= Until,
            WaitKind.RealSeconds => time.RealtimeSinceStartupAsDouble >= Until,
            WaitKind.Condition => Condition is null || !Condition.KeepWaiting,
            WaitKind.Routine => Awaited is null || !Awaited.IsRunning,
            _ => false,
        };
    }
}

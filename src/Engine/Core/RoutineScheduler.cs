/*
 * Runs coroutine-style routines in step with the frame. A routine takes its first step inside
 * Start, then one of three phase methods, called by the frame loop, steps it again once the wait
 * it is in is over. All three walk the shared list in start order. Stopped routines keep their
 * slot until Compact runs at the end of the update phase, so indexes hold while a pass is under
 * way.
 */
using System.Collections;

namespace Sketchbeasts.Engine;

/// <summary>Drives every routine from the frame loop, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> routines = [];
    readonly TimeState time;

    internal RoutineScheduler(TimeState time) => this.time = time;

    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in routines)
            {
                if (routine.IsRunning)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(host, body);
        if (!host.Node.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {host.Name} is inactive.");
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so routines started from within that step come after it.
        routines.Add(routine);
        routine.Step(time);
        return routine;
    }

    internal void StopAll(Component host)
    {
        foreach (var routine in routines)
        {
            if (routine.Host == host)
            {
                routine.Stop();
            }
        }
    }

    internal void RunUpdatePhase()
    {
        // Fixed before the loop: a routine started during the pass already took its first step in
        // Start and must not get a second one here.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.ReadyInUpdate(time))
            {
                routine.Step(time);
            }
        }
        Compact();
    }

    internal void RunFixedPhase()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            // A routine whose LastFixedStep already equals the current count waits for the next
            // fixed step.
            if (routine.IsRunning && routine.Kind == Routine.WaitKind.FixedStep && routine.LastFixedStep < time.FixedStepCount)
            {
                routine.Step(time);
            }
        }
    }

    internal void RunEndOfFramePhase()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.Kind == Routine.WaitKind.EndOfFrame)
            {
                routine.Step(time);
            }
        }
    }

    void Compact()
    {
        // Keeps the order: running, stopped, running gives write = 2, and one slot is cut from the
        // end.
        var write = 0;
        for (var read = 0; read < routines.Count; read++)
        {
            if (routines[read].IsRunning)
            {
                routines[write++] = routines[read];
            }
        }
        routines.RemoveRange(write, routines.Count - write);
    }
}

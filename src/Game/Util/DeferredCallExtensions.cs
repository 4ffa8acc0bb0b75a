/*
 * The Call methods build one of the private iterators and start it on the host, and the returned
 * handle is what stops it early. Choosing a method chooses the clock: scaled frame time, smoothed
 * frame time, fixed steps or real time. Progress loops pass a fraction from 0 to 1, elapsed loops
 * pass seconds, and timers pass a tick number. Shorter overloads of the loops and timers fill the
 * missing callback with a shared empty one, so the iterators can call it without a null check. A
 * routine stopped early does not reach its callback.
 */
using System.Collections;

namespace Sketchbeasts.Game.Util;

/// <summary>Timed callbacks as routines on a host component: waits, progress loops and tick timers.</summary>
public static class DeferredCallExtensions
{
    /// <summary>
    /// Accepts null, so an owner can call it without checking whether anything was started. The
    /// caller's variable keeps the old handle; the owner clears it itself, as CountUpCounter.Stop
    /// does.
    /// </summary>
    public static void SafeStopRoutine(this Component host, Routine? handle)
    {
        if (handle != null)
        {
            host.StopRoutine(handle);
        }
    }

    public static Routine CallWaitForOneFrame(this Component host, Action act) => host.StartRoutine(WaitFrames(1, act));

    public static Routine CallWaitForFrame(this Component host, int frameCount, Action act) => host.StartRoutine(WaitFrames(frameCount, act));

    public static Routine CallWaitForOneFixedUpdate(this Component host, Action act) => host.StartRoutine(WaitFixedSteps(1, act));

    public static Routine CallWaitForFixedUpdate(this Component host, int frameCount, Action act) => host.StartRoutine(WaitFixedSteps(frameCount, act));

    public static Routine CallWaitForSeconds(this Component host, float seconds, Action act) => host.StartRoutine(WaitSeconds(seconds, act));

    public static Routine CallWaitForSeconds(this Component host, float seconds, Action<float> act, Action callback) =>
        host.StartRoutine(ElapsedLoop(seconds, act, callback));

    public static Routine CallWaitForRealTimeSeconds(this Component host, float seconds, Action callback) =>
        host.StartRoutine(RealTimeWaitLoop(seconds, ActionExtensions.EmptyActionFloat, callback));

    public static Routine CallWaitForRealTimeSeconds(this Component host, float seconds, Action<float> act, Action callback) =>
        host.StartRoutine(RealTimeWaitLoop(seconds, act, callback));

    public static Routine CallLerp(this Component host, float duration, Action<float> act) =>
        host.CallLerp(duration, act, ActionExtensions.EmptyAction);

    public static Routine CallLerp(this Component host, float duration, Action<float> act, Action callback) =>
        host.StartRoutine(ProgressLoop(duration, act, callback, Step.Frame));

    public static Routine CallFixedLerp(this Component host, float duration, Action<float> act) =>
        host.CallFixedLerp(duration, act, ActionExtensions.EmptyAction);

    public static Routine CallFixedLerp(this Component host, float duration, Action<float> act, Action callback) =>
        host.StartRoutine(ProgressLoop(duration, act, callback, Step.Fixed));

    public static Routine CallFixedLerpRealTime(this Component host, float duration, Action<float> act) =>
        host.CallFixedLerpRealTime(duration, act, ActionExtensions.EmptyAction);

    /// <summary>
    /// Sums unscaled fixed deltas but still advances only when a fixed step resumes it, unlike
    /// CallLerpRealtime, which compares clock readings once per frame.
    /// </summary>
    public static Routine CallFixedLerpRealTime(this Component host, float duration, Action<float> act, Action callback) =>
        host.StartRoutine(ProgressLoop(duration, act, callback, Step.UnscaledFixed));

    public static Routine CallLerpSmooth(this Component host, float duration, Action<float> act) =>
        host.CallLerpSmooth(duration, act, ActionExtensions.EmptyAction);

    /// <summary>
    /// Smooth refers to the smoothed frame delta that drives it, not to easing: the progress passed
    /// is linear, and a caller that wants a curve applies it inside act.
    /// </summary>
    public static Routine CallLerpSmooth(this Component host, float duration, Action<float> act, Action callback) =>
        host.StartRoutine(ProgressLoop(duration, act, callback, Step.SmoothFrame));

    public static Routine CallLerpRealtime(this Component host, float duration, Action<float> act) =>
        host.CallLerpRealtime(duration, act, ActionExtensions.EmptyAction);

    public static Routine CallLerpRealtime(this Component host, float duration, Action<float> act, Action callback) =>
        host.StartRoutine(RealTimeProgress(duration, act, callback));

    public static Routine CallTimer(this Component host, float seconds, float interval, Action<int> action) =>
        host.CallTimer(seconds, 0f, interval, action, ActionExtensions.EmptyAction);

    public static Routine CallTimer(this Component host, float seconds, float interval, Action<int> action, Action callback) =>
        host.CallTimer(seconds, 0f, interval, action, callback);

    public static Routine CallTimer(this Component host, float seconds, float firstTime, float interval, Action<int> action) =>
        host.CallTimer(seconds, firstTime, interval, action, ActionExtensions.EmptyAction);

    /// <summary>
    /// A positive firstTime is a head start on the first interval only: with interval 1 and
    /// firstTime 0.75 the first tick is due after 0.25 s. The total run time in seconds is not
    /// shortened by it.
    /// </summary>
    public static Routine CallTimer(this Component host, float seconds, float firstTime, float interval, Action<int> action, Action callback) =>
        host.StartRoutine(FrameTimer(seconds, firstTime, interval, action, callback));

    public static Routine CallTimerRealtime(this Component host, float seconds, float interval, Action<int> action, Action callback) =>
        host.StartRoutine(RealTimeTimer(seconds, interval, action, callback));

    /// <summary>
    /// Selects both what ProgressLoop waits for and which delta it adds, so a new member needs a
    /// decision in both places; the delta switch sends unlisted members to the unscaled fixed
    /// delta.
    /// </summary>
    enum Step
    {
        Frame,
        SmoothFrame,
        Fixed,
        UnscaledFixed,
    }

    /// <summary>
    /// A count of zero or less skips the loop, so act runs without any wait.
    /// </summary>
    static IEnumerator WaitFrames(int frameCount, Action act)
    {
        for (var i = 0; i < frameCount; i++)
        {
            yield return null;
        }
        act();
    }

    static IEnumerator WaitFixedSteps(int stepCount, Action act)
    {
        for (var i = 0; i < stepCount; i++)
        {
            yield return WaitForFixedUpdate.Instance;
        }
        act();
    }

    static IEnumerator WaitSeconds(float seconds, Action act)
    {
        yield return new WaitForSeconds(seconds);
        act();
    }

    /// <summary>
    /// Sums delta / duration into t, so listeners see 0 first, then rising fractions, then exactly
    /// 1 once, followed by the callback. With duration 0.5 and steps of 0.2 s, t goes 0.4, 0.8,
    /// 1.2, and act receives 0, 0.4, 0.8, 1.
    /// </summary>
    static IEnumerator ProgressLoop(float duration, Action<float> act, Action callback, Step step)
    {
        var isFixed = step is Step.Fixed or Step.UnscaledFixed;
        var t = 0f;
        // Applied before the first wait, so the starting state does not lag a step behind.
        act(0f);
        // Nothing to wait for: a step of it would never arrive at time scale 0 and never add up to 1 when negative.
        if (duration <= 0f)
        {
            act(1f);
            callback();
            yield break;
        }
        while (true)
        {
            yield return isFixed ? WaitForFixedUpdate.Instance : null;
            var delta = step switch
            {
                Step.Frame => Time.DeltaTime,
                Step.SmoothFrame => Time.SmoothDeltaTime,
                Step.Fixed => Time.FixedDeltaTime,
                _ => Time.FixedUnscaledDeltaTime,
            };
            t += delta / duration;
            // The overshoot is replaced by an exact 1, so whatever act drives lands on its end
            // value before the callback runs.
            if (t >= 1f)
            {
                act(1f);
                callback();
                yield break;
            }
            act(t);
        }
    }

    /// <summary>
    /// Measures from a start reading instead of summing deltas, so time scale has no effect and no
    /// rounding error builds up. A duration of zero or less still waits one frame, then ends before
    /// the division is reached.
    /// </summary>
    static IEnumerator RealTimeProgress(float duration, Action<float> act, Action callback)
    {
        var start = Time.RealtimeSinceStartup;
        act(0f);
        while (true)
        {
            yield return null;
            var elapsed = Time.RealtimeSinceStartup - start;
            if (duration <= elapsed)
            {
                act(1f);
                callback();
                yield break;
            }
            act(elapsed / duration);
        }
    }

    /// <summary>
    /// Passes seconds of scaled time, and the last value is not clamped: for 1 s in steps of 0.4
    /// act receives 0, 0.4, 0.8, 1.2, and then the callback runs. At time scale 0 it keeps calling
    /// act with the same value.
    /// </summary>
    static IEnumerator ElapsedLoop(float seconds, Action<float> act, Action callback)
    {
        var t = 0f;
        act(0f);
        while (true)
        {
            yield return null;
            t += Time.DeltaTime;
            act(t);
            if (t >= seconds)
            {
                callback();
                yield break;
            }
        }
    }

    /// <summary>
    /// Reports elapsed real seconds, with the last report clamped to the requested length: for 1 s
    /// in frames of 0.4 act receives 0, 0.4, 0.8, 1.
    /// </summary>
    static IEnumerator RealTimeWaitLoop(float seconds, Action<float> act, Action callback)
    {
        var start = Time.RealtimeSinceStartup;
        act(0f);
        while (true)
        {
            yield return null;
            var elapsed = Time.RealtimeSinceStartup - start;
            if (seconds <= elapsed)
            {
                act(seconds);
                callback();
                yield break;
            }
            act(elapsed);
        }
    }

    /// <summary>
    /// Keeps two sums of scaled time: t decides the end, timer decides the ticks. Ticks due in the
    /// final frame run before the callback.
    /// </summary>
    static IEnumerator FrameTimer(float seconds, float firstTime, float interval, Action<int> action, Action callback)
    {
        var t = 0f;
        var timer = firstTime;
        var counter = 1;
        while (true)
        {
            yield return null;
            t += Time.DeltaTime;
            timer += Time.DeltaTime;
            // A non-positive interval would never let the loop end.
            while (interval > 0f && timer >= interval)
            {
                // Subtracting instead of resetting carries the remainder over, so ticks do not
                // drift, and a long frame makes up each missed one: with interval 0.5 and a frame
                // of 1.2 s, two ticks run and 0.2 stays in timer.
                timer -= interval;
                counter++;
                action(counter);
            }
            if (t >= seconds)
            {
                callback();
                yield break;
            }
        }
    }

    /// <summary>
    /// Makes the first call with 1 before any wait, then derives the tick number from total elapsed
    /// real time.
    /// </summary>
    static IEnumerator RealTimeTimer(float seconds, float interval, Action<int> action, Action callback)
    {
        var start = Time.RealtimeSinceStartup;
        var counter = 0;
        action(1);
        while (true)
        {
            yield return null;
            var elapsed = Time.RealtimeSinceStartup - start;
            // Truncation gives the number of whole intervals passed. Intervals missed in a long
            // frame collapse into one call: with interval 0.5 and 1.6 s elapsed, n jumps from 0 to
            // 3 and action receives 4 only. A non-positive interval leaves n unchanged, so no
            // further ticks follow.
            var n = interval > 0f ? (int)(elapsed / interval) : counter;
            if (n != counter)
            {
                counter = n;
                action(n + 1);
            }
            if (elapsed >= seconds)
            {
                callback();
                yield break;
            }
        }
    }
}

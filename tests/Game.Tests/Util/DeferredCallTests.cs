/*
 * Tests the extension methods that run a callback later or report progress over time, in scaled,
 * real-time and fixed-step forms. Start creates a TestHost and an empty component to call them on.
 * Each test starts routines, steps simulated time, and compares recorded values, frame numbers or
 * order with what is expected. Callbacks write into captured locals, which are read only after
 * stepping, or at once where the routine should end immediately.
 */
namespace Sketchbeasts.Game.Tests.Util;

public class DeferredCallTests
{
    /// <summary>
    /// Has no behavior of its own; the extension methods only need a component to run their
    /// routines on.
    /// </summary>
    sealed class Host : Component
    {
    }

    static (TestHost Test, Host Host) Start()
    {
        var test = new TestHost();
        return (test, new Node("host").AddComponent<Host>());
    }

    /// <summary>
    /// The zero is reported by the starting call itself, and later values are elapsed time over
    /// duration, one per frame at 60 frames a second.
    /// </summary>
    [Fact]
    public void CallLerp_reports_zero_then_frame_fractions_then_exactly_one_and_the_callback()
    {
        var (test, host) = Start();
        using var _ = test;
        var values = new List<float>();
        var finished = false;

        host.CallLerp(1f, values.Add, () => finished = true);
        test.Host.StepSeconds(1.1f);

        Assert.True(finished);
        Assert.Equal(0f, values[0]);
        Assert.Equal(1f / 60f, values[1], 5);
        Assert.Equal(2f / 60f, values[2], 5);
        Assert.Equal(1f, values[^1]);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // The zero and sixty frames make 61 values; accumulated rounding may shift the end by one
        // frame.
        Assert.InRange(values.Count, 60, 62);
    }

    /// <summary>
    /// Starts two scaled and two real-time forms together with time stopped. The scaled ones must
    /// still be waiting after twice their length.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_only_the_real_time_forms_finish()
    {
        var (test, host) = Start();
        using var _ = test;
        var done = new List<string>();
        var realWaitValues = new List<float>();
        Time.TimeScale = 0;

        host.CallLerp(0.5f, ActionExtensions.EmptyActionFloat, () => done.Add("lerp"));
        host.CallLerpRealtime(0.5f, ActionExtensions.EmptyActionFloat, () => done.Add("lerpRealtime"));
        host.CallWaitForRealTimeSeconds(0.5f, realWaitValues.Add, () => done.Add("realWait"));
        host.CallFixedLerp(0.5f, ActionExtensions.EmptyActionFloat, () => done.Add("fixedLerp"));
        test.Host.StepSeconds(1f);

        Assert.Equal(["lerpRealtime", "realWait"], done);
        // This form reports seconds and not a fraction, and its last value is exactly the length
        // of the wait.
        Assert.Equal(0.5f, realWaitValues[^1]);
    }

    /// <summary>
    /// A duration of zero or less must not divide by zero or wait for a frame, even when time is
    /// stopped.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Progress_loops_of_no_duration_report_zero_then_one_and_finish_at_once_at_any_time_scale(float duration, float timeScale)
    {
        var (test, host) = Start();
        using var _ = test;
        Time.TimeScale = timeScale;
        // Wraps the four methods in one signature so the same assertions run on each.
        var forms = new Func<Action<float>, Action, Routine>[]
        {
            (act, done) => host.CallLerp(duration, act, done),
            (act, done) => host.CallLerpSmooth(duration, act, done),
            (act, done) => host.CallFixedLerp(duration, act, done),
            (act, done) => host.CallFixedLerpRealTime(duration, act, done),
        };
        foreach (var form in forms)
        {
            var values = new List<float>();
            var finished = false;

            var routine = form(values.Add, () => finished = true);

            // No frame has been stepped, so the callback must already have run inside the starting
            // call.
            Assert.True(finished);
            Assert.False(routine.IsRunning);
            Assert.Equal([0f, 1f], values);
        }
    }

    /// <summary>
    /// Zero frames means the call happens before any step, while the frame count is still 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void CallWaitForFrame_waits_that_many_frames(int frames, int expectedFrame)
    {
        var (test, host) = Start();
        using var _ = test;
        var calledAt = -1;

        host.CallWaitForFrame(frames, () => calledAt = Time.FrameCount);
        test.Step(3);

        Assert.Equal(expectedFrame, calledAt);
    }

    /// <summary>
    /// Both timers run 3 seconds at an interval of 1. The scaled one first ticks after a full
    /// interval and numbers that tick 2; the real-time one ticks at once with 1, which gives it a
    /// fourth tick.
    /// </summary>
    [Fact]
    public void CallTimer_ticks_from_two_and_the_real_time_timer_from_one()
    {
        var (test, host) = Start();
        using var _ = test;
        var ticks = new List<(int Tick, float At)>();
        var realTicks = new List<(int Tick, float At)>();
        var finished = new List<string>();

        host.CallTimer(3f, 1f, n => ticks.Add((n, Time.TimeSinceStart)), () => finished.Add("timer"));
        host.CallTimerRealtime(3f, 1f, n => realTicks.Add((n, Time.RealtimeSinceStartup)), () => finished.Add("realtime"));
        test.Host.StepSeconds(3.2f);

        Assert.Equal([2, 3, 4], ticks.Select(t => t.Tick));
        Assert.Equal([1f, 2f, 3f], ticks.Select(t => MathF.Round(t.At)));
        Assert.Equal([1, 2, 3, 4], realTicks.Select(t => t.Tick));
        Assert.Equal(0f, realTicks[0].At);
        // Sorted before comparing, because which of the two finishes first is not part of the
        // rule.
        Assert.Equal(["realtime", "timer"], finished.Order());
    }

    [Fact]
    public void A_positive_first_time_brings_the_first_tick_forward()
    {
        var (test, host) = Start();
        using var _ = test;
        var firstTickAt = -1f;

        // Keeps the time of the first tick only: -1 marks that none has come yet, and later ticks
        // write the same value back.
        host.CallTimer(3f, 0.5f, 1f, n => firstTickAt = firstTickAt < 0 ? Time.TimeSinceStart : firstTickAt);
        test.Host.StepSeconds(1f);

        Assert.Equal(0.5f, firstTickAt, 1);
    }

    [Fact]
    public void CallWaitForSeconds_with_a_float_callback_reports_accumulated_seconds()
    {
        var (test, host) = Start();
        using var _ = test;
        // Frames this long make the overshoot visible: 0.9 is short of one second, so the wait
        // ends on 1.2, and that value is reported uncapped.
        test.Host.FrameDuration = 0.3f;
        var values = new List<float>();

        host.CallWaitForSeconds(1f, values.Add, ActionExtensions.EmptyAction);
        test.Step(5);

        Assert.Equal([0f, 0.3f, 0.6f, 0.9f, 1.2f], values.Select(v => MathF.Round(v, 2)));
    }

    /// <summary>
    /// Covers stopping after a frame has passed, stopping in the same frame as the start, and
    /// stopping null, which must do nothing.
    /// </summary>
    [Fact]
    public void A_stopped_routine_never_calls_back_and_an_empty_handle_is_harmless()
    {
        var (test, host) = Start();
        using var _ = test;
        var called = false;

        var handle = host.CallWaitForSeconds(0.2f, () => called = true);
        test.Step();
        host.SafeStopRoutine(handle);
        host.SafeStopRoutine(null);
        var lerp = host.CallLerp(0.2f, ActionExtensions.EmptyActionFloat, () => called = true);
        host.SafeStopRoutine(lerp);
        test.Host.StepSeconds(1f);

        Assert.False(called);
    }

    /// <summary>
    /// Here the fixed step of 0.25 is much longer than a frame, so a form that advanced per frame
    /// would make many more calls than five.
    /// </summary>
    [Fact]
    public void Fixed_forms_advance_once_per_physics_step()
    {
        var (test, host) = Start();
        using var _ = test;
        var steps = 0;
        var calledAfterSteps = -1;

        Time.FixedDeltaTime = 0.25f;

        host.CallFixedLerp(1f, _ => steps++, () => calledAfterSteps = steps);
        test.Host.StepSeconds(2f);

        // One second at a fixed step of a quarter: the start call and four steps.
        Assert.Equal(5, calledAfterSteps);
    }
}

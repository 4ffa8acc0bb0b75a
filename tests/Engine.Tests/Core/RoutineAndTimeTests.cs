/*
 * Checks how routines are resumed and how the clocks in Time advance. Routines are started on an
 * empty Host component, and small iterators note the frame or count the calls each time they are
 * resumed. StartRoutine runs a routine up to its first yield at once; the rest follows as the test
 * steps frames, with Time.TimeScale deciding how fast scaled waits and fixed steps go.
 */
using System.Collections;

namespace Sketchbeasts.Engine.Tests.Core;

public class RoutineAndTimeTests
{
    /// <summary>
    /// Routines belong to a component, so the tests need one that does nothing of its own.
    /// </summary>
    sealed class Host : Component
    {
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_the_rest_frame_by_frame()
    {
        using var test = new TestHost();
        var host = new Node("h").AddComponent<Host>();
        var frames = new List<int>();

        host.StartRoutine(Record(frames, 3));
        // No frame has run yet: this entry comes from the step made inside StartRoutine.
        Assert.Equal([0], frames);
        test.Step(3);

        Assert.Equal([0, 1, 2, 3], frames);
    }

    static IEnumerator Record(List<int> frames, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
        // One entry after the last yield, so a count of 3 gives four entries, frames 0 to 3.
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_finish()
    {
        using var test = new TestHost();
        var host = new Node("h").AddComponent<Host>();
        var done = new List<string>();
        host.StartRoutine(After(new WaitForSeconds(0.5f), () => done.Add("scaled")));
        host.StartRoutine(After(new WaitForSecondsRealtime(0.5f), () => done.Add("real")));

        Time.TimeScale = 0;
        // One second of real time passes, but no scaled time, so the scaled wait still has its
        // full 0.5 s to go.
        test.Host.StepSeconds(1);

        Assert.Equal(["real"], done);
        Time.TimeScale = 1;
        // A little more than 0.5 s, so that whole frames surely cover the wait.
        test.Host.StepSeconds(0.6f);
        Assert.Equal(["real", "scaled"], done);
    }

    [Fact]
    public void Stopping_a_routine_or_destroying_its_host_ends_it()
    {
        using var test = new TestHost();
        var host = new Node("h").AddComponent<Host>();
        var calls = 0;
        var stopped = host.StartRoutine(After(new WaitForSeconds(0.1f), () => calls++));
        var orphaned = host.StartRoutine(After(new WaitForSeconds(0.1f), () => calls++));

        // The two routines end in different ways: one through its own handle, the other with its
        // host.
        stopped.Stop();
        EngineObject.Destroy(host.Node);
        test.Host.StepSeconds(1);

        Assert.Equal(0, calls);
        Assert.False(orphaned.IsRunning);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_end_of_frame_waits_resume_in_the_same_frame()
    {
        using var test = new TestHost();
        var host = new Node("h").AddComponent<Host>();
        var fixedSteps = 0;
        host.StartRoutine(EveryFixedStep(() => fixedSteps++));
        var endOfFrame = -1;
        host.StartRoutine(After(WaitForEndOfFrame.Instance, () => endOfFrame = Time.FrameCount));

        test.Host.StepSeconds(1);

        // A fixed step is 0.02 s of scaled time, so a second holds 50; one either way allows for
        // rounding in the added-up frame times.
        Assert.InRange(fixedSteps, 49, 51);
        // The wait was started before frame 1 and must end within that frame, not in frame 2.
        Assert.Equal(1, endOfFrame);
        Time.TimeScale = 0.5f;
        var before = fixedSteps;
        test.Host.StepSeconds(1);
        Assert.InRange(fixedSteps - before, 24, 26);
        // At half speed, 0.02 s of scaled time takes 0.04 s of real time, which also halves the
        // steps per second to 25.
        Assert.Equal(0.04f, Time.FixedUnscaledDeltaTime, 5);
    }

    [Fact]
    public void Clocks_count_frames_and_scaled_and_real_time()
    {
        using var test = new TestHost();
        test.Host.FrameDuration = 0.1f;
        // Five frames of 0.1 s at double speed: 0.2 s scaled per frame, 1.0 s scaled and 0.5 s
        // real in all.
        Time.TimeScale = 2;
        test.Step(5);

        Assert.Equal(5, Time.FrameCount);
        Assert.Equal(0.2f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(1.0f, Time.TimeSinceStart, 4);
        Assert.Equal(0.5f, Time.RealtimeSinceStartup, 4);
        Assert.InRange(Time.SmoothDeltaTime, 0.19f, 0.21f);
    }

    /// <summary>
    /// StartRoutine only gets as far as the yield, so the action runs no earlier than the end of
    /// the wait.
    /// </summary>
    static IEnumerator After(object? wait, Action act)
    {
        yield return wait;
        act();
    }

    static IEnumerator EveryFixedStep(Action act)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            act();
        }
    }
}

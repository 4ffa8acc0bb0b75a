/*
 * Checks how TimeValidator compares the device clock with network time, using local SNTP test
 * servers in place of real ones. Most tests call Start, which sets the server list and adds the
 * validator; it begins validating without being asked, and TimeValidation registers a callback for
 * the verdict. The time-outs follow a fake clock that moves with the frames, whereas server
 * replies arrive in real time, so waiting has to combine both. The last test covers TimeManager
 * and needs no server.
 */
using Microsoft.Extensions.Time.Testing;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Device;

public class TimeValidatorTests
{
    /// <summary>
    /// The device clock starts here, and the servers answer this instant plus a fixed offset
    /// however many frames pass. The device clock thus drifts ahead by the stepped time, which is
    /// small beside offsets of several minutes.
    /// </summary>
    static readonly DateTime DeviceNow = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);

    // The device clock and the time-outs run on a fake clock that moves with the frames.
    static TestHost Start(string[] servers, bool online = true)
    {
        return new TestHost(runtime =>
        {
            ((RecordingPlatformServices)runtime.Platform).IsNetworkReachable = online;
            // The servers have to be set before the validator is added, since it starts its
            // requests by itself.
            NtpSettings.Use(servers);
            new Node("validator").AddComponent<TimeValidator>();
        }, clock: new FakeTimeProvider(DeviceNow));
    }

    /// <summary>Runs frames, letting the worker threads answer in real time between them.</summary>
    static void StepUntilAnswered(TestHost test, int maxFrames = 2000)
    {
        // Reaching maxFrames ends the wait without an error; the caller's own assertions then
        // report the state that is still Requesting.
        for (var i = 0; i < maxFrames && TimeValidator.Instance.state == TimeValidateState.Requesting; i++)
        {
            // Without this pause the frames would rush the fake clock through the time-outs before
            // a worker thread had real time to receive a reply.
            Thread.Sleep(2);
            test.Step();
        }
    }

    /// <summary>
    /// A difference of 4 minutes passes and one of 6 fails, with the sign choosing the result: a
    /// server at 11:54 against a device at 12:00 gives HardwareTimeShiftLater, one at 12:06 gives
    /// HardwareTimeShiftFaster.
    /// </summary>
    [Theory]
    [InlineData(-4, TimeValidateState.Succeeded, TimeValidationResult.Success)]
    [InlineData(-6, TimeValidateState.Failed, TimeValidationResult.HardwareTimeShiftLater)]
    [InlineData(6, TimeValidateState.Failed, TimeValidationResult.HardwareTimeShiftFaster)]
    public void The_device_clock_is_judged_against_the_boundary(int networkMinutesFromDevice, TimeValidateState state, TimeValidationResult result)
    {
        using var server = new SntpTestServer(() => DeviceNow.AddMinutes(networkMinutesFromDevice));
        using var test = Start([server.Address, server.Address]);
        var answers = new List<TimeValidationResult>();
        TimeValidator.Instance.TimeValidation(answers.Add);

        StepUntilAnswered(test);

        Assert.Equal(state, TimeValidator.Instance.state);
        Assert.Equal([result], answers);
        var late = new List<TimeValidationResult>();
        // Once a verdict exists the callback runs inside the call, and null comes back because
        // nothing is left to withdraw.
        Assert.Null(TimeValidator.Instance.TimeValidation(late.Add));
        Assert.Equal([result], late);
    }

    [Fact]
    public void Offline_at_start_fails_at_once_without_a_request()
    {
        using var server = new SntpTestServer(() => DeviceNow);
        using var test = Start([server.Address, server.Address], online: false);
        // The extra frames give a request the chance to go out, so that the count of 0 below means
        // something.
        test.Step(10);

        Assert.Equal(TimeValidateState.Failed, TimeValidator.Instance.state);
        var answers = new List<TimeValidationResult>();
        TimeValidator.Instance.TimeValidation(answers.Add);
        Assert.Equal([TimeValidationResult.OffLine], answers);
        Assert.Equal(0, server.RequestCount);
    }

    /// <summary>
    /// Uses the desktop platform's own reachability check, fed with a list that holds loopback
    /// interfaces alone. The verdict is there before the first frame is stepped.
    /// </summary>
    [Fact]
    public void A_desktop_with_no_interface_up_is_offline_at_once()
    {
        using var server = new SntpTestServer(() => DeviceNow);
        var folder = TestHost.NewDataFolder();
        var loopbackOnly = new DesktopPlatformServices(new ManualClock(), new RecordingCommandRunner(),
            () => System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces().Where(i => i.NetworkInterfaceType == System.Net.NetworkInformation.NetworkInterfaceType.Loopback));
        using (var host = new HeadlessHost(new HostOptions
        {
            DataPath = folder,
            LogToFile = false,
            Platform = loopbackOnly,
            Setup = runtime =>
            {
                NtpSettings.Use([server.Address, server.Address]);
                new Node("validator").AddComponent<TimeValidator>();
            },
        }))
        {
            var answers = new List<TimeValidationResult>();
            TimeValidator.Instance.TimeValidation(answers.Add);

            Assert.Equal((TimeValidateState.Failed, TimeValidationResult.OffLine), (TimeValidator.Instance.state, TimeValidator.Instance.result));
            Assert.Equal([TimeValidationResult.OffLine], answers);
            host.Step(5);
            Assert.Equal(0, server.RequestCount);
        }
        // The folder can go once the using block above has disposed the host that works in it.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_silent_first_server_falls_back_to_the_second_after_its_time_out()
    {
        using var silent = new SntpTestServer(() => DeviceNow, silent: true);
        using var server = new SntpTestServer(() => DeviceNow);
        using var test = Start([silent.Address, server.Address]);

        StepUntilAnswered(test);

        Assert.Equal(TimeValidationResult.Success, TimeValidator.Instance.result);
        // One request shows that the silent server was not asked a second time before the other
        // one took over.
        Assert.Equal(1, silent.RequestCount);
        // After the first server's full time-out, and within the second server's: the first attempt succeeded.
        // The reply itself takes real time, during which frames go on, so only that bound is firm on a loaded machine.
        Assert.InRange(Time.RealtimeSinceStartup, 3f, 6f);
    }

    /// <summary>
    /// The valid answer is 4 minutes off and still within the boundary, so Success requires the
    /// validator to keep listening after the packets it discards.
    /// </summary>
    [Fact]
    public void Junk_short_and_foreign_answers_are_ignored()
    {
        using var server = new SntpTestServer(() => DeviceNow.AddMinutes(-4), junkFirst: true);
        using var test = Start([server.Address, server.Address]);

        StepUntilAnswered(test);

        Assert.Equal(TimeValidationResult.Success, TimeValidator.Instance.result);
    }

    [Fact]
    public void Silence_everywhere_times_out_after_three_growing_attempts_and_a_withdrawn_caller_is_not_called()
    {
        using var silent = new SntpTestServer(() => DeviceNow, silent: true);
        using var test = Start([silent.Address, silent.Address]);
        // The time-outs add up to at least 186 seconds, which is 744 frames of this length and
        // fits the limit of 2000. At 60 frames per second it would take over 11,000.
        test.Host.FrameDuration = 0.25f;
        var kept = new List<TimeValidationResult>();
        var withdrawn = new List<TimeValidationResult>();
        TimeValidator.Instance.TimeValidation(kept.Add);
        // While a request is running TimeValidation returns a handle, and stopping it removes this
        // callback without disturbing the one registered before.
        TimeValidator.Instance.TimeValidation(withdrawn.Add).Stop();

        test.Host.StepUntil(() => TimeValidator.Instance.state != TimeValidateState.Requesting, maxFrames: 2000);

        Assert.Equal([TimeValidationResult.TimeOut], kept);
        Assert.Empty(withdrawn);
        Assert.InRange(Time.RealtimeSinceStartup, 186f, 190f);
    }

    /// <summary>
    /// A pause discards a verdict already reached. A callback registered during the pause therefore
    /// waits for the new validation, which costs the server a second request.
    /// </summary>
    [Fact]
    public void Pausing_returns_to_requesting_and_resuming_validates_again()
    {
        using var server = new SntpTestServer(() => DeviceNow);
        using var test = Start([server.Address, server.Address]);
        StepUntilAnswered(test);
        Assert.Equal(TimeValidateState.Succeeded, TimeValidator.Instance.state);

        test.Host.SetApplicationPaused(true);
        Assert.Equal(TimeValidateState.Requesting, TimeValidator.Instance.state);
        var answers = new List<TimeValidationResult>();
        TimeValidator.Instance.TimeValidation(answers.Add);
        test.Host.SetApplicationPaused(false);
        StepUntilAnswered(test);

        Assert.Equal([TimeValidationResult.Success], answers);
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public void ChangeTimeScale_scales_the_fixed_step_too_and_Reset_restores_both()
    {
        using var test = new TestHost(_ => new Node("time").AddComponent<TimeManager>());
        // Read before the first change, since ChangeTimeScale overwrites the fixed step that Reset
        // has to bring back.
        var defaultStep = Time.FixedDeltaTime;

        TimeManager.Instance.ChangeTimeScale(0.5f);
        Assert.Equal((0.5f, defaultStep * 0.5f), (Time.TimeScale, Time.FixedDeltaTime));
        TimeManager.Instance.Stop();
        Assert.Equal(0f, Time.TimeScale);
        TimeManager.Instance.Reset();
        Assert.Equal((1f, defaultStep), (Time.TimeScale, Time.FixedDeltaTime));
    }
}

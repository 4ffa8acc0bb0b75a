/*
 * Checks vibration patterns, the stored vibration switch and a few device queries on two
 * platforms. With a RecordingJavaBridge the code takes its Android path: the bridge gives scripted
 * answers, looked up by target and member name, and logs the calls. Without a bridge the desktop
 * path runs, and the host platform records a vibration as a pair of length and amplitude.
 * VibrationManager puts the stored switch in front of the patterns that NativeUtils plays.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Tests.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Device;

public sealed class VibrationTests
{
    /// <summary>
    /// The bridge names an object after the call that returned it, so this is the target under
    /// which calls on the vibrator are logged.
    /// </summary>
    const string Vibrator = "activity.getSystemService()";
    const string Effects = "android.os.VibrationEffect";

    /// <summary>
    /// The three effect constants get different answers, so an argument in the log shows which
    /// constant was read.
    /// </summary>
    static RecordingJavaBridge AndroidAt(int apiLevel)
    {
        var bridge = new RecordingJavaBridge();
        bridge.Answers["android.os.Build$VERSION.get SDK_INT"] = _ => apiLevel;
        bridge.Answers[Effects + ".get EFFECT_HEAVY_CLICK"] = _ => 5;
        bridge.Answers[Effects + ".get EFFECT_TICK"] = _ => 2;
        bridge.Answers[Effects + ".get DEFAULT_AMPLITUDE"] = _ => -1;
        return bridge;
    }

    static VibrationManager NewManager() => new Node("Vibration").AddComponent<VibrationManager>();

    /// <summary>
    /// OnceStrong covers the three ways to vibrate: a predefined effect at level 30, a one-shot
    /// effect at 27 and a plain duration at 24. Durations are written as long because the test
    /// searches for a long argument.
    /// </summary>
    public static TheoryData<VibrationType, int, string, object?[]> AndroidEffects => new()
    {
        { VibrationType.OnceStrong, 30, "createPredefined", [5] },
        { VibrationType.OnceStrong, 27, "createOneShot", [50L, -1] },
        { VibrationType.OnceStrong, 24, "vibrate", [50L] },
        { VibrationType.Triple, 30, "createOneShot", [200L, -1] },
        { VibrationType.DoubleWeak, 29, "createOneShot", [100L, -1] },
        { VibrationType.OnceWeak, 29, "createPredefined", [2] },
    };

    [Theory]
    [MemberData(nameof(AndroidEffects))]
    public void Each_pattern_picks_the_android_call_of_its_api_level(VibrationType type, int apiLevel, string method, object?[] args)
    {
        var bridge = AndroidAt(apiLevel);
        using var host = new SdkTestHost(bridge: bridge);
        NativeUtils.PlayVibration(type);

        // A vibrate call counts here just when it carries a duration. With an effect object it is
        // the final step after the create call, and that create call is the one to compare.
        var call = bridge.Calls.First(candidate => candidate.Method is "createPredefined" or "createOneShot" || (candidate.Method == "vibrate" && candidate.Args[0] is long));
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
        Assert.Equal("vibrate", bridge.Calls[^1].Method);
        Assert.Equal(Vibrator, bridge.Calls[^1].Target);
        Assert.Equal(["vibrator"], bridge.Calls.Single(candidate => candidate.Method == "getSystemService").Args);
        Assert.Empty(host.Platform.Vibrations);
    }

    /// <summary>
    /// The failing call is the last one, when the five references are already held, so they have to
    /// be released while the exception is on its way out.
    /// </summary>
    [Fact]
    public void Every_android_reference_is_released_also_when_a_call_fails()
    {
        var bridge = AndroidAt(30);
        bridge.Failing.Add(Vibrator + ".vibrate");
        using var host = new SdkTestHost(bridge: bridge);
        Assert.Throws<Sketchbeasts.Game.Sdk.JavaBridgeException>(NativeUtils.PlayVibrationOnceStrong);
        // Build$VERSION, the activity, the vibrator, the effect class and the effect.
        Assert.Equal(5, bridge.Released);
    }

    /// <summary>
    /// A length of 0 marks the cases that must record nothing, which are None and the undefined
    /// value 42; a recorded entry of length 0 would fail.
    /// </summary>
    [Theory]
    [InlineData(VibrationType.None, 0)]
    [InlineData(VibrationType.Once, 20)]
    [InlineData(VibrationType.OnceStrong, 50)]
    [InlineData(VibrationType.OnceWeak, 10)]
    [InlineData(VibrationType.DoubleStrong, 80)]
    [InlineData(VibrationType.DoubleWeak, 100)]
    [InlineData(VibrationType.Triple, 200)]
    [InlineData((VibrationType)42, 0)]
    public void On_the_desktop_the_host_records_each_pattern_as_its_length(VibrationType type, long milliseconds)
    {
        using var host = new SdkTestHost();
        NativeUtils.PlayVibration(type);
        Assert.Equal(milliseconds == 0 ? [] : [(milliseconds, -1)], host.Platform.Vibrations);
    }

    [Fact]
    public void The_switch_starts_on_is_stored_and_silences_every_pattern()
    {
        var bridge = AndroidAt(30);
        var folder = SdkTestHost.NewFolder();
        using (var host = new SdkTestHost(dataPath: folder, bridge: bridge))
        {
            var manager = NewManager();
            Assert.True(manager.IsEnable);
            manager.SaveEnable(false);
            Assert.False(VendriStorageManager.Load<bool>(VendriStorageFilename.Settings_Data, "Vibration"));
            // Calls made while the manager was set up are dropped, so the empty list below speaks
            // for the patterns alone.
            bridge.Calls.Clear();
            foreach (var type in Enum.GetValues<VibrationType>())
            {
                manager.PlayVibration(type);
            }
            manager.PlayVibrationOnce();
            manager.PlayVibrationTriple();
            Assert.Empty(bridge.Calls);
        }
        // The same folder without a bridge: the switch saved as off is read back, and once it is
        // on again the pattern reaches the desktop recorder.
        using (var host = new SdkTestHost(dataPath: folder))
        {
            var manager = NewManager();
            Assert.False(manager.IsEnable);
            manager.SaveEnable(true);
            manager.PlayVibrationOnceWeak();
            Assert.Equal([(10L, -1)], host.Platform.Vibrations);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Sizes_and_the_clock_come_from_the_host_activity_on_android_and_from_the_window_elsewhere()
    {
        var bridge = AndroidAt(30);
        bridge.Answers["activity.getWidthPixels"] = _ => 1080.9f;
        bridge.Answers["activity.getHeightPixels"] = _ => 2340f;
        bridge.Answers["activity.elapsedRealtime"] = _ => 125_999L;
        using (var host = new SdkTestHost(bridge: bridge))
        {
            // Fractions are cut off, not rounded: 1080.9 becomes 1080, and 125,999 milliseconds
            // become 125 seconds.
            Assert.Equal((1080, 2340, 125L, 30), (NativeUtils.getWidth(), NativeUtils.getHeight(), NativeUtils.systemClockTime(), NativeUtils.getAndroidApiLevel()));
            NativeUtils.forceOrientationPortrait();
            Assert.Equal("forceOrientationPortrait", bridge.Calls[^1].Method);
            Assert.True(host.Logged("Android API level : 30"));
        }
        // Without a bridge the sizes follow the window, the Android version is 0 and an alert ends
        // up as an error line made of title and message.
        using (var host = new SdkTestHost())
        {
            host.Host.SetScreenSize(540, 960);
            Assert.Equal((540, 960, 0), (NativeUtils.getWidth(), NativeUtils.getHeight(), NativeUtils.androidOSVersion()));
            Assert.False(NativeUtils.enableReviewWindow());
            NativeUtils.ShowAlert("Disk full", "Free some space to keep your progress.");
            Assert.Contains((LogLevel.Error, "Disk full: Free some space to keep your progress."), host.Lines);
        }
    }
}

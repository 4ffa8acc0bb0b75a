/*
 * Answers each request in one of two ways, chosen by whether JavaRuntime has a bridge at the time
 * of the call. With a bridge, sizes, clock and orientation are calls by name on the current
 * Android activity, and vibrations go through the system's vibrator service. Without one, the
 * runtime's screen, clock and platform answer, and orientation requests are dropped. The class
 * keeps no state of its own, and the Java objects it obtains are disposed before each method
 * returns.
 */
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// The game's thin layer over the phone: haptics, sizes, orientation and a monotonic clock. With a Java runtime
/// it calls Android through the bridge; on the desktop the host records haptics and the window answers sizes.
/// </summary>
public static class NativeUtils
{
    /// <summary>
    /// These are names of static fields on Android's VibrationEffect, read by name at run time, so
    /// a changed letter fails only on a device. This first one also marks an effect that is always
    /// played by duration.
    /// </summary>
    public static readonly string vEffectOneShot = "EFFECT_DEFAULT_AMPLITUDE";
    public static readonly string vEffectClick = "EFFECT_CLICK";
    public static readonly string vEffectDClick = "EFFECT_DOUBLE_CLICK";
    public static readonly string vEffectHClick = "EFFECT_HEAVY_CLICK";
    public static readonly string vEffectTick = "EFFECT_TICK";

    /// <summary>The amplitude Android uses when none is given.</summary>
    const int DefaultAmplitude = -1;

    static IJavaBridge? Bridge => JavaRuntime.Bridge;

    public static void PlayVibration(VibrationType vibrationType)
    {
        switch (vibrationType)
        {
            case VibrationType.Once:
                PlayVibrationOnce();
                break;
            case VibrationType.OnceStrong:
                PlayVibrationOnceStrong();
                break;
            case VibrationType.OnceWeak:
                PlayVibrationOnceWeak();
                break;
            case VibrationType.DoubleStrong:
                PlayVibrationDoubleStrong();
                break;
            case VibrationType.DoubleWeak:
                PlayVibrationDoubleWeak();
                break;
            case VibrationType.Triple:
                PlayVibrationTriple();
                break;
        }
    }

    /// <summary>
    /// The duration counts only where no predefined effect is played: on the desktop, below API
    /// level 29, or for vEffectOneShot. From level 29 this is EFFECT_CLICK and the 20 is ignored.
    /// </summary>
    public static void PlayVibrationOnce() => _VibrationAndroid(vEffectClick, 20);

    public static void PlayVibrationOnceStrong() => _VibrationAndroid(vEffectHClick, 50);

    public static void PlayVibrationOnceWeak() => _VibrationAndroid(vEffectTick, 10);

    public static void PlayVibrationDoubleStrong() => _VibrationAndroid(vEffectDClick, 80);

    public static void PlayVibrationDoubleWeak() => _VibrationAndroid(vEffectOneShot, 100);

    /// <summary>
    /// One unbroken vibration of 200 ms, not three pulses, as vEffectOneShot selects a one-shot on
    /// every level that has effects.
    /// </summary>
    public static void PlayVibrationTriple() => _VibrationAndroid(vEffectOneShot, 200);

    /// <summary>One vibration: a predefined effect from API level 29, a one-shot from 26, the legacy call below.</summary>
    public static void _VibrationAndroid(string effectType, long msec)
    {
        if (Bridge is not { } bridge)
        {
            Runtime.Current.Platform.Vibrate(msec, DefaultAmplitude);
            return;
        }
        var apiLevel = androidOSVersion();
        using var activity = bridge.GetCurrentActivity();
        using var vibrator = activity.Call<IJavaObject>("getSystemService", "vibrator");
        // VibrationEffect doesn't exist below level 26, so this return must come before the class
        // is looked up.
        if (apiLevel < 26)
        {
            vibrator.Call("vibrate", msec);
            return;
        }
        using var effectClass = bridge.FindClass("android.os.VibrationEffect");
        // At level 28 a double click falls to the second branch and becomes a single vibration of
        // 80 ms; at 29 it is the predefined effect.
        using var effect = effectType != vEffectOneShot && apiLevel >= 29
            ? effectClass.CallStatic<IJavaObject>("createPredefined", effectClass.GetStatic<int>(effectType))
            : effectClass.CallStatic<IJavaObject>("createOneShot", msec, effectClass.GetStatic<int>("DEFAULT_AMPLITUDE"));
        vibrator.Call("vibrate", effect);
    }

    public static void _Vibration() => _VibrationAndroid(vEffectOneShot, 20);

    /// <summary>The Android API level; 0 off Android.</summary>
    public static int androidOSVersion()
    {
        if (Bridge is not { } bridge)
        {
            return 0;
        }
        // The dollar sign is Java's runtime name for a nested class, here VERSION inside Build.
        using var version = bridge.FindClass("android.os.Build$VERSION");
        return version.GetStatic<int>("SDK_INT");
    }

    public static int getAndroidApiLevel()
    {
        var level = androidOSVersion();
        Log.Info($"Android API level : {level}");
        return level;
    }

    /// <summary>
    /// Callers must have checked that Bridge is not null. The method name and T have to match a
    /// method of the activity.
    /// </summary>
    static T AskActivity<T>(string method)
    {
        using var activity = Bridge!.GetCurrentActivity();
        return activity.Call<T>(method);
    }

    /// <summary>
    /// Android counts 160 dots per inch as one pixel per point. At 320 dpi the factor is 0.5, so
    /// 1080 pixels are 540 points.
    /// </summary>
    static float PointsPerPixel => 160f / Screen.Dpi;

    /// <summary>
    /// The activity answers in float and the cast drops any fraction.
    /// </summary>
    public static int getWidth() => Bridge == null ? Runtime.Current.Screen.DeviceWidth : (int)AskActivity<float>("getWidthPixels");

    public static int getHeight() => Bridge == null ? Runtime.Current.Screen.DeviceHeight : (int)AskActivity<float>("getHeightPixels");

    public static int getPointWidth() => Bridge == null ? (int)(Screen.Width * PointsPerPixel) : (int)AskActivity<float>("getPointWidth");

    public static int getPointHeight() => Bridge == null ? (int)(Screen.Height * PointsPerPixel) : (int)AskActivity<float>("getPointHeight");

    public static void forceOrientationLandscape() => CallActivity("forceOrientationLandscape");

    public static void forceOrientationPortrait() => CallActivity("forceOrientationPortrait");

    // The desktop window keeps its shape.
    static void CallActivity(string method)
    {
        if (Bridge is not { } bridge)
        {
            return;
        }
        using var activity = bridge.GetCurrentActivity();
        activity.Call(method);
    }

    /// <summary>Whole seconds of a clock that never goes back.</summary>
    public static long systemClockTime() => Bridge == null ? (long)Runtime.Current.RealClock.Now : AskActivity<long>("elapsedRealtime") / 1000;

    public static bool enableReviewWindow() => false;

    public static void reviewWindow(string appid)
    {
    }

    public static void InitNotification()
    {
    }

    public static void RegisterNotification()
    {
    }

    public static void ScheduleNotification(int triggerInSeconds, string title, string message, int id)
    {
    }

    public static void CancelAllNotifications()
    {
    }

    /// <summary>Nothing on Android; on the desktop the alert goes to the log, where a player can find it.</summary>
    public static void ShowAlert(string title, string message)
    {
        // With a bridge the message goes nowhere, so a caller that needs a trace must log it too,
        // as VendriStorageManager.IsDiskFull does before calling this.
        if (Bridge == null)
        {
            Log.Error($"{title}: {message}");
        }
    }
}

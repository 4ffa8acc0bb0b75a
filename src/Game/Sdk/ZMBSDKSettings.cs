namespace Sketchbeasts.Game.Sdk;

/// <summary>Which SDK layer stands behind the facade.</summary>
public enum ZMBSDKLayerKind
{
    /// <summary>Does nothing and answers defaults.</summary>
    Default,

    /// <summary>Adverts as in-game overlays, events to a file, remote values from a file.</summary>
    Desktop,

    /// <summary>The publisher's Android SDK through the Java bridge.</summary>
    Android,
}

/// <summary>How the run reaches the publisher SDK; the launcher sets it from the command line.</summary>
public sealed class ZMBSDKSettings
{
    static readonly RunScoped<ZMBSDKSettings> current = new(() => new ZMBSDKSettings());

    /// <summary>The layer; unset, the desktop stand-in in a desktop window and the do-nothing layer elsewhere.</summary>
    public ZMBSDKLayerKind? Layer { get; init; }

    public ZMBSDKLayerKind EffectiveLayer =>
        Layer ?? (Application.Platform == RuntimePlatform.Desktop ? ZMBSDKLayerKind.Desktop : ZMBSDKLayerKind.Default);

    /// <summary>Shows no advert at all; rewards are granted at once.</summary>
    public bool NoAds { get; init; }

    /// <summary>Desktop: the chance that an advert has loaded when the game asks.</summary>
    public double ReadyRate { get; init; } = 0.85;

    /// <summary>Desktop: seed of the readiness draws; null takes one from the run's seeded source of chance.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Desktop: seconds (on the run's time provider) from a request to load until the advert is there or has failed.</summary>
    public double LoadSeconds { get; init; } = 1.0;

    /// <summary>Desktop: seconds before a failed load is tried again.</summary>
    public double RetrySeconds { get; init; } = 8.0;

    /// <summary>Desktop: length of a rewarded video.</summary>
    public float RewardedVideoSeconds { get; init; } = 15f;

    /// <summary>Desktop: how long a rewarded video plays before it can be closed (for no reward).</summary>
    public float RewardedCloseDelay { get; init; } = 5f;

    /// <summary>Desktop: how long an interstitial stays before it can be closed.</summary>
    public float InterstitialCloseDelay { get; init; } = 2f;

    /// <summary>Desktop: the channel the stand-in SDK reports.</summary>
    public string Channel { get; init; } = "default";

    /// <summary>Android: the package of the SDK's entry class.</summary>
    public string JavaSdkPackage { get; init; } = "com.publisher.sdk";

    /// <summary>Android: the package of the SDK's callback interfaces.</summary>
    public string JavaCallbackPackage { get; init; } = "com.publisher.sdk.callback";

    public string JavaEntryClass => JavaSdkPackage + ".ZMBProxyJava";

    public static ZMBSDKSettings Current => current.Value;

    /// <summary>Fixes the settings of the run being set up; call before the facade is first used.</summary>
    public static void Register(Runtime runtime, ZMBSDKSettings settings)
    {
        if (!ReferenceEquals(runtime, Runtime.Current))
        {
            throw new InvalidOperationException("SDK settings belong to the run being set up.");
        }
        current.Value = settings;
    }

    /// <summary>Reads a layer name as given on the command line: default, desktop or android.</summary>
    public static ZMBSDKLayerKind ParseLayer(string name) =>
        Enum.TryParse<ZMBSDKLayerKind>(name, ignoreCase: true, out var kind) && Enum.IsDefined(kind)
            ? kind
            : throw new FormatException($"Unknown SDK layer '{name}': use default, desktop or android.");

    internal IZMBSDK CreateLayer() => new ZMBSDKNative();

    internal ZMBNativeInterface CreateNativeInterface() => EffectiveLayer switch
    {
        ZMBSDKLayerKind.Android => new ZMBNativeInterfaceAndroid(
            JavaRuntime.Bridge ?? throw new InvalidOperationException("The Android SDK layer needs a Java bridge."),
            JavaEntryClass),
        ZMBSDKLayerKind.Desktop => new ZMBNativeInterfaceDesktop(this),
        _ => new ZMBNativeInterfaceDefault(),
    };
}

/*
 * Runs ZMBSDKNative in its Android layer against a RecordingJavaBridge, which stands where Java
 * would be and keeps each call's target, method and arguments. The Fixture initialises the SDK,
 * sets the start-up calls aside and empties the record, so a test acts once and then reads the
 * last call on the entry object. The bridge can also be told beforehand what a method answers,
 * which methods fail and which classes are missing. CallbackProxyTests uses the same Fixture to
 * fetch the proxies passed to Java and call them in the other direction.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class AndroidBridgeTests
{
    /// <summary>
    /// Calls on the object returned by getInstance are recorded under this text. It also forms the
    /// keys of Answers and Failing, which are this text, a dot and the method name.
    /// </summary>
    const string Entry = "com.publisher.sdk.ZMBProxyJava.getInstance()";
    const string Callbacks = "com.publisher.sdk.callback.";

    /// <summary>
    /// Order matters in the constructor: the host with its settings and bridge comes first, then
    /// the SDK object, then InitSDK. Each test disposes the fixture, and with it the host.
    /// </summary>
    internal sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // Bridge can be passed here because property initialisers run before the constructor
            // body.
            Host = new SdkTestHost(new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Android }, bridge: Bridge);
            Sdk = new ZMBSDKNative();
            // Records the thread on which the init callback runs. Nothing is expected in InitRuns
            // until a proxy answer has arrived and a frame has been stepped.
            Sdk.InitSDK(() => InitRuns.Add(Environment.CurrentManagedThreadId));
            // The spread copies the calls into a new list, so the Clear below cannot empty it.
            // Proxy still needs these calls, because the advert and init proxies are handed over
            // only during InitSDK.
            InitCalls = [.. Bridge.Calls];
            Bridge.Calls.Clear();
        }

        public RecordingJavaBridge Bridge { get; } = new();

        public SdkTestHost Host { get; }

        public ZMBSDKNative Sdk { get; }

        /// <summary>
        /// One entry per run holding the thread id, so a single comparison checks both how often
        /// and where the callback ran.
        /// </summary>
        public List<int> InitRuns { get; } = [];

        public List<JavaCall> InitCalls { get; }

        /// <summary>The proxy handed over with the last call of that method, since initialisation.</summary>
        public JavaProxy Proxy(string method) =>
            (JavaProxy)InitCalls.Concat(Bridge.Calls).Last(call => call.Target == Entry && call.Method == method).Args[^1]!;

        public JavaCall LastEntryCall => Bridge.Last(Entry);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Builds its own host instead of a Fixture because it needs the untouched record from the very
    /// first call. It also shows that InitSDK accepts a null callback.
    /// </summary>
    [Fact]
    public void Initialisation_reports_the_version_and_hands_over_every_proxy_in_order()
    {
        var bridge = new RecordingJavaBridge();
        using var host = new SdkTestHost(new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Android }, bridge: bridge);
        new ZMBSDKNative().InitSDK(null);

        // The first call is getInstance on the class itself; the later ones are made on its result
        // and so appear under Entry.
        Assert.Equal(new JavaCall("com.publisher.sdk.ZMBProxyJava", "getInstance", []), bridge.Calls[0], JavaCallComparer.Instance);
        var entryCalls = bridge.CallsTo(Entry);
        Assert.Equal(
            ["setHostSDKVersion", "setBannerAdCallback", "setInterstitalAdCallback", "setRewardAdCallback", "setZmbCallback", "init"],
            entryCalls.Select(call => call.Method));
        Assert.Equal("2.2.12", entryCalls[0].Args[1]);
        // Skip(1) passes over setHostSDKVersion, leaving five calls that carry a proxy as first
        // argument. Banner and interstitial share one interface name, so only the method order
        // checked above tells them apart.
        Assert.Equal(
            [Callbacks + "IZMBAdCallback", Callbacks + "IZMBAdCallback", Callbacks + "IZMBRewardADCallback", Callbacks + "ZMBCalllback", Callbacks + "IZMBProxyCallback"],
            entryCalls.Skip(1).Select(call => ((JavaProxy)call.Args[0]!).JavaInterface));
        Assert.True(host.Logged("init ----- 01 ------- d"));
        Assert.True(host.Logged("init ----- 02"));
    }

    /// <summary>
    /// Each row holds a label, the operation, the expected Java method and its expected arguments.
    /// Several rows pin a conversion: LevelEnd(7, StageFail) sends the level as text "7" but the
    /// result as number 1, and two switches are joined as "Function_wangz@Function_bing", while an
    /// empty list gives "". For config reads the caller passes only a key and the default is added
    /// on the way: RemoveAdsShowCount brings 4, and the unlisted key "Other" brings "". The advert
    /// rows carry no proxy, since those were handed over at initialisation.
    /// </summary>
    public static TheoryData<string, Action<ZMBSDKNative>, string, object?[]> CallTable => new()
    {
        { "banner bottom", sdk => sdk.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign), "showBannerAd", [2] },
        { "banner top", sdk => sdk.ShowBanner(ZMBBannerAlign.BannerCenterTopAlign), "showBannerAd", [1] },
        { "hide banner", sdk => sdk.HideBanner(), "hideBannerAd", [] },
        { "revive", sdk => sdk.ShowRewardAd(ZMBRVPositionName.revive_reward, null, null), "showRewardAd", ["revive_reward", -1] },
        { "interstitial", sdk => sdk.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, null, IVADType.IV1), "showInterstitialAd", ["IV_NextLevel", 0] },
        { "reward tips", sdk => sdk.SetShowSDKToast(true), "setShowSDKRewardTips", [true] },
        { "event", sdk => sdk.LogEvent("click_summon"), "onEvent", ["click_summon"] },
        { "event 1", sdk => sdk.LogEvent("draw_contour", "stage_level", "3"), "onEvent", ["draw_contour", "stage_level", "3"] },
        { "event 2", sdk => sdk.LogEvent("e", "k1", "v1", "k2", "v2"), "onEvent", ["e", "k1", "v1", "k2", "v2"] },
        { "button shown", sdk => sdk.LogRewardAdBtnShow("revive_reward"), "onEvent", ["ad_button_show", "ad_position", "revive_reward"] },
        { "level start", sdk => sdk.LevelStart(7), "levelStart", ["7"] },
        { "level end", sdk => sdk.LevelEnd(7, StageResult.StageFail), "levelEnd", ["7", 1] },
        { "tracking", sdk => sdk.LogTrackingEvent(TrackingEventType.FirstOperateGame), "LogTrackingEvent", [2] },
        { "shake 0", sdk => sdk.Shake(0, 1.0f), "shake", [10L] },
        { "shake 1", sdk => sdk.Shake(1, 1.5f), "shake", [50L] },
        { "shake 2", sdk => sdk.Shake(2, 1.0f), "shake", [110L] },
        { "toast", sdk => sdk.Toast("hello"), "dialogTips", ["hello"] },
        { "share", sdk => sdk.ShareTxt("look"), "localShareTxt", ["look"] },
        { "policy", sdk => sdk.OpenPolicyPop(), "openPrivacyDialog", [] },
        { "privacy", sdk => sdk.OpenPrivacyURL(), "openPrivacy", [] },
        { "terms", sdk => sdk.OpenUserTermURL(), "openAgreement", [] },
        { "more games", sdk => sdk.OpenMoreGame(), "moreGames", [] },
        { "review", sdk => sdk.Review(), "review", [] },
        { "no native", sdk => sdk.RemoveNativeAd(), "hideNative", [] },
        { "log switch", sdk => sdk.SetLogEnable(false), "setEnableLog", [false] },
        { "int default", sdk => sdk.GetConfigInt("RemoveAdsShowCount"), "getConfigInt", ["RemoveAdsShowCount", 4] },
        { "bool default", sdk => sdk.GetConfigBool("NativeSwitch"), "getConfigBool", ["NativeSwitch", false] },
        { "text default", sdk => sdk.GetConfigStr("LevelList"), "getConfigString", ["LevelList", "1,78,72,70,64,65,4,66"] },
        { "unknown key", sdk => sdk.GetConfigStr("Other"), "getConfigString", ["Other", ""] },
        { "two switches", sdk => sdk.SetFunctionSwitchListener([FunctionType.Function_wangz, FunctionType.Function_bing], null), "setGameSwitchListener", ["Function_wangz@Function_bing", null] },
        { "one switch", sdk => sdk.SetFunctionSwitchListener([FunctionType.Function_IA], null), "setGameSwitchListener", ["Function_IA", null] },
        { "no switch", sdk => sdk.SetFunctionSwitchListener([], null), "setGameSwitchListener", ["", null] },
        { "notification", sdk => sdk.RegistNotification("n1", "body", "tomorrow", 3, "title", "sub"), "registNotification", ["n1", "body", "tomorrow", 3, "title", "sub"] },
    };

    /// <summary>
    /// Looks only at the last call on the entry object, so earlier calls made by the same operation
    /// are not checked. The label serves as the failure message, to show which row broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(CallTable))]
    public void Each_operation_calls_the_sdk_method_with_its_arguments(string name, Action<ZMBSDKNative> act, string method, object?[] args)
    {
        using var fixture = new Fixture();
        act(fixture.Sdk);
        var call = fixture.LastEntryCall;
        Assert.True(call.Method == method, name);
        // A proxy argument stands last; the table writes null for it.
        Assert.Equal(args, call.Args.Select(arg => arg is JavaProxy ? null : arg));
    }

    /// <summary>
    /// The map is built in Java: each pair is recorded as a call on the new HashMap with key and
    /// value as arguments, and the map object then travels as the second argument of the event
    /// call.
    /// </summary>
    [Fact]
    public void Event_maps_travel_as_java_hash_maps()
    {
        using var fixture = new Fixture();
        fixture.Sdk.LogEvent("shop", new Dictionary<string, string> { ["item"] = "ink", ["cost"] = "40" });
        var puts = fixture.Bridge.CallsTo("new java.util.HashMap");
        Assert.Equal([["item", "ink"], ["cost", "40"]], puts.Select(call => call.Args));
        Assert.Equal("shop", fixture.LastEntryCall.Args[0]);
        Assert.Equal("new java.util.HashMap", fixture.LastEntryCall.Args[1]!.ToString());
        Assert.True(fixture.Host.Logged("[ZMBSDKNative] logEvent : shop , _eventDic.count : 2"));
    }

    /// <summary>
    /// Matching is case-sensitive, so "googleplay" gives None where "GooglePlay" is found. Number
    /// text is accepted as well: "3" gives GooglePlay. The answer "default" maps to AndroidRoot,
    /// and empty or unknown text gives None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("default", AppChannel.AndroidRoot)]
    [InlineData("GooglePlay", AppChannel.GooglePlay)]
    [InlineData("", AppChannel.None)]
    [InlineData("3", AppChannel.GooglePlay)]
    [InlineData("googleplay", AppChannel.None)]
    [InlineData("Nowhere", AppChannel.None)]
    public void Channel_text_parses_by_member_name(string answer, AppChannel expected)
    {
        using var fixture = new Fixture();
        fixture.Bridge.Answers[Entry + ".getChannel"] = _ => answer;
        Assert.Equal(expected, fixture.Sdk.GetChannel());
        // One GetChannel call must ask Java exactly twice, so caching the answer or dropping a
        // call fails here.
        Assert.Equal(2, fixture.Bridge.CallsTo(Entry).Count(call => call.Method == "getChannel"));
        Assert.True(fixture.Host.Logged("android back getchannel : " + answer));
    }

    /// <summary>
    /// Screen points count upwards from the bottom, while the Java call wants the distance from the
    /// top. The corners project to x 100 and 980 and y 1300 and 1700. On a screen 1920 high that
    /// gives left 100, top 1920 - 1700 = 220, width 980 - 100 = 880 and height 1700 - 1300 = 400.
    /// </summary>
    [Fact]
    public void Native_advert_rectangle_is_measured_from_the_top_edge()
    {
        using var fixture = new Fixture();
        fixture.Host.Host.SetScreenSize(1080, 1920);
        fixture.Sdk.ShowNativeAd(new Corners(), new Projector(), "lose");
        Assert.Equal(["lose", 100f, 220f, 880f, 400f], fixture.LastEntryCall.Args);
    }

    sealed class Corners : INativeAdRect
    {
        /// <summary>
        /// Fills the caller's array in the order bottom left, top left, top right, bottom right.
        /// </summary>
        public void GetWorldCorners(Vector3[] corners)
        {
            corners[0] = new Vector3(1, -3, 0);
            corners[1] = new Vector3(1, 1, 0);
            corners[2] = new Vector3(9.8f, 1, 0);
            corners[3] = new Vector3(9.8f, -3, 0);
        }
    }

    /// <summary>World units of 100 pixels, the origin at pixel (0, 1600).</summary>
    sealed class Projector : INativeAdCamera
    {
        /// <summary>
        /// Rounding to whole pixels keeps float error, as in 9.8f * 100, out of the exact
        /// comparison.
        /// </summary>
        public Vector2 WorldToScreenPoint(Vector3 world) => new(MathF.Round(world.X * 100), MathF.Round(1600 + world.Y * 100));
    }

    /// <summary>
    /// A failed config read does not fall back to the default sent with it: RemoveAdsShowCount
    /// gives 0 and not 4, and LevelList gives empty text and not its list. ShowBanner has no
    /// result, so its failure shows only as an error line in the log.
    /// </summary>
    [Fact]
    public void A_failing_java_call_is_logged_and_answers_false_zero_or_nothing()
    {
        using var fixture = new Fixture();
        foreach (var method in new[] { "isRewardAdReady", "getConfigInt", "getConfigBool", "getChannel", "showBannerAd", "getConfigString" })
        {
            fixture.Bridge.Failing.Add(Entry + "." + method);
        }
        // Registers an answer for a method that is also set to fail; getting 0 below instead of 9
        // shows that the failure takes precedence.
        fixture.Bridge.Answers[Entry + ".getConfigInt"] = _ => 9;
        Assert.False(fixture.Sdk.IsReadyRewardAd());
        Assert.Equal(0, fixture.Sdk.GetConfigInt("RemoveAdsShowCount"));
        Assert.False(fixture.Sdk.GetConfigBool("NativeSwitch"));
        Assert.Equal(AppChannel.None, fixture.Sdk.GetChannel());
        Assert.Equal("", fixture.Sdk.GetConfigStr("LevelList"));
        fixture.Sdk.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign);
        Assert.Contains(fixture.Host.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("NoSuchMethodError: showBannerAd"));
    }

    /// <summary>
    /// Unlike a failing method call, which is logged and swallowed, a missing proxy class lets the
    /// JavaBridgeException out of InitSDK to the caller.
    /// </summary>
    [Fact]
    public void A_missing_sdk_class_fails_the_first_use()
    {
        var bridge = new RecordingJavaBridge();
        bridge.MissingClasses.Add("com.publisher.sdk.ZMBProxyJava");
        using var host = new SdkTestHost(new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Android }, bridge: bridge);
        Assert.Throws<JavaBridgeException>(() => new ZMBSDKNative().InitSDK(null));
    }
}

/// <summary>
/// Compares the arguments one by one, so an expected call built in the test can equal a recorded
/// one although their argument lists are different objects.
/// </summary>
sealed class JavaCallComparer : IEqualityComparer<JavaCall>
{
    public static readonly JavaCallComparer Instance = new();

    public bool Equals(JavaCall? x, JavaCall? y) =>
        x != null && y != null && x.Target == y.Target && x.Method == y.Method && x.Args.SequenceEqual(y.Args);

    /// <summary>
    /// Leaving Args out keeps the hash valid, because equal calls share target and method. Calls
    /// that differ only in arguments collide and are told apart by Equals.
    /// </summary>
    public int GetHashCode(JavaCall obj) => HashCode.Combine(obj.Target, obj.Method);
}

/*
 * Forwards each request to a single Java object, fetched once in the constructor and kept for the
 * life of the variant. Calls without a result go through Call, questions through Ask, and calls
 * with a dictionary through CallWithMap. All three turn a bridge exception into a log line, so a
 * failing SDK doesn't stop the game, but callers aren't told either. Answers that come later
 * arrive through the proxies, which Init registers before it starts the SDK.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>Calls the publisher's Android SDK through the Java bridge; every call is guarded.</summary>
public sealed class ZMBNativeInterfaceAndroid : ZMBNativeInterface
{
    const string BridgeKind = "csharp-bridge";

    /// <summary>
    /// Kept after construction because CallWithMap needs it to create Java maps.
    /// </summary>
    readonly IJavaBridge bridge;
    readonly IJavaObject jo;

    /// <summary>
    /// Both calls here run outside the guarded helpers, so a bridge exception reaches whoever
    /// creates the variant.
    /// </summary>
    public ZMBNativeInterfaceAndroid(IJavaBridge bridge, string entryClassName)
    {
        this.bridge = bridge;
        // The class handle is needed only to fetch the instance, so it is released when the
        // constructor ends; the instance itself is kept.
        using var entryClass = bridge.FindClass(entryClassName);
        jo = entryClass.CallStatic<IJavaObject>("getInstance");
    }

    /// <summary>
    /// Catches bridge exceptions only; any other exception still reaches the caller. The method
    /// name is logged, since the message alone may not say which request failed.
    /// </summary>
    void Call(string method, params object?[] args)
    {
        try
        {
            jo.Call(method, args);
        }
        catch (JavaBridgeException e)
        {
            Log.Error($"[ZMBSDKNative] {method} failed: {e.Message}");
        }
    }

    /// <summary>
    /// A failed call gives the default of T: false for the readiness questions, 0 for numbers and
    /// null for strings.
    /// </summary>
    T? Ask<T>(string method, params object?[] args)
    {
        try
        {
            return jo.Call<T>(method, args);
        }
        catch (JavaBridgeException e)
        {
            Log.Error($"[ZMBSDKNative] {method} failed: {e.Message}");
            return default;
        }
    }

    /// <summary>Calls with a Java hash map built from the entries; the map is released afterwards.</summary>
    void CallWithMap(string method, Dictionary<string, string> entries, params object?[] leading)
    {
        try
        {
            // Building the map is inside the try as well, so if one entry fails, the SDK method is
            // not called with half a map.
            using var map = bridge.NewObject("java.util.HashMap");
            foreach (var (key, value) in entries)
            {
                map.Call("put", key, value);
            }
            // The map goes last, after the leading arguments: a rewarded advert sends position,
            // item count, map. It must still be alive here, which is why it is released only at
            // the end of the block.
            jo.Call(method, [.. leading, map]);
        }
        catch (JavaBridgeException e)
        {
            Log.Error($"[ZMBSDKNative] {method} failed: {e.Message}");
        }
    }

    /// <summary>
    /// The order matters: the base call stores the game's callback, then the proxies are
    /// registered, and only then does "init" start the SDK. If "init" came first, an early answer
    /// could find no proxy to receive it. The numbered log lines show how far a start got when a
    /// device hangs or fails midway.
    /// </summary>
    public override void Init(Action? callback)
    {
        ZMBDebugger.LogDebug("init ----- 00");
        base.Init(callback);
        ZMBDebugger.LogDebug("init ----- 01");
        SetBannerAdCallback(new AndroidBannerADZMBAdCallback());
        ZMBDebugger.LogDebug("init ----- 01 ------- a");
        setInterstitalAdCallback(new AndroidInterADZMBAdCallback());
        ZMBDebugger.LogDebug("init ----- 01 ------- b");
        SetRewardAdCallback(new AndroidRewardADZMBAdCallback());
        ZMBDebugger.LogDebug("init ----- 01 ------- c");
        SetSDKCommonCallback(new AndroidZMBCommonCalllback());
        ZMBDebugger.LogDebug("init ----- 01 ------- d");
        Call("init", new AndroidProxyCallback());
        ZMBDebugger.LogDebug("init ----- 02");
    }

    public override string? GetChannel() => Ask<string>("getChannel");

    public override void PurchasedRemoveAds() => Call("purchasedRemoveAds");

    public override void SetHostSDKVersion(string version) => Call("setHostSDKVersion", BridgeKind, version);

    /// <summary>
    /// The string is the Java method's name, which here differs from the C# one. The compiler can't
    /// check it, so it must match the SDK's spelling exactly, odd spellings included.
    /// </summary>
    public override void RemoveNativeAd() => Call("hideNative");

    /// <summary>
    /// A failed bridge call counts as not ready, so the caller won't try to show the advert.
    /// </summary>
    public override bool IsReadyNativeAd() => Ask<bool>("isNativeReady");

    public override void ShowNativeAd(INativeAdRect rect, INativeAdCamera? camera, string position)
    {
        // The position is worked out now and sent as four plain values, so if the rectangle moves
        // later, the advert follows only after another call.
        var placement = NativeAdPlacement.From(rect, camera, Screen.Height);
        Call("showNative", position, placement.X, placement.Y, placement.Width, placement.Height);
    }

    /// <summary>
    /// Top centre is sent as 1 and every other alignment as 2, so a new alignment would be treated
    /// as 2 until it gets its own case here.
    /// </summary>
    public override void showBannerAd(ZMBBannerAlign align) => Call("showBannerAd", align == ZMBBannerAlign.BannerCenterTopAlign ? 1 : 2);

    public override void hideBannerAd() => Call("hideBannerAd");

    public override void showInterstitialAd() => Call("showInterstitialAd");

    public override void showInterstitialAd(string adPos, int type) => Call("showInterstitialAd", adPos, type);

    public override void showRewardAd(string adPos, int itemCount) => Call("showRewardAd", adPos, itemCount);

    public override void SetShowSDKToast(bool show) => Call("setShowSDKRewardTips", show);

    public override void showRewardAd(string adPos, int itemCount, Dictionary<string, string> extraEvent) =>
        CallWithMap("showRewardAd", extraEvent, adPos, itemCount);

    public override void showVideoAd(string adPos, int itemCount) => Call("showVideoAd", adPos, itemCount);

    public override bool isBannerAdReady() => Ask<bool>("isBannerAdReady");

    public override bool isInterstitialAdReady() => Ask<bool>("isInterstitialAdReady");

    public override bool isRewardAdReady() => Ask<bool>("isRewardAdReady");

    public override bool isVideoAdReady() => Ask<bool>("isVideoAdReady");

    public override void SetBannerAdCallback(JavaProxy proxy) => Call("setBannerAdCallback", proxy);

    public override void setInterstitalAdCallback(JavaProxy proxy) => Call("setInterstitalAdCallback", proxy);

    public override void SetRewardAdCallback(JavaProxy proxy) => Call("setRewardAdCallback", proxy);

    public override void setVideoAdCallback(JavaProxy proxy) => Call("setVideoAdCallback", proxy);

    public override void loadInterstitialAD() => Call("loadInterstitialAD");

    public override void loadRewardAD() => Call("loadRewardAD");

    public override void loadVideoAD() => Call("loadVideoAD");

    public override void onEvent(string eventName) => Call("onEvent", eventName);

    public override void onEvent(string eventName, string key, string value) => Call("onEvent", eventName, key, value);

    public override void onEvent(string eventName, string key01, string value01, string key02, string value02) =>
        Call("onEvent", eventName, key01, value01, key02, value02);

    /// <summary>
    /// The event name is the leading argument, so Java receives the name first and then the map.
    /// </summary>
    public override void onEvent(string eventName, Dictionary<string, string> eventDic) => CallWithMap("onEvent", eventDic, eventName);

    public override void LevelStart(string level) => Call("levelStart", level);

    /// <summary>
    /// The enum travels as its number, as it does for tracking events, so renumbering its members
    /// changes what the SDK is told.
    /// </summary>
    public override void LevelEnd(string level, StageResult result) => Call("levelEnd", level, (int)result);

    public override void LogTrackingEvent(TrackingEventType eventType) => Call("LogTrackingEvent", (int)eventType);

    public override int GetConfigInt(string key, int defaultValue) => Ask<int>("getConfigInt", key, defaultValue);

    public override string? GetConfigString(string key, string defaultValue) => Ask<string>("getConfigString", key, defaultValue);

    public override bool GetConfigBool(string key, bool defaultValue) => Ask<bool>("getConfigBool", key, defaultValue);

    public override void Review() => Call("review");

    public override void OpenPrivacyURL() => Call("openPrivacy");

    public override void OpenUserTermURL() => Call("openAgreement");

    public override void OpenPolicyPop() => Call("openPrivacyDialog");

    public override void OpenMoreGame() => Call("moreGames");

    /// <summary>
    /// Java gets a single long in place of the pair: type 0 at intensity 1 sends 10, type 1 at
    /// intensity 1 sends 20 + 20 = 40.
    /// </summary>
    public override void shake(int type, float intensity) => Call("shake", ShakeValue(type, intensity));

    public override void cancelShake() => Call("cancelShake");

    public override void dialogTips(string title, string content) => Call("dialogTips", title);

    public override void openUrlBrowser(string url) => Call("openUrlBrowser", url);

    public override void openWebUrl(string url) => Call("openWebUrl", url);

    public override void toast(string text) => Call("dialogTips", text);

    public override void pushMsg() => Call("pushMsg");

    public override void SetLogEnable(bool enable) => Call("setEnableLog", enable);

    public override void ShareTxt(string text) => Call("localShareTxt", text);

    /// <summary>
    /// APNS is Apple's push service, so there is nothing to register on Android.
    /// </summary>
    public override void RegistAPNS()
    {
    }

    public override bool showPictureCross() => Ask<bool>("showPictureCross");

    public override void removePictureCross() => Call("removePictureCross");

    public override bool showMoreGameIcon() => Ask<bool>("showMoreGameIcon");

    public override void removeMoreGameIcon() => Call("removeMoreGameIcon");

    /// <summary>
    /// The fire date is passed on as text, unparsed and unchecked, so the caller must already have
    /// it in the form the SDK reads.
    /// </summary>
    public override void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) =>
        Call("registNotification", notiId, body, fireDate, badge, title, subTitle);

    public override void RemoveAllNotifications() => Call("removeAllNotifications");

    public override void RemoveNotification(string notiId) => Call("removeNotification", notiId);

    public override void SetSDKCommonCallback(JavaProxy proxy) => Call("setZmbCallback", proxy);

    public override void SetUserSourceCallback(AndroidZMBUserSourceCalllback proxy) => Call("getUserSource", proxy);

    /// <summary>
    /// Uses the same Java method as the overload above; only the proxy's type differs, and with it
    /// the shape of the answer it can take.
    /// </summary>
    public override void SetUserSourceCallback(AndroidZMBUserSourceCalllbackWithCampaignName proxy) => Call("getUserSource", proxy);

    /// <summary>
    /// The keys travel as one string, so keys A and B arrive as "A@B". The proxy is passed in the
    /// same call and needs no separate registration.
    /// </summary>
    public override void SetFunctionSwitchCalllback(List<FunctionType> keys, JavaProxy proxy) =>
        Call("setGameSwitchListener", JoinFunctionKeys(keys), proxy);
}

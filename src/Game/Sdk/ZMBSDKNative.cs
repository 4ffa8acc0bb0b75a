/*
 * Turns the facade's typed calls into the texts and numbers that ZMBNativeInterface takes, and
 * writes a debug line for many of them. InitSDK must run before remote values are read, because it
 * fills mDefaultDic, from which the three config getters take their fallbacks. Callbacks are not
 * passed along with advert requests or listener registrations: they are parked in static fields of
 * ZMBSDKCallback first, then the native call is made. Each field holds one callback, so a newer
 * request replaces the older one's.
 */
using System.Globalization;

namespace Sketchbeasts.Game.Sdk;

/// <summary>The SDK layer: enumerations to texts, remote-value defaults, parked callbacks, debug lines.</summary>
public sealed class ZMBSDKNative : IZMBSDK
{
    /// <summary>
    /// Filled by InitSDK and keyed by remote-value name. The values are read back as text, so they
    /// may be of mixed types.
    /// </summary>
    readonly Dictionary<string, object> mDefaultDic = [];

    /// <summary>
    /// Looked up anew on each call, so no reference to the native side is kept here.
    /// </summary>
    static ZMBNativeInterface Native => ZMBNativeInterface.Instance;

    /// <summary>
    /// Callers build the whole text before calling, whether or not the line ends up being written.
    /// </summary>
    static void Debug(string text) => ZMBDebugger.LogDebug("[ZMBSDKNative] " + text);

    public void InitSDK(Action? initCallback)
    {
        // Copied before Native.Init so that an init callback that reads remote values already
        // finds the defaults. The indexer overwrites, so running this twice does not throw on
        // duplicate keys.
        foreach (var (key, value) in ZMBParams.OnlineParamDic)
        {
            mDefaultDic[key] = value;
        }
        Native.Init(initCallback);
    }

    public void SetGameFocusListener(Action<bool>? callback) => Native.SetGameFocusListener(callback);

    public void SetRewardClickListener(Action? callback) => Native.SetRewardClickListener(callback);

    public void SetHostSDKVersion(string version) => Native.SetHostSDKVersion(version);

    public AppChannel GetChannel()
    {
        Log.Info("android back getchannel : " + Native.GetChannel());
        var text = Native.GetChannel();
        // "default" is not looked up as a channel name but stands for AndroidRoot. The match is
        // exact, so "Default" would go on to ParseChannel unchanged.
        if (text == "default")
        {
            text = nameof(AppChannel.AndroidRoot);
        }
        return ParseChannel(text);
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers that no member has, such as "9999", and IsDefined turns
    /// those away. Null, unknown names and names in the wrong case give None, while "AppStore_GB"
    /// gives the member of that name.
    /// </summary>
    static AppChannel ParseChannel(string? text) =>
        Enum.TryParse<AppChannel>(text, ignoreCase: false, out var channel) && Enum.IsDefined(channel) ? channel : AppChannel.None;

    public void PurchasedRemoveAds() => Native.PurchasedRemoveAds();

    public void RemoveNativeAd() => Native.RemoveNativeAd();

    public bool IsReadyNativeAd() => Native.IsReadyNativeAd();

    public void ShowNativeAd(INativeAdRect rect, INativeAdCamera? camera, string position) => Native.ShowNativeAd(rect, camera, position);

    public void ShowBanner(ZMBBannerAlign align) => Native.showBannerAd(align);

    public void HideBanner() => Native.hideBannerAd();

    public void ShowInterstitialAd(ZMBIVAdPositionName position, Action? callback, IVADType type)
    {
        // Parked before the native call, so the callback is in place even if the advert answers at
        // once. A null replaces the previous request's callback too.
        ZMBSDKCallback.mInterAdCallback = callback;
        Native.showInterstitialAd(position.ToString(), (int)type);
    }

    public void ShowRewardAd(ZMBRVPositionName position, Action<bool>? rewardCallback, Action? showFailedCallback)
    {
        // Both slots are written on each request, even with null, so this video cannot trigger a
        // callback left over from an earlier one.
        ZMBSDKCallback.mRewardCallback = rewardCallback;
        ZMBSDKCallback.mRewardShowFailedCallback = showFailedCallback;
        Native.showRewardAd(position.ToString(), -1);
    }

    public void SetShowSDKToast(bool show) => Native.SetShowSDKToast(show);

    public bool IsReadyRewardAd() => Native.isRewardAdReady();

    public bool IsReadyInterstitialAd() => Native.isInterstitialAdReady();

    public void LogEvent(string eventName)
    {
        Debug($"logEvent : {eventName}");
        Native.onEvent(eventName);
    }

    public void LogEvent(string eventName, string key, string value)
    {
        Debug($"logEvent : {eventName} , _key : {key} , _value : {value}");
        Native.onEvent(eventName, key, value);
    }

    public void LogEvent(string eventName, string key01, string value01, string key02, string value02)
    {
        Debug($"logEvent : {eventName} , _key01 : {key01} , _value01 : {value01} , _key2 : {key02} , _value02 : {value02}");
        Native.onEvent(eventName, key01, value01, key02, value02);
    }

    public void LogEvent(string eventName, Dictionary<string, string> eventDic)
    {
        // The map must not be null: its Count is read for the debug line before the event is sent.
        Debug($"logEvent : {eventName} , _eventDic.count : {eventDic.Count}");
        Native.onEvent(eventName, eventDic);
    }

    public void LevelStart(int level) => LevelStart(level.ToString(CultureInfo.InvariantCulture));

    public void LevelStart(string level)
    {
        Debug($"LevelStart _level : {level}");
        Native.LevelStart(level);
    }

    public bool LevelEnd(int level, StageResult result)
    {
        Debug($"LevelEnd _level : {level} , _stageResult : {result}");
        Native.LevelEnd(level.ToString(CultureInfo.InvariantCulture), result);
        // A constant, not an answer from the native side.
        return true;
    }

    public bool LevelEnd(string level, StageResult result)
    {
        Debug($"LevelEnd _level : {level} , _win : {result}");
        Native.LevelEnd(level, result);
        return true;
    }

    public void LogRewardAdBtnShow(string position)
    {
        Debug($"LogRewardAdBtnShow _pos : {position}");
        // Sent as an ordinary event: "ad_button_show" with the parameter "ad_position" set to the
        // given position.
        Native.onEvent(ZMBStringEvent.Event_Sort_ZMBInner_ad_button_show, ZMBStringEvent.Event_Type_ZMBInner_ad_position, position);
    }

    public void LogTrackingEvent(TrackingEventType eventType)
    {
        Debug($"LogTrackingEvent _eventType : {eventType}");
        Native.LogTrackingEvent(eventType);
    }

    string GetConfigDefaultValue(string key)
    {
        // An unknown key gives an empty text, as does every key before InitSDK. Numbers are
        // written in the invariant culture so that DefaultInt can read them back under any system
        // language.
        var text = mDefaultDic.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
        Log.Info($"getConfigDefaultValue, _key : {key} , tDefault : {text}");
        return text;
    }

    /// <summary>
    /// A default of 12 comes back as 12. An empty text, "1.5" or a number too large for an int
    /// gives 0.
    /// </summary>
    int DefaultInt(string key) =>
        int.TryParse(GetConfigDefaultValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;

    public string GetConfigStr(string key)
    {
        // The default goes along with the request, and a null answer becomes an empty text, so
        // callers never get null.
        var answer = Native.GetConfigString(key, GetConfigDefaultValue(key)) ?? "";
        Debug($"tempOnline , _key : {key} , tempOnline : {answer}");
        return answer;
    }

    public int GetConfigInt(string key)
    {
        var answer = Native.GetConfigInt(key, DefaultInt(key));
        Debug($"GetConfigInt , _key : {key} , tempInt : {answer}");
        return answer;
    }

    public bool GetConfigBool(string key)
    {
        // The default passes through DefaultInt: 1 or another non-zero number means true, while 0,
        // a missing key or a word such as "True" means false. Defaults for switches therefore have
        // to be whole numbers.
        var answer = Native.GetConfigBool(key, DefaultInt(key) != 0);
        Debug($"GetConfigBool , _key : {key} , tBoolValue : {answer}");
        return answer;
    }

    public void Review()
    {
        Debug(nameof(Review));
        Native.Review();
    }

    public void OpenPrivacyURL()
    {
        Debug(nameof(OpenPrivacyURL));
        Native.OpenPrivacyURL();
    }

    public void OpenUserTermURL()
    {
        Debug(nameof(OpenUserTermURL));
        Native.OpenUserTermURL();
    }

    public void OpenPolicyPop()
    {
        Debug(nameof(OpenPolicyPop));
        Native.OpenPolicyPop();
    }

    public void OpenMoreGame()
    {
        Debug(nameof(OpenMoreGame));
        Native.OpenMoreGame();
    }

    public void OpenUrlByBrowser(string url)
    {
        Debug(nameof(OpenUrlByBrowser));
        // Goes straight to the engine's Application, not through the native interface like the
        // calls around it.
        Application.OpenURL(url);
    }

    public void Toast(string text) => Native.toast(text);

    public void Shake(int shakeType, float intensity) => Native.shake(shakeType, intensity);

    public void SetUserSourceListener(Action<bool, string>? callback)
    {
        // The two overloads park their callbacks in separate fields, and each registers the proxy
        // type that goes with its own signature.
        ZMBSDKCallback.mZMBUserSourceCallback = callback;
        Native.SetUserSourceCallback(new AndroidZMBUserSourceCalllback());
    }

    public void SetUserSourceListener(Action<bool, string, string>? callback)
    {
        ZMBSDKCallback.mZMBUserSourceCallbackWithCampaignName = callback;
        Native.SetUserSourceCallback(new AndroidZMBUserSourceCalllbackWithCampaignName());
    }

    public void SetFunctionSwitchListener(List<FunctionType> keys, Action<FunctionType, bool>? callback)
    {
        // Parked before the proxy is registered, so an answer that comes during registration finds
        // the callback.
        ZMBSDKCallback.mFunctionSwitchCalllback = callback;
        Native.SetFunctionSwitchCalllback(keys, new AndroidFunctionSwitchCalllback());
    }

    public void SetZMBCommonCallback(Action<CommonCallbackCode, string>? callback)
    {
        ZMBSDKCallback.mZMBCommonCallback = callback;
        Native.SetSDKCommonCallback(new AndroidZMBCommonCalllback());
    }

    public void SetLogEnable(bool enable) => Native.SetLogEnable(enable);

    public void ShareTxt(string text) => Native.ShareTxt(text);

    public bool showPictureCross() => Native.showPictureCross();

    public void removePictureCross() => Native.removePictureCross();

    public bool showMoreGameIcon() => Native.showMoreGameIcon();

    public void removeMoreGameIcon() => Native.removeMoreGameIcon();

    public void RegistAPNS() => Native.RegistAPNS();

    public void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) =>
        Native.RegistNotification(notiId, body, fireDate, badge, title, subTitle);

    public void RemoveAllNotifications() => Native.RemoveAllNotifications();

    public void RemoveNotification(string notiId) => Native.RemoveNotification(notiId);
}

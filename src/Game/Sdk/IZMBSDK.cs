/*
 * Sets the contract for adverts, analytics, remote values, web pages, sharing and notifications,
 * so callers need not know which platform serves them. Queries return their answer directly, while
 * outcomes that come later arrive through callbacks, which may be null when the caller does not
 * care.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>The SDK layer behind the facade.</summary>
public interface IZMBSDK
{
    void InitSDK(Action? initCallback);

    void SetGameFocusListener(Action<bool>? callback);

    void SetRewardClickListener(Action? callback);

    AppChannel GetChannel();

    void PurchasedRemoveAds();

    void RemoveNativeAd();

    bool IsReadyNativeAd();

    void ShowNativeAd(INativeAdRect rect, INativeAdCamera? camera, string position);

    void ShowBanner(ZMBBannerAlign align);

    void HideBanner();

    void ShowInterstitialAd(ZMBIVAdPositionName position, Action? callback, IVADType type);

    /// <summary>
    /// The bool goes to rewardCallback; a video that could not be shown has a separate callback
    /// without arguments.
    /// </summary>
    void ShowRewardAd(ZMBRVPositionName position, Action<bool>? rewardCallback, Action? showFailedCallback);

    void SetShowSDKToast(bool show);

    bool IsReadyRewardAd();

    bool IsReadyInterstitialAd();

    void LogEvent(string eventName);

    void LogEvent(string eventName, string key, string value);

    void LogEvent(string eventName, string key01, string value01, string key02, string value02);

    void LogEvent(string eventName, Dictionary<string, string> eventDic);

    void LevelStart(int level);

    void LevelStart(string level);

    bool LevelEnd(int level, StageResult result);

    bool LevelEnd(string level, StageResult result);

    void LogRewardAdBtnShow(string position);

    /// <summary>
    /// These getters take no default, unlike those of DesktopRemoteConfig, so the implementation
    /// decides what an absent key gives.
    /// </summary>
    string GetConfigStr(string key);

    int GetConfigInt(string key);

    bool GetConfigBool(string key);

    void Review();

    void OpenPrivacyURL();

    void OpenUserTermURL();

    void OpenMoreGame();

    void OpenUrlByBrowser(string url);

    void OpenPolicyPop();

    void Toast(string text);

    void Shake(int shakeType, float intensity);

    void SetUserSourceListener(Action<bool, string>? callback);

    /// <summary>
    /// Differs from the overload above only in the callback's type, so a bare null is ambiguous and
    /// needs a cast.
    /// </summary>
    void SetUserSourceListener(Action<bool, string, string>? callback);

    void SetFunctionSwitchListener(List<FunctionType> keys, Action<FunctionType, bool>? callback);

    void SetZMBCommonCallback(Action<CommonCallbackCode, string>? callback);

    void SetLogEnable(bool enable);

    void ShareTxt(string text);

    bool showPictureCross();

    void removePictureCross();

    bool showMoreGameIcon();

    void removeMoreGameIcon();

    void RegistAPNS();

    /// <summary>
    /// The notiId given here is what RemoveNotification later takes.
    /// </summary>
    void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle);

    void RemoveAllNotifications();

    void RemoveNotification(string notiId);
}

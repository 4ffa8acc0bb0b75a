/*
 * Lets the game run without any publisher SDK: requests do nothing, and questions get fixed
 * answers at once on the caller's thread. Only Init calls back; proxies handed in are dropped, so
 * code must not wait for their answers. The class is also the base of the desktop variant, which
 * overrides what it can imitate and inherits the empty methods for the rest. A change to a body
 * here can therefore change the desktop build too.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>The stand-alone variant: calls nothing, answers defaults, and never calls an advert back.</summary>
public class ZMBNativeInterfaceDefault : ZMBNativeInterface
{
    /// <summary>
    /// Reports success at once, before Init returns, so the caller must be ready for the callback
    /// by then. It skips the base version, so nothing is stored in ZMBSDKCallback; a null callback
    /// is allowed.
    /// </summary>
    public override void Init(Action? callback) => callback?.Invoke();

    /// <summary>
    /// Empty rather than null, so callers can compare it without a null check.
    /// </summary>
    public override string? GetChannel() => "";

    public override void PurchasedRemoveAds()
    {
    }

    /// <summary>
    /// The desktop variant's Init calls this too and lands here, where the version is ignored.
    /// </summary>
    public override void SetHostSDKVersion(string version)
    {
    }

    public override void RemoveNativeAd()
    {
    }

    public override bool IsReadyNativeAd() => false;

    public override void ShowNativeAd(INativeAdRect rect, INativeAdCamera? camera, string position)
    {
    }

    public override void showBannerAd(ZMBBannerAlign align)
    {
    }

    public override void hideBannerAd()
    {
    }

    public override void showInterstitialAd()
    {
    }

    public override void showInterstitialAd(string adPos, int type)
    {
    }

    /// <summary>
    /// No reward, skip or close answer follows. A caller that pauses the game until the advert
    /// closes must ask isRewardAdReady first, which is false here.
    /// </summary>
    public override void showRewardAd(string adPos, int itemCount)
    {
    }

    public override void SetShowSDKToast(bool show)
    {
    }

    public override void showRewardAd(string adPos, int itemCount, Dictionary<string, string> extraEvent)
    {
    }

    public override void showVideoAd(string adPos, int itemCount)
    {
    }

    public override bool isBannerAdReady() => false;

    public override bool isInterstitialAdReady() => false;

    public override bool isRewardAdReady() => false;

    public override bool isVideoAdReady() => false;

    /// <summary>
    /// The proxy is not kept, so registering one has no effect and holds no reference to it.
    /// </summary>
    public override void SetBannerAdCallback(JavaProxy proxy)
    {
    }

    public override void setInterstitalAdCallback(JavaProxy proxy)
    {
    }

    public override void SetRewardAdCallback(JavaProxy proxy)
    {
    }

    public override void setVideoAdCallback(JavaProxy proxy)
    {
    }

    /// <summary>
    /// The desktop variant inherits these empty load methods, because it loads adverts by itself on
    /// timers.
    /// </summary>
    public override void loadInterstitialAD()
    {
    }

    public override void loadRewardAD()
    {
    }

    public override void loadVideoAD()
    {
    }

    public override void onEvent(string eventName)
    {
    }

    public override void onEvent(string eventName, string key, string value)
    {
    }

    public override void onEvent(string eventName, string key01, string value01, string key02, string value02)
    {
    }

    public override void onEvent(string eventName, Dictionary<string, string> eventDic)
    {
    }

    public override void LevelStart(string level)
    {
    }

    public override void LevelEnd(string level, StageResult result)
    {
    }

    public override void LogTrackingEvent(TrackingEventType eventType)
    {
    }

    /// <summary>
    /// Hands back the caller's own default, so the game plays with its built-in values.
    /// </summary>
    public override int GetConfigInt(string key, int defaultValue) => defaultValue;

    public override string? GetConfigString(string key, string defaultValue) => defaultValue;

    public override bool GetConfigBool(string key, bool defaultValue) => false;

    public override void Review()
    {
    }

    public override void OpenPrivacyURL()
    {
    }

    public override void OpenUserTermURL()
    {
    }

    public override void OpenPolicyPop()
    {
    }

    public override void OpenMoreGame()
    {
    }

    public override void shake(int type, float intensity)
    {
    }

    public override void cancelShake()
    {
    }

    public override void dialogTips(string title, string content)
    {
    }

    public override void openUrlBrowser(string url)
    {
    }

    public override void openWebUrl(string url)
    {
    }

    public override void toast(string text)
    {
    }

    public override void pushMsg()
    {
    }

    public override void SetLogEnable(bool enable)
    {
    }

    public override void ShareTxt(string text)
    {
    }

    public override void RegistAPNS()
    {
    }

    public override bool showPictureCross() => false;

    public override void removePictureCross()
    {
    }

    public override bool showMoreGameIcon() => false;

    public override void removeMoreGameIcon()
    {
    }

    public override void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle)
    {
    }

    public override void RemoveAllNotifications()
    {
    }

    public override void RemoveNotification(string notiId)
    {
    }

    public override void SetSDKCommonCallback(JavaProxy proxy)
    {
    }

    /// <summary>
    /// The proxy is never invoked, so the caller must manage without knowing the user's source.
    /// </summary>
    public override void SetUserSourceCallback(AndroidZMBUserSourceCalllback proxy)
    {
    }

    public override void SetUserSourceCallback(AndroidZMBUserSourceCalllbackWithCampaignName proxy)
    {
    }

    /// <summary>
    /// No switch is ever answered, so features that depend on one keep whatever state the caller
    /// gave them beforehand.
    /// </summary>
    public override void SetFunctionSwitchCalllback(List<FunctionType> keys, JavaProxy proxy)
    {
    }
}

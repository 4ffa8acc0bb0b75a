/*
 * Defines what the game can ask of the publisher's SDK: adverts, events, remote settings, links,
 * toasts and notifications. Game code goes through Instance, which creates the variant on first
 * use and keeps it until Use replaces it. Requests go down through the abstract methods, while
 * answers come back through the proxies and callbacks registered here. Init should run before
 * answers are expected, because it stores the callback that reports the end of initialisation. The
 * two static helpers keep argument formats the same across variants.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>The platform boundary under the SDK layer; one variant per kind of build.</summary>
public abstract class ZMBNativeInterface
{
    /// <summary>
    /// Null until the first read of Instance or a call to Use.
    /// </summary>
    static readonly RunScoped<ZMBNativeInterface?> instance = new(() => null);

    public const string HostSDKVersion = "2.2.12";

    /// <summary>Created on first use, as the settings of the run choose.</summary>
    public static ZMBNativeInterface Instance
    {
        get
        {
            var current = instance.Value;
            if (current == null)
            {
                // The variant is stored only after it has been created, so if creation throws, the
                // next read tries again.
                current = ZMBSDKSettings.Current.CreateNativeInterface();
                instance.Value = current;
            }
            return current;
        }
    }

    /// <summary>Replaces the variant for the rest of the run (tests, tools).</summary>
    internal static void Use(ZMBNativeInterface native) => instance.Value = native;

    /// <summary>
    /// Stores the callback before anything is asked of the SDK, so an early answer finds it. An
    /// override that doesn't call this base version must deal with the callback itself, as the
    /// stand-alone and desktop variants do.
    /// </summary>
    public virtual void Init(Action? callback)
    {
        ZMBSDKCallback.SetInitCallback(callback);
        SetHostSDKVersion(HostSDKVersion);
    }

    /// <summary>
    /// Goes straight to ZMBSDKCallback and not through the variant, so it works alike in all builds
    /// and needs no override.
    /// </summary>
    public void SetGameFocusListener(Action<bool>? callback) => ZMBSDKCallback.SetGameFocusCallback(callback);

    public void SetRewardClickListener(Action? callback) => ZMBSDKCallback.SetRewardClickCallback(callback);

    public abstract string? GetChannel();

    public abstract void PurchasedRemoveAds();

    public abstract void SetHostSDKVersion(string version);

    public abstract void RemoveNativeAd();

    public abstract bool IsReadyNativeAd();

    public abstract void ShowNativeAd(INativeAdRect rect, INativeAdCamera? camera, string position);

    public abstract void showBannerAd(ZMBBannerAlign align);

    public abstract void hideBannerAd();

    public abstract void showInterstitialAd();

    public abstract void showInterstitialAd(string adPos, int type);

    public abstract void showRewardAd(string adPos, int itemCount);

    public abstract void SetShowSDKToast(bool show);

    public abstract void showRewardAd(string adPos, int itemCount, Dictionary<string, string> extraEvent);

    public abstract void showVideoAd(string adPos, int itemCount);

    public abstract bool isBannerAdReady();

    public abstract bool isInterstitialAdReady();

    public abstract bool isRewardAdReady();

    public abstract bool isVideoAdReady();

    public abstract void SetBannerAdCallback(JavaProxy proxy);

    public abstract void setInterstitalAdCallback(JavaProxy proxy);

    public abstract void SetRewardAdCallback(JavaProxy proxy);

    /// <summary>
    /// The Android and desktop Init methods register proxies for banners, interstitials and
    /// rewarded adverts but not for video. On Android a caller that wants video answers must set
    /// this one; the desktop variant plays videos as rewarded adverts and answers through the
    /// reward proxy.
    /// </summary>
    public abstract void setVideoAdCallback(JavaProxy proxy);

    public abstract void loadInterstitialAD();

    public abstract void loadRewardAD();

    public abstract void loadVideoAD();

    public abstract void onEvent(string eventName);

    public abstract void onEvent(string eventName, string key, string value);

    public abstract void onEvent(string eventName, string key01, string value01, string key02, string value02);

    public abstract void onEvent(string eventName, Dictionary<string, string> eventDic);

    public abstract void LevelStart(string level);

    public abstract void LevelEnd(string level, StageResult result);

    public abstract void LogTrackingEvent(TrackingEventType eventType);

    public abstract int GetConfigInt(string key, int defaultValue);

    /// <summary>
    /// May be null even though a default is passed, because the Android variant answers null when
    /// the bridge call fails.
    /// </summary>
    public abstract string? GetConfigString(string key, string defaultValue);

    public abstract bool GetConfigBool(string key, bool defaultValue);

    public abstract void Review();

    public abstract void OpenPrivacyURL();

    public abstract void OpenUserTermURL();

    public abstract void OpenPolicyPop();

    public abstract void OpenMoreGame();

    /// <summary>
    /// Implementations turn the pair into one number with ShakeValue: type 2 at intensity 0.5 gives
    /// 3 × 0.5 × 10 = 15, plus 2² × 20 = 80, so 95.
    /// </summary>
    public abstract void shake(int type, float intensity);

    public abstract void cancelShake();

    public abstract void dialogTips(string title, string content);

    public abstract void openUrlBrowser(string url);

    public abstract void openWebUrl(string url);

    public abstract void toast(string text);

    public abstract void pushMsg();

    public abstract void SetLogEnable(bool enable);

    public abstract void ShareTxt(string text);

    public abstract void RegistAPNS();

    public abstract bool showPictureCross();

    public abstract void removePictureCross();

    public abstract bool showMoreGameIcon();

    public abstract void removeMoreGameIcon();

    public abstract void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle);

    public abstract void RemoveAllNotifications();

    public abstract void RemoveNotification(string notiId);

    public abstract void SetSDKCommonCallback(JavaProxy proxy);

    public abstract void SetUserSourceCallback(AndroidZMBUserSourceCalllback proxy);

    public abstract void SetUserSourceCallback(AndroidZMBUserSourceCalllbackWithCampaignName proxy);

    /// <summary>
    /// The desktop variant answers once per key, with the key's name and a bool, so the proxy must
    /// be ready for several calls after one request.
    /// </summary>
    public abstract void SetFunctionSwitchCalllback(List<FunctionType> keys, JavaProxy proxy);

    /// <summary>The vibration value the SDK expects: (type + 1) × intensity × 10, truncated, plus type² × 20.</summary>
    public static long ShakeValue(int type, float intensity) => (int)((type + 1) * intensity * 10f) + type * type * 20;

    /// <summary>The switch keys as the SDK takes them: names joined by "@".</summary>
    public static string JoinFunctionKeys(List<FunctionType> keys) => string.Join("@", keys.Select(key => key.ToString()));
}

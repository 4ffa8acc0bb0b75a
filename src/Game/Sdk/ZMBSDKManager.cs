/*
 * Forwards the game's calls to the IZMBSDK layer held in m_sdkInterface and adds rules of its own:
 * advert suppression, saved login and pass counts, and the one-time review prompt. The singleton
 * base runs OnInstanceCreate before Instance hands the object out, so the first caller already
 * finds a layer. InitSDK has to run before CheckReviewPop can succeed on a fresh install, because
 * it raises the login count the prompt depends on. The two advert flags live in memory only, while
 * the counters go to Preferences and carry over between runs.
 */
using System.Globalization;

namespace Sketchbeasts.Game.Sdk;

/// <summary>The game's one door to the publisher SDK: adverts, analytics, level events and remote values.</summary>
public sealed class ZMBSDKManager : ZMBSingleton<ZMBSDKManager>
{
    /// <summary>
    /// These keys are stored as they stand, without the prefix ZMBUtils puts on its own keys.
    /// Renaming one makes its saved value read as 0 again.
    /// </summary>
    const string LoginCountKey = "mLoginCount";
    const string PassCountKey = "mPassCount";
    const string HasPoppedReviewKey = "mHasPoppedReview";

    bool mIsNoAllAD;
    bool mIsRemoveAds;
    bool isInit;
    /// <summary>
    /// Null until OnInstanceCreate fills it; the forwarding methods rely on that and do not check.
    /// </summary>
    IZMBSDK m_sdkInterface = null!;

    /// <summary>No advert of any kind; rewarded videos pay at once.</summary>
    public bool IsNoAllAD
    {
        get => mIsNoAllAD;
        set
        {
            // Setting true again repeats both calls below. Setting false only clears the flag and
            // tells the layer nothing.
            mIsNoAllAD = value;
            if (value)
            {
                PurchasedRemoveAds();
                HideBanner();
            }
        }
    }

    /// <summary>No banner, interstitial or native advert; rewarded videos still play.</summary>
    public bool IsRemoveAds
    {
        get => mIsRemoveAds;
        set
        {
            // Takes the same steps as IsNoAllAD, but ShowRewardAd and IsReadyRewardAd ignore this
            // flag.
            mIsRemoveAds = value;
            if (value)
            {
                PurchasedRemoveAds();
                HideBanner();
            }
        }
    }

    /// <summary>
    /// Asks the layer on each read. With ZMBSDKNative, a channel text that does not parse becomes
    /// AppChannel.None, so this is false.
    /// </summary>
    public bool IsIAPEnabled => GetChannel() is AppChannel.AppStore_GB or AppChannel.GooglePlay;

    public bool IsInit => isInit;

    internal IZMBSDK SdkInterface => m_sdkInterface;

    int mLoginCount
    {
        get => Preferences.GetInt(LoginCountKey, 0);
        set => SaveCounter(LoginCountKey, value);
    }

    int mPassCount
    {
        get => Preferences.GetInt(PassCountKey, 0);
        set => SaveCounter(PassCountKey, value);
    }

    bool mHasPoppedReview
    {
        // Stored as a number: 1 means true, and a missing key or another number means false.
        get => Preferences.GetInt(HasPoppedReviewKey, 0) == 1;
        set => SaveCounter(HasPoppedReviewKey, value ? 1 : 0);
    }

    static void SaveCounter(string key, int value)
    {
        // Flushed at once so the count survives a sudden end of the game. FlushPreferences catches
        // I/O and access errors, so a failed write does not stop the caller.
        Preferences.SetInt(key, value);
        ZMBUtils.FlushPreferences();
    }

    protected override void OnInstanceCreate()
    {
        // The layer must exist before the next step, because setting IsNoAllAD calls
        // PurchasedRemoveAds and HideBanner on it straight away.
        m_sdkInterface = ZMBSDKSettings.Current.CreateLayer();
        if (ZMBSDKSettings.Current.NoAds)
        {
            IsNoAllAD = true;
        }
    }

    /// <summary>Puts another layer behind the facade (tests, tools).</summary>
    internal void UseLayer(IZMBSDK layer) => m_sdkInterface = layer;

    public void InitSDK(Action? initCallback)
    {
        // One instance counts one login: a first run takes the saved count from 0 to 1, the next
        // run from 1 to 2. Later calls return here and leave their callback unused.
        if (isInit)
        {
            return;
        }
        m_sdkInterface.InitSDK(initCallback);
        // Set only after the layer's call, so if that throws, no login is counted and InitSDK can
        // be called again.
        isInit = true;
        mLoginCount += 1;
        // The result is dropped; with ZMBSDKNative the call still writes the channel to the log.
        GetChannel();
    }

    public void SetUserSourceListener(Action<bool, string>? callback) => m_sdkInterface.SetUserSourceListener(callback);

    public void SetUserSourceListener(Action<bool, string, string>? callback) => m_sdkInterface.SetUserSourceListener(callback);

    public void SetGameFocusListener(Action<bool>? callback) => m_sdkInterface.SetGameFocusListener(callback);

    public void SetRewardClickListener(Action? callback) => m_sdkInterface.SetRewardClickListener(callback);

    public void SetZMBCommonCallback(Action<CommonCallbackCode, string>? callback) => m_sdkInterface.SetZMBCommonCallback(callback);

    public void SetFunctionSwitchListener(List<FunctionType> keys, Action<FunctionType, bool>? callback) =>
        m_sdkInterface.SetFunctionSwitchListener(keys, callback);

    public AppChannel GetChannel() => m_sdkInterface.GetChannel();

    public void SetLogEnable(bool enable)
    {
        // Callers read the state back from this shared flag, as the demo does to toggle it.
        StaticOtherConfig.IsDebugLog = enable;
        m_sdkInterface.SetLogEnable(enable);
    }

    public void PurchasedRemoveAds() => m_sdkInterface.PurchasedRemoveAds();

    /// <summary>
    /// Not for rewarded videos: it is also true when only mIsRemoveAds is set, and they still play
    /// then.
    /// </summary>
    bool AdvertsSuppressed => mIsNoAllAD || mIsRemoveAds;

    public void ShowBanner(ZMBBannerAlign align)
    {
        if (!AdvertsSuppressed)
        {
            m_sdkInterface.ShowBanner(align);
        }
    }

    public void HideBanner() => m_sdkInterface.HideBanner();

    public void ShowInterstitialAd(ZMBIVAdPositionName position, Action? callback, IVADType type)
    {
        if (AdvertsSuppressed)
        {
            // Runs before this method returns, so a flow that waits for the advert to close
            // carries on.
            callback?.Invoke();
            return;
        }
        m_sdkInterface.ShowInterstitialAd(position, callback, type);
    }

    public void ShowRewardAd(ZMBRVPositionName position, Action<bool>? rewardCallback, Action? showFailedCallback, bool showSDKToast)
    {
        if (mIsNoAllAD)
        {
            // Pays before this method returns; the failure callback is not used and the layer is
            // not called.
            rewardCallback?.Invoke(true);
            return;
        }
        // Passed on before the show call so that it is in place for this request.
        m_sdkInterface.SetShowSDKToast(showSDKToast);
        m_sdkInterface.ShowRewardAd(position, rewardCallback, showFailedCallback);
    }

    public void ShowNative(INativeAdRect rect, INativeAdCamera? camera, string position)
    {
        if (!AdvertsSuppressed)
        {
            m_sdkInterface.ShowNativeAd(rect, camera, position);
        }
    }

    public void RemoveNative() => m_sdkInterface.RemoveNativeAd();

    public bool IsReadyInterstitialAd() => m_sdkInterface.IsReadyInterstitialAd();

    /// <summary>With every advert switched off a reward is granted at once, so it always counts as ready.</summary>
    public bool IsReadyRewardAd() => mIsNoAllAD || m_sdkInterface.IsReadyRewardAd();

    public bool IsReadyNativeAd() => m_sdkInterface.IsReadyNativeAd();

    public void LogEvent(string eventName) => m_sdkInterface.LogEvent(eventName);

    public void LogEvent(string eventName, string key, string value) => m_sdkInterface.LogEvent(eventName, key, value);

    public void LogEvent(string eventName, string key01, string value01, string key02, string value02) =>
        m_sdkInterface.LogEvent(eventName, key01, value01, key02, value02);

    public void LogEvent(string eventName, Dictionary<string, string> eventDic) => m_sdkInterface.LogEvent(eventName, eventDic);

    public void LevelStart(int level) => m_sdkInterface.LevelStart(level.ToString(CultureInfo.InvariantCulture));

    public void LevelStart(string level) => m_sdkInterface.LevelStart(level);

    public bool LevelEnd(int level, StageResult result)
    {
        // The layer hears of the result before the pass is counted. Its own answer is dropped, and
        // callers get true for every result.
        m_sdkInterface.LevelEnd(level, result);
        CountPass(result);
        return true;
    }

    public bool LevelEnd(string level, StageResult result)
    {
        m_sdkInterface.LevelEnd(level, result);
        CountPass(result);
        return true;
    }

    void CountPass(StageResult result)
    {
        // Only StageSucc raises the saved count; a fail, retry or back leaves it alone.
        if (result == StageResult.StageSucc)
        {
            mPassCount += 1;
        }
    }

    public void LogRewardAdBtnShow(string position) => m_sdkInterface.LogRewardAdBtnShow(position);

    /// <summary>Tracking events are not sent from the game.</summary>
    public void LogTrackingEvent(TrackingEventType eventType)
    {
    }

    /// <summary>
    /// The enum member's name is itself the remote key, so renaming a ZMBParamKey member changes
    /// which value is looked up.
    /// </summary>
    public string GetConfigStr(ZMBParamKey key) => m_sdkInterface.GetConfigStr(key.ToString());

    public int GetConfigInt(ZMBParamKey key) => m_sdkInterface.GetConfigInt(key.ToString());

    public bool GetConfigBool(ZMBParamKey key) => m_sdkInterface.GetConfigBool(key.ToString());

    /// <summary>A remote switch of the game's own, outside the SDK's keys; false unless the remote values say otherwise.</summary>
    public bool GetConfigBool(string key) => m_sdkInterface.GetConfigBool(key);

    /// <summary>Prompts for a store review once ever, at the configured level of the first or a later login.</summary>
    public bool CheckReviewPop(int level)
    {
        if (mHasPoppedReview)
        {
            return false;
        }
        // With 1 login only FirstLoginPopLevel matches, and from 2 logins on only
        // OtherLoginPopLevel. At 0, before the first InitSDK, neither branch can match.
        var logins = mLoginCount;
        if (logins == 1 && level == StaticOtherConfig.FirstLoginPopLevel)
        {
            Log.Info("pop first review");
        }
        else if (logins >= 2 && level == StaticOtherConfig.OtherLoginPopLevel)
        {
            Log.Info("pop other review");
        }
        else
        {
            return false;
        }
        // Saved before the prompt opens, so an error in Review cannot lead to a second prompt.
        mHasPoppedReview = true;
        Review();
        return true;
    }

    public void Review() => m_sdkInterface.Review();

    public void OpenPolicyPop() => m_sdkInterface.OpenPolicyPop();

    public void OpenUserTermURL() => m_sdkInterface.OpenUserTermURL();

    public void OpenMoreGame() => m_sdkInterface.OpenMoreGame();

    public void OpenUrlByBrowser(string url) => m_sdkInterface.OpenUrlByBrowser(url);

    public void Share(string text) => m_sdkInterface.ShareTxt(text);

    public void Shake(int type, float intensity) => m_sdkInterface.Shake(type, intensity);

    public void Toast(string text) => m_sdkInterface.Toast(text);

    public bool showPictureCross() => m_sdkInterface.showPictureCross();

    public void removePictureCross() => m_sdkInterface.removePictureCross();

    public bool showMoreGameIcon() => m_sdkInterface.showMoreGameIcon();

    public void removeMoreGameIcon() => m_sdkInterface.removeMoreGameIcon();

    public void RegistAPNS() => m_sdkInterface.RegistAPNS();

    public void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) =>
        m_sdkInterface.RegistNotification(notiId, body, fireDate, badge, title, subTitle);

    public void RemoveAllNotifications() => m_sdkInterface.RemoveAllNotifications();

    public void RemoveNotification(string notiId) => m_sdkInterface.RemoveNotification(notiId);
}

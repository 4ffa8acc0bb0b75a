/*
 * Lets tests see which SDK methods the game calls, without showing ads or opening anything.
 * Methods pass their name, and usually the arguments worth checking, to Record, which appends to
 * Calls and Arguments. Callbacks are never run here: a test invokes RewardCallback or
 * InterstitialCallback itself to play the end of an ad. Queries return fixed answers, apart from
 * GetChannel, which parses the Channel text. The lists have no lock, so calls are expected from
 * one thread at a time.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

/// <summary>An SDK layer that records every call by name and keeps the callbacks it was handed.</summary>
sealed class RecordingSdk : IZMBSDK
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Runs parallel to Calls: entry i holds the arguments of Calls[i], and is empty where a method
    /// records just its name.
    /// </summary>
    public List<object?[]> Arguments { get; } = [];

    /// <summary>
    /// The callback of the latest ShowRewardAd call; null before the first one, or if the caller
    /// passed null.
    /// </summary>
    public Action<bool>? RewardCallback { get; private set; }

    public Action? InterstitialCallback { get; private set; }

    /// <summary>
    /// The name of an AppChannel member, matched with its case. The default empty text parses as
    /// none of them, so GetChannel gives AppChannel.None.
    /// </summary>
    public string Channel { get; set; } = "";

    /// <summary>
    /// Adds to both lists together, which keeps their indexes aligned; adding to one alone would
    /// pair later names with the wrong arguments.
    /// </summary>
    void Record(string name, params object?[] args)
    {
        Calls.Add(name);
        Arguments.Add(args);
    }

    /// <summary>
    /// The callback is kept as the single argument, so a test can fetch it from Arguments and run
    /// it. A null callback still gives an entry with one element.
    /// </summary>
    public void InitSDK(Action? initCallback) => Record(nameof(InitSDK), initCallback);

    /// <summary>
    /// Records the name without the callback, so a test can tell that a listener was set but can't
    /// trigger it.
    /// </summary>
    public void SetGameFocusListener(Action<bool>? callback) => Record(nameof(SetGameFocusListener));

    public void SetRewardClickListener(Action? callback) => Record(nameof(SetRewardClickListener));

    public AppChannel GetChannel()
    {
        Record(nameof(GetChannel));
        return Enum.TryParse<AppChannel>(Channel, out var channel) ? channel : AppChannel.None;
    }

    public void PurchasedRemoveAds() => Record(nameof(PurchasedRemoveAds));

    public void RemoveNativeAd() => Record(nameof(RemoveNativeAd));

    /// <summary>
    /// Readiness queries answer true, so callers go on to the show call.
    /// </summary>
    public bool IsReadyNativeAd()
    {
        Record(nameof(IsReadyNativeAd));
        return true;
    }

    /// <summary>
    /// Only the position is kept; the rectangle and camera don't reach Arguments.
    /// </summary>
    public void ShowNativeAd(INativeAdRect rect, INativeAdCamera? camera, string position) => Record(nameof(ShowNativeAd), position);

    public void ShowBanner(ZMBBannerAlign align) => Record(nameof(ShowBanner), align);

    public void HideBanner() => Record(nameof(HideBanner));

    public void ShowInterstitialAd(ZMBIVAdPositionName position, Action? callback, IVADType type)
    {
        // Stored in the property and left out of Arguments, which get just the position and type.
        // A second call replaces the first callback.
        InterstitialCallback = callback;
        Record(nameof(ShowInterstitialAd), position, type);
    }

    /// <summary>
    /// The failure callback is dropped, so a test can play a reward outcome through RewardCallback
    /// but not a failed show.
    /// </summary>
    public void ShowRewardAd(ZMBRVPositionName position, Action<bool>? rewardCallback, Action? showFailedCallback)
    {
        RewardCallback = rewardCallback;
        Record(nameof(ShowRewardAd), position);
    }

    public void SetShowSDKToast(bool show) => Record(nameof(SetShowSDKToast), show);

    public bool IsReadyRewardAd()
    {
        Record(nameof(IsReadyRewardAd));
        return true;
    }

    public bool IsReadyInterstitialAd()
    {
        Record(nameof(IsReadyInterstitialAd));
        return true;
    }

    /// <summary>
    /// The four overloads share one name in Calls and differ in their number of arguments: 1 here,
    /// then 3, 5 and 2 for the dictionary.
    /// </summary>
    public void LogEvent(string eventName) => Record(nameof(LogEvent), eventName);

    public void LogEvent(string eventName, string key, string value) => Record(nameof(LogEvent), eventName, key, value);

    public void LogEvent(string eventName, string key01, string value01, string key02, string value02) =>
        Record(nameof(LogEvent), eventName, key01, value01, key02, value02);

    /// <summary>
    /// Keeps the caller's dictionary itself, not a copy, so later changes to it show up in
    /// Arguments.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, string> eventDic) => Record(nameof(LogEvent), eventName, eventDic);

    public void LevelStart(int level) => Record(nameof(LevelStart), level);

    /// <summary>
    /// Shares its name with the int overload; the type of the recorded argument, 3 or "3", tells
    /// which one ran.
    /// </summary>
    public void LevelStart(string level) => Record(nameof(LevelStart), level);

    public bool LevelEnd(int level, StageResult result)
    {
        Record(nameof(LevelEnd), level, result);
        return true;
    }

    public bool LevelEnd(string level, StageResult result)
    {
        Record(nameof(LevelEnd), level, result);
        return true;
    }

    public void LogRewardAdBtnShow(string position) => Record(nameof(LogRewardAdBtnShow), position);

    /// <summary>
    /// The configuration getters record the key and return an empty value of their type, so callers
    /// see "", 0 or false whatever the key is.
    /// </summary>
    public string GetConfigStr(string key)
    {
        Record(nameof(GetConfigStr), key);
        return "";
    }

    public int GetConfigInt(string key)
    {
        Record(nameof(GetConfigInt), key);
        return 0;
    }

    public bool GetConfigBool(string key)
    {
        Record(nameof(GetConfigBool), key);
        return false;
    }

    public void Review() => Record(nameof(Review));

    public void OpenPrivacyURL() => Record(nameof(OpenPrivacyURL));

    public void OpenUserTermURL() => Record(nameof(OpenUserTermURL));

    public void OpenMoreGame() => Record(nameof(OpenMoreGame));

    public void OpenUrlByBrowser(string url) => Record(nameof(OpenUrlByBrowser), url);

    public void OpenPolicyPop() => Record(nameof(OpenPolicyPop));

    public void Toast(string text) => Record(nameof(Toast), text);

    public void Shake(int shakeType, float intensity) => Record(nameof(Shake), shakeType, intensity);

    /// <summary>
    /// Both overloads record the same name and no arguments, so a test can't tell them apart.
    /// </summary>
    public void SetUserSourceListener(Action<bool, string>? callback) => Record(nameof(SetUserSourceListener));

    public void SetUserSourceListener(Action<bool, string, string>? callback) => Record(nameof(SetUserSourceListener));

    /// <summary>
    /// The list of keys is recorded by reference and the callback is dropped, so no switch is ever
    /// reported back.
    /// </summary>
    public void SetFunctionSwitchListener(List<FunctionType> keys, Action<FunctionType, bool>? callback) => Record(nameof(SetFunctionSwitchListener), keys);

    public void SetZMBCommonCallback(Action<CommonCallbackCode, string>? callback) => Record(nameof(SetZMBCommonCallback));

    public void SetLogEnable(bool enable) => Record(nameof(SetLogEnable), enable);

    public void ShareTxt(string text) => Record(nameof(ShareTxt), text);

    /// <summary>
    /// Answers false, as showMoreGameIcon does, so callers take the path where nothing was shown.
    /// </summary>
    public bool showPictureCross()
    {
        Record(nameof(showPictureCross));
        return false;
    }

    public void removePictureCross() => Record(nameof(removePictureCross));

    public bool showMoreGameIcon()
    {
        Record(nameof(showMoreGameIcon));
        return false;
    }

    public void removeMoreGameIcon() => Record(nameof(removeMoreGameIcon));

    public void RegistAPNS() => Record(nameof(RegistAPNS));

    /// <summary>
    /// Just the id is recorded, which matches it with a later RemoveNotification; the text, date
    /// and badge can't be checked.
    /// </summary>
    public void RegistNotification(string notiId, string body, string fireDate, int badge, string title, string subTitle) => Record(nameof(RegistNotification), notiId);

    public void RemoveAllNotifications() => Record(nameof(RemoveAllNotifications));

    public void RemoveNotification(string notiId) => Record(nameof(RemoveNotification), notiId);
}

/*
 * Imitates an advert SDK with a worker thread and an overlay. Requests are posted to the worker,
 * which decides on readiness and limits, sends drawing on to the game thread and answers through
 * the registered proxies. An advert goes from Reload to Load to loaded, is used up by
 * ShowFullScreen, and after Finished starts over. The loaded flags are shared between threads
 * under a lock, while the interstitial limits are touched on the worker only. Init must run first,
 * since it registers the proxies, reads the remote settings and starts the first loads.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// A stand-in for the publisher's SDK on the desktop. It works as the real one does: requests go to its own
/// thread, adverts load (or fail to, at the configured rate), and its answers reach the game through the same
/// callback proxies and the engine's main-thread queue. Adverts are shown by <see cref="ZMBDesktopAdOverlay"/>;
/// events are appended to events.jsonl and remote values read from remote-config.json in the data folder.
/// </summary>
public sealed class ZMBNativeInterfaceDesktop : ZMBNativeInterfaceDefault, IDisposable
{
    /// <summary>
    /// The values are indexes into the loaded array, so a new kind needs a longer array as well.
    /// Init starts loading every kind listed here.
    /// </summary>
    enum Kind
    {
        Interstitial,
        Reward,
        Native,
    }

    readonly ZMBSDKSettings settings;
    /// <summary>
    /// Captured at construction, so that work on the SDK thread posts back to the run that created
    /// this variant.
    /// </summary>
    readonly Runtime runtime = Runtime.Current;
    readonly DesktopAdWorker worker;
    readonly DesktopEventLog events;
    readonly string remoteConfigPath;
    readonly Random random;
    /// <summary>
    /// One flag per Kind, guarded by locking the array itself: the SDK thread writes the flags
    /// while the game thread reads them to answer the readiness questions.
    /// </summary>
    readonly bool[] loaded = new bool[3];
    readonly ZMBDesktopAdOverlay overlay;
    /// <summary>
    /// Used only inside work posted to the worker, so it needs no lock; keep it that way when
    /// adding calls.
    /// </summary>
    readonly DesktopInterstitialLimits interstitialLimits;
    /// <summary>
    /// Set by the caller and read on the SDK thread when an answer is sent, so a proxy registered
    /// later gets the answers from then on. While one is null, its answers are dropped.
    /// </summary>
    JavaProxy? bannerProxy;
    JavaProxy? interProxy;
    JavaProxy? rewardProxy;
    JavaProxy? commonProxy;

    public ZMBNativeInterfaceDesktop(ZMBSDKSettings settings)
    {
        this.settings = settings;
        worker = new DesktopAdWorker(runtime.TimeProvider);
        interstitialLimits = new DesktopInterstitialLimits(runtime.TimeProvider);
        // The readiness draws run on the SDK's thread, so they get a generator of their own, seeded from the run's.
        random = new Random(settings.RandomSeed ?? runtime.Random.Next());
        events = new DesktopEventLog(Path.Combine(Application.PersistentDataPath, DesktopEventLog.FileName));
        remoteConfigPath = Path.Combine(Application.PersistentDataPath, DesktopRemoteConfig.FileName);
        overlay = ZMBDesktopAdOverlay.Instance;
        // Ties the worker's life to the overlay, so the thread's owner is disposed of when the
        // overlay goes.
        overlay.Destroyed += Dispose;
    }

    public DesktopRemoteConfig RemoteConfig { get; } = new();

    /// <summary>The stand-in SDK's thread, on which it answers.</summary>
    public int SdkThreadId => worker.ThreadId;

    /// <summary>Waits until the stand-in has handled everything asked of it so far.</summary>
    public bool WaitIdle(TimeSpan timeout) => worker.WaitIdle(timeout);

    public void Dispose() => worker.Dispose();

    bool IsLoaded(Kind kind)
    {
        lock (loaded)
        {
            return loaded[(int)kind];
        }
    }

    void SetLoaded(Kind kind, bool value)
    {
        lock (loaded)
        {
            loaded[(int)kind] = value;
        }
    }

    // On the SDK thread: an advert either loads or fails, and a failed one is tried again later.
    void Load(Kind kind)
    {
        // Each failure schedules the next attempt, so the loop ends only with a success. At a
        // ready rate of 0 it reports a failure every RetrySeconds and never loads.
        if (DrawLoad())
        {
            SetLoaded(kind, true);
            Answer(kind, "onLoaded");
        }
        else
        {
            Answer(kind, "onLoadFail", (int)AdShowFailCodeType.AdShowFailReal, "no fill");
            worker.PostAfter(settings.RetrySeconds, () => Load(kind));
        }
    }

    /// <summary>Whether one attempt to load an advert succeeds.</summary>
    internal bool DrawLoad()
    {
        // Random is not safe for use by several threads, and this method can also be called from
        // outside the worker.
        lock (random)
        {
            // NextDouble lies in [0, 1), so a rate of 1 always succeeds and 0 never does; at 0.8 a
            // draw of 0.79 loads and 0.8 fails.
            return random.NextDouble() < settings.ReadyRate;
        }
    }

    void Reload(Kind kind) => worker.PostAfter(settings.LoadSeconds, () => Load(kind));

    void Answer(Kind kind, string method, params object?[] args)
    {
        // Native adverts have no proxy, so their loads and failures go unreported and the game has
        // to ask IsReadyNativeAd.
        var proxy = kind switch
        {
            Kind.Interstitial => interProxy,
            Kind.Reward => rewardProxy,
            _ => null,
        };
        proxy?.Invoke(method, args);
    }

    void OnGameThread(Action action) => runtime.Post(action);

    public override void Init(Action? callback)
    {
        ZMBSDKCallback.SetInitCallback(callback);
        SetHostSDKVersion(HostSDKVersion);
        SetBannerAdCallback(new AndroidBannerADZMBAdCallback());
        setInterstitalAdCallback(new AndroidInterADZMBAdCallback());
        SetRewardAdCallback(new AndroidRewardADZMBAdCallback());
        SetSDKCommonCallback(new AndroidZMBCommonCalllback());
        var initProxy = new AndroidProxyCallback();
        // The remote settings are loaded before either answer goes out, so code that reacts to
        // them already sees the fetched values.
        worker.Post(() =>
        {
            var fetched = RemoteConfig.Load(remoteConfigPath);
            commonProxy?.Invoke("onCall",
                [fetched ? (int)CommonCallbackCode.FirebaseOnlineParamGet_Succ : (int)CommonCallbackCode.FirebaseOnlineParamGet_Failed, DesktopRemoteConfig.FileName]);
            initProxy.Invoke("onInitSuccess", []);
            // The first loads begin only after success is reported and take LoadSeconds each, so
            // no advert is ready straight after Init.
            foreach (var kind in Enum.GetValues<Kind>())
            {
                Reload(kind);
            }
        });
    }

    public override string? GetChannel() => settings.Channel;

    public override void SetBannerAdCallback(JavaProxy proxy) => bannerProxy = proxy;

    public override void setInterstitalAdCallback(JavaProxy proxy) => interProxy = proxy;

    public override void SetRewardAdCallback(JavaProxy proxy) => rewardProxy = proxy;

    public override void SetSDKCommonCallback(JavaProxy proxy) => commonProxy = proxy;

    public override bool isBannerAdReady() => true;

    public override bool isInterstitialAdReady() => IsLoaded(Kind.Interstitial);

    public override bool isRewardAdReady() => IsLoaded(Kind.Reward);

    public override bool IsReadyNativeAd() => IsLoaded(Kind.Native);

    public override void showBannerAd(ZMBBannerAlign align) => worker.Post(() =>
    {
        // The overlay is drawn on the game thread, so the worker only posts the request; onShow is
        // sent without waiting for the banner to appear.
        OnGameThread(overlay.ShowBanner);
        bannerProxy?.Invoke("onShow", []);
    });

    public override void hideBannerAd() => worker.Post(() => OnGameThread(overlay.HideBanner));

    public override void showInterstitialAd() => showInterstitialAd("", 0);

    public override void showInterstitialAd(string adPos, int type) => worker.Post(() => ShowFullScreen(Kind.Interstitial));

    public override void showRewardAd(string adPos, int itemCount) => worker.Post(() => ShowFullScreen(Kind.Reward));

    public override void showRewardAd(string adPos, int itemCount, Dictionary<string, string> extraEvent) => showRewardAd(adPos, itemCount);

    public override void showVideoAd(string adPos, int itemCount) => showRewardAd(adPos, itemCount);

    // On the SDK thread.
    void ShowFullScreen(Kind kind)
    {
        // Checked again on the SDK thread, because the advert may have been used up since the game
        // asked whether it was ready.
        if (!IsLoaded(kind))
        {
            Answer(kind, "onShowFail", (int)AdShowFailCodeType.AdIsNotReady, "not ready");
            return;
        }
        var rewarded = kind == Kind.Reward;
        // Limits apply to interstitials only, since players ask for rewarded videos themselves. A
        // refusal comes before the flag is cleared, so the advert stays loaded for a later
        // request.
        if (!rewarded && interstitialLimits.Refusal(RemoteConfig) is { } refusal)
        {
            Answer(kind, "onShowFail", (int)AdShowFailCodeType.AdIsReadyCannotShow, refusal);
            return;
        }
        // Cleared before the overlay is asked, so a second request that arrives meanwhile gets
        // "not ready" instead of using the same advert twice.
        SetLoaded(kind, false);
        var seconds = rewarded ? settings.RewardedVideoSeconds : settings.InterstitialCloseDelay;
        var closeDelay = rewarded ? settings.RewardedCloseDelay : settings.InterstitialCloseDelay;
        OnGameThread(() =>
        {
            // Whether the advert appeared is known only on the game thread. The result, and later
            // the closing, are posted back so that limits and answers stay on the SDK thread.
            var shown = overlay.ShowFullScreen(rewarded, seconds, closeDelay, completed => worker.Post(() => Finished(kind, completed)));
            worker.Post(() =>
            {
                if (shown)
                {
                    if (rewarded)
                    {
                        interstitialLimits.RewardedVideoShown();
                    }
                    else
                    {
                        interstitialLimits.InterstitialShown();
                    }
                    Answer(kind, "onShow");
                }
                else
                {
                    Answer(kind, "onShowFail", (int)AdShowFailCodeType.AdIsReadyCannotShow, "another advert is showing");
                    // The advert was never seen, so it becomes available again. No reload is
                    // needed, and Finished is not expected for it.
                    SetLoaded(kind, true);
                }
            });
        });
    }

    // On the SDK thread: a rewarded video reports whether it was watched to the end, then closes.
    void Finished(Kind kind, bool completed)
    {
        // A video watched to the end answers onReward and onClosed; an abandoned one answers
        // onReward with false, then onSkip and onClosed. The game must therefore check the flag
        // before it pays out. An interstitial answers onClosed only.
        if (kind == Kind.Reward)
        {
            Answer(kind, "onReward", completed ? "watched" : "abandoned", 0, completed);
            if (!completed)
            {
                Answer(kind, "onSkip");
            }
        }
        Answer(kind, "onClosed");
        Reload(kind);
    }

    public override void ShowNativeAd(INativeAdRect rect, INativeAdCamera? camera, string position)
    {
        // Worked out before posting, so the worker never touches the game's rectangle or camera.
        var placement = NativeAdPlacement.From(rect, camera, Screen.Height);
        worker.Post(() =>
        {
            if (IsLoaded(Kind.Native))
            {
                OnGameThread(() => overlay.ShowNative(placement));
            }
        });
    }

    public override void RemoveNativeAd() => worker.Post(() =>
    {
        // Hiding is posted even if nothing is loaded. A loaded advert counts as used up once
        // removed, so a fresh one is loaded after LoadSeconds.
        OnGameThread(overlay.HideNative);
        if (IsLoaded(Kind.Native))
        {
            SetLoaded(Kind.Native, false);
            Reload(Kind.Native);
        }
    });

    /// <summary>
    /// Callers build the entry, time included, before it is posted, so the log holds the moment of
    /// the event and not of the write.
    /// </summary>
    void Record(System.Text.Json.Nodes.JsonObject entry) => worker.Post(() => events.Append(entry));

    public override void onEvent(string eventName) => Record(DesktopEventLog.Event(PlatformClock.UtcNow, eventName, []));

    public override void onEvent(string eventName, string key, string value) =>
        Record(DesktopEventLog.Event(PlatformClock.UtcNow, eventName, [new(key, value)]));

    public override void onEvent(string eventName, string key01, string value01, string key02, string value02) =>
        Record(DesktopEventLog.Event(PlatformClock.UtcNow, eventName, [new(key01, value01), new(key02, value02)]));

    public override void onEvent(string eventName, Dictionary<string, string> eventDic) =>
        Record(DesktopEventLog.Event(PlatformClock.UtcNow, eventName, [.. eventDic]));

    public override void LevelStart(string level)
    {
        // Posted because the limits belong to the worker; requests posted after this one are
        // judged with the new level known.
        worker.Post(() => interstitialLimits.LevelStarted(level));
        Record(DesktopEventLog.LevelStart(PlatformClock.UtcNow, level));
    }

    public override void LevelEnd(string level, StageResult result) => Record(DesktopEventLog.LevelEnd(PlatformClock.UtcNow, level, result));

    public override int GetConfigInt(string key, int defaultValue) => RemoteConfig.GetInt(key, defaultValue);

    public override string? GetConfigString(string key, string defaultValue) => RemoteConfig.GetString(key, defaultValue);

    public override bool GetConfigBool(string key, bool defaultValue) => RemoteConfig.GetBool(key, defaultValue);

    public override void SetUserSourceCallback(AndroidZMBUserSourceCalllback proxy) =>
        worker.Post(() => proxy.Invoke("onResult", [true, "desktop"]));

    public override void SetUserSourceCallback(AndroidZMBUserSourceCalllbackWithCampaignName proxy) =>
        worker.Post(() => proxy.Invoke("onResult", [true, "desktop", ""]));

    public override void SetFunctionSwitchCalllback(List<FunctionType> keys, JavaProxy proxy)
    {
        // The names are copied before posting, so the caller may change its list afterwards. A
        // switch missing from the remote settings is answered with false.
        var names = keys.Select(key => key.ToString()).ToArray();
        worker.Post(() =>
        {
            foreach (var name in names)
            {
                proxy.Invoke("onFunctionSwitchResult", [name, RemoteConfig.GetBool(name, false)]);
            }
        });
    }

    public override void shake(int type, float intensity) => Runtime.Current.Platform.Vibrate(ShakeValue(type, intensity), -1);

    /// <summary>
    /// The rating card. Only stars given are thanked for, and they open the store's review page where one is
    /// configured; "Later" leaves nothing behind.
    /// </summary>
    public override void Review() => overlay.ShowRating(_ =>
    {
        ShowToast(DesktopTexts.ThanksForRating);
        // The thanks appear even if no review page is set; in that case nothing is opened.
        if (LinkSettings.Current.review is { Length: > 0 } page)
        {
            Application.OpenURL(page);
        }
    });

    public override void OpenPrivacyURL() => OpenConfiguredPage(LinkSettings.Current.privacy);

    public override void OpenUserTermURL() => OpenConfiguredPage(LinkSettings.Current.userAgreement);

    public override void OpenPolicyPop() => OpenConfiguredPage(LinkSettings.Current.privacy);

    public override void OpenMoreGame() => OpenConfiguredPage(LinkSettings.Current.moreGames);

    /// <summary>Opens the page in the browser, or tells the player why nothing opens.</summary>
    void OpenConfiguredPage(string address)
    {
        // An empty address means the page isn't configured, which gets a different message from a
        // browser that fails to open.
        if (address.Length == 0)
        {
            ShowToast(DesktopTexts.NoAddress);
        }
        else if (!Application.OpenURL(address))
        {
            ShowToast(DesktopTexts.BrowserFailed);
        }
    }

    public override void openUrlBrowser(string url) => Application.OpenURL(url);

    public override void openWebUrl(string url) => Application.OpenURL(url);

    public override void toast(string text) => ShowToast(text);

    public override void dialogTips(string title, string content) => ShowToast(title);

    void ShowToast(string text) => overlay.ShowToast(text);

    /// <summary>
    /// Sharing on the desktop means copying to the clipboard, and the toast tells the player
    /// whether that worked.
    /// </summary>
    public override void ShareTxt(string text) =>
        ShowToast(Runtime.Current.Platform.CopyToClipboard(text, null) ? DesktopTexts.Copied : DesktopTexts.NoClipboard);
}

/*
 * Checks the SDK manager's own rules: initialisation and counters, advert switches, the review
 * prompt, remote values, logging and channel checks. Most tests start an SdkTestHost, swap a
 * RecordingSdk in behind the manager singleton, and then compare the names and arguments the layer
 * received with what the manager returned or saved in Preferences. Others keep the layer chosen by
 * the settings, to see real defaults and log lines. The host has to come first, since it sets up
 * the run that the manager and the preferences belong to.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class ZMBSDKManagerTests
{
    /// <summary>
    /// Replaces the layer of the current manager, so call it once the test's host exists. Calls
    /// made before the swap do not show up in the returned recorder.
    /// </summary>
    static (ZMBSDKManager Manager, RecordingSdk Sdk) WithRecordingLayer()
    {
        var manager = ZMBSDKManager.Instance;
        var sdk = new RecordingSdk();
        manager.UseLayer(sdk);
        return (manager, sdk);
    }

    [Fact]
    public void InitSDK_runs_once_per_process_and_counts_one_login_per_process()
    {
        // The folder is created here and passed to both hosts, so neither deletes it and the
        // second reads what the first saved.
        var folder = SdkTestHost.NewFolder();
        using (new SdkTestHost(dataPath: folder))
        {
            var (manager, sdk) = WithRecordingLayer();
            var calls = 0;
            manager.InitSDK(() => calls++);
            manager.InitSDK(() => calls++);
            // Two InitSDK calls on the manager must reach the layer as exactly one.
            Assert.Single(sdk.Calls, nameof(IZMBSDK.InitSDK));
            Assert.Equal(1, Preferences.GetInt("mLoginCount"));
            Assert.Contains(nameof(IZMBSDK.GetChannel), sdk.Calls);
        }
        using (new SdkTestHost(dataPath: folder))
        {
            var (manager, _) = WithRecordingLayer();
            manager.InitSDK(null);
            manager.InitSDK(null);
            // The second host stands for a new process: the saved 1 plus one login gives 2,
            // although InitSDK was called twice here as well.
            Assert.Equal(2, Preferences.GetInt("mLoginCount"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Instance_is_one_persistent_component_whose_layer_exists_before_the_first_call()
    {
        using var host = new SdkTestHost();
        var manager = ZMBSDKManager.Instance;
        Assert.Same(manager, ZMBSDKManager.Instance);
        Assert.IsType<ZMBSDKNative>(manager.SdkInterface);
        // An empty scene is enough, because only the scene change matters: the manager has to
        // survive the load and the two frames after it.
        host.Host.Runtime.Scenes.Register("Other", _ => { });
        host.Host.Runtime.Scenes.LoadScene("Other");
        host.Host.Step(2);
        Assert.Same(manager, ZMBSDKManager.Instance);
        Assert.False(manager.IsDestroyed);
    }

    /// <summary>
    /// Each case has at least one switch on. With both off, adverts would go through to the layer
    /// and the assertions below would not apply.
    /// </summary>
    public static TheoryData<bool, bool> Switches => new() { { true, false }, { false, true }, { true, true } };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Advert_switches_suppress_adverts_and_release_callers_at_once(bool noAllAd, bool removeAds)
    {
        using var host = new SdkTestHost();
        var (manager, sdk) = WithRecordingLayer();
        manager.IsNoAllAD = noAllAd;
        manager.IsRemoveAds = removeAds;
        // Turning a switch on makes calls to the layer itself, such as HideBanner. They are
        // cleared so that the exact list checked at the end holds only what the Show methods
        // cause.
        sdk.Calls.Clear();

        var interstitialDone = 0;
        bool? reward = null;
        manager.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign);
        manager.ShowNative(new FixedRect(), null, "win");
        manager.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, () => interstitialDone++, IVADType.IV1);
        // A suppressed advert without a callback must pass quietly; an exception here would fail
        // the test.
        manager.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, null, IVADType.IV1);
        manager.ShowRewardAd(ZMBRVPositionName.coin_reward, value => reward = value, null, false);

        // The count is read without stepping a frame, so the callback has to run inside
        // ShowInterstitialAd. Only the first of the two calls carried one, hence 1.
        Assert.Equal(1, interstitialDone);
        Assert.DoesNotContain(nameof(IZMBSDK.ShowBanner), sdk.Calls);
        Assert.DoesNotContain(nameof(IZMBSDK.ShowNativeAd), sdk.Calls);
        Assert.DoesNotContain(nameof(IZMBSDK.ShowInterstitialAd), sdk.Calls);
        // The two switches differ for reward adverts. IsNoAllAD grants the reward at once without
        // asking the layer, and it wins when both are on. IsRemoveAds alone still lets the player
        // watch one, so the layer is called and the reward stays null until it answers.
        if (noAllAd)
        {
            Assert.True(reward);
            Assert.DoesNotContain(nameof(IZMBSDK.ShowRewardAd), sdk.Calls);
        }
        else
        {
            Assert.Null(reward);
            Assert.Equal([nameof(IZMBSDK.SetShowSDKToast), nameof(IZMBSDK.ShowRewardAd)], sdk.Calls);
        }
    }

    [Fact]
    public void Switching_a_switch_on_hides_the_banner_and_switching_it_off_shows_nothing()
    {
        using var host = new SdkTestHost();
        var (manager, sdk) = WithRecordingLayer();
        manager.IsRemoveAds = true;
        // The order counts: the layer hears of the purchase before it is told to hide the banner.
        Assert.Equal([nameof(IZMBSDK.PurchasedRemoveAds), nameof(IZMBSDK.HideBanner)], sdk.Calls);
        sdk.Calls.Clear();
        manager.IsRemoveAds = false;
        // Switching off makes no layer call, so the banner returns only when ShowBanner is called
        // again.
        Assert.Empty(sdk.Calls);
        manager.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign);
        Assert.Equal([nameof(IZMBSDK.ShowBanner)], sdk.Calls);
    }

    [Fact]
    public void No_ads_setting_turns_every_advert_off_for_the_run()
    {
        // NoAds is given only through the settings, and the manager must report it as IsNoAllAD
        // without the test setting that property.
        using var host = new SdkTestHost(new ZMBSDKSettings { NoAds = true, Layer = ZMBSDKLayerKind.Desktop, ReadyRate = 0 });
        Assert.True(ZMBSDKManager.Instance.IsNoAllAD);
        var adManager = AdManagerFor(host);
        // Callers ask for readiness first; with no adverts the reward is always there to grant.
        Assert.True(adManager.IsLoadedRewardVideo());
        var rewarded = false;
        adManager.ShowRewardVideo(ZMBRVPositionName.upgrade_ink, value => rewarded = value);
        Assert.True(rewarded);
    }

    static AdManager AdManagerFor(SdkTestHost host)
    {
        var node = new Node("AdManager");
        return node.AddComponent<AdManager>();
    }

    /// <summary>
    /// The second value is the pass count after one LevelEnd. Each case has a fresh data folder, so
    /// the count starts from 0 and only StageSucc raises it to 1.
    /// </summary>
    [Theory]
    [InlineData(StageResult.StageSucc, 1)]
    [InlineData(StageResult.StageFail, 0)]
    [InlineData(StageResult.StageRetry, 0)]
    [InlineData(StageResult.StageBack, 0)]
    public void LevelEnd_counts_only_passed_levels(StageResult result, int passes)
    {
        using var host = new SdkTestHost();
        var (manager, sdk) = WithRecordingLayer();
        Assert.True(manager.LevelEnd(7, result));
        Assert.Equal(passes, Preferences.GetInt("mPassCount"));
        // The layer is told of every result, passed or not, with the level first and the result
        // second.
        Assert.Equal([7, result], sdk.Arguments[^1]);
    }

    [Fact]
    public void LevelStart_sends_the_level_as_decimal_text()
    {
        using var host = new SdkTestHost();
        var (manager, sdk) = WithRecordingLayer();
        manager.LevelStart(12);
        // The number 12 must arrive as the string "12"; an integer 12 in the arguments would not
        // be equal.
        Assert.Equal(["12"], sdk.Arguments[^1]);
    }

    [Fact]
    public void Review_prompt_never_comes_with_the_built_in_levels_and_comes_once_when_configured()
    {
        using var host = new SdkTestHost();
        var (manager, sdk) = WithRecordingLayer();
        manager.InitSDK(null);
        // With FirstLoginPopLevel left as it is, levels 0 to 19 all answer false and the layer
        // gets no Review call.
        Assert.All(Enumerable.Range(0, 20), level => Assert.False(manager.CheckReviewPop(level)));
        Assert.DoesNotContain(nameof(IZMBSDK.Review), sdk.Calls);

        // With the level set to 3, level 2 is refused, the first 3 prompts, and the second 3 is
        // refused because the prompt has been shown. That leaves one Review call and a saved flag
        // of 1.
        StaticOtherConfig.FirstLoginPopLevel = 3;
        Assert.False(manager.CheckReviewPop(2));
        Assert.True(manager.CheckReviewPop(3));
        Assert.False(manager.CheckReviewPop(3));
        Assert.Single(sdk.Calls, nameof(IZMBSDK.Review));
        Assert.True(host.Logged("pop first review"));
        Assert.Equal(1, Preferences.GetInt("mHasPoppedReview"));
    }

    [Fact]
    public void Remote_values_go_by_key_name_and_fall_back_to_the_built_in_defaults()
    {
        using var host = new SdkTestHost(new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Default });
        var manager = ZMBSDKManager.Instance;
        manager.InitSDK(null);
        // The Default layer supplies no remote values here, so the four reads return the built-in
        // ones through the bool, int and string getters.
        Assert.False(manager.GetConfigBool(ZMBParamKey.NativeSwitch));
        Assert.Equal(4, manager.GetConfigInt(ZMBParamKey.RemoveAdsShowCount));
        Assert.Equal("1,78,72,70,64,65,4,66", manager.GetConfigStr(ZMBParamKey.LevelList));
        Assert.Equal(0, manager.GetConfigInt(ZMBParamKey.HasBlock));
    }

    [Fact]
    public void SetLogEnable_switches_the_debug_lines()
    {
        using var host = new SdkTestHost(new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Default });
        var manager = ZMBSDKManager.Instance;
        // SdkTestHost switches debug lines on during setup, so the test first has to switch them
        // off to see any difference.
        manager.SetLogEnable(false);
        manager.LogEvent("click_redraw");
        Assert.False(host.LoggedContaining("click_redraw"));
        manager.SetLogEnable(true);
        manager.LogEvent("click_redraw");
        Assert.True(host.Logged("[ZMBSDKNative] logEvent : click_redraw"));
    }

    [Theory]
    [InlineData("GooglePlay", true)]
    [InlineData("GW002", false)]
    [InlineData("", false)]
    public void Google_Play_only_objects_show_on_that_channel_alone(string channel, bool shown)
    {
        using var host = new SdkTestHost();
        var (manager, sdk) = WithRecordingLayer();
        // The channel has to be set before the component is added: the node's state is checked
        // straight afterwards with no frame in between, so the decision falls during AddComponent.
        sdk.Channel = channel;
        var node = new Node("GooglePlayOnly");
        node.AddComponent<ZMBAndroidCNHide>();
        Assert.Equal(shown, node.ActiveSelf);
        Assert.Equal(shown, manager.IsIAPEnabled);
    }

    /// <summary>
    /// Gives ShowNative a rectangle to receive. Its corners are all zero because the tests check
    /// only whether the layer is called, not where the advert would sit.
    /// </summary>
    sealed class FixedRect : INativeAdRect
    {
        public void GetWorldCorners(Vector3[] corners) => Array.Fill(corners, Vector3.Zero);
    }
}

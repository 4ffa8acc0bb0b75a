/*
 * Runs the desktop advert layer inside a test host and checks what the game sees of it: videos,
 * interstitials, overlay views, event log, remote values, links and sharing. Most tests build a
 * Fixture, which starts the host over a fresh folder, initialises ZMBSDKManager and then adds an
 * AdManager. A test makes its request through one of those two, steps frames, and reads the
 * overlay, the recorded platform calls or its own callback. Answers can arrive some frames later,
 * so tests either step until a condition holds or call Settle. The manager, overlay and link
 * settings are reached through static members, so the host has to be set up before they are used.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class DesktopSdkTests
{
    /// <summary>
    /// The defaults make every load succeed without delay, so a test overrides only the value it is
    /// about. The fixed random seed keeps the load draws the same from run to run, and the
    /// interstitial delay of 2 seconds is what the tests below step past.
    /// </summary>
    static ZMBSDKSettings Settings(double readyRate = 1.0, double loadSeconds = 0, float videoSeconds = 3f, float closeDelay = 0.5f) => new()
    {
        Layer = ZMBSDKLayerKind.Desktop,
        ReadyRate = readyRate,
        LoadSeconds = loadSeconds,
        RetrySeconds = 60,
        RewardedVideoSeconds = videoSeconds,
        RewardedCloseDelay = closeDelay,
        InterstitialCloseDelay = 2f,
        RandomSeed = 1,
    };

    /// <summary>
    /// Owns the host and its data folder for one test. The constructor returns only after
    /// initialisation has been reported, so a test can make requests straight away.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public Fixture(ZMBSDKSettings settings, string? remoteConfig = null, TimeProvider? clock = null)
        {
            // The folder and its remote-config.json must exist before the host starts and InitSDK
            // runs, or the SDK would have nothing but its defaults to read.
            var folder = SdkTestHost.NewFolder();
            if (remoteConfig != null)
            {
                File.WriteAllText(Path.Combine(folder, "remote-config.json"), remoteConfig);
            }
            Host = new SdkTestHost(settings, dataPath: folder, clock: clock);
            Manager = ZMBSDKManager.Instance;
            // Completion is reported through the callback, so frames are stepped until the flag
            // turns true; AdManager is added only after that.
            Manager.InitSDK(() => Initialised = true);
            Assert.True(Host.StepUntil(() => Initialised));
            Ads = new Node("AdManager").AddComponent<AdManager>();
        }

        public SdkTestHost Host { get; }

        public ZMBSDKManager Manager { get; }

        public AdManager Ads { get; }

        public bool Initialised { get; private set; }

        public ZMBDesktopAdOverlay Overlay => ZMBDesktopAdOverlay.Instance;

        public ZMBNativeInterfaceDesktop Sdk => (ZMBNativeInterfaceDesktop)ZMBNativeInterface.Instance;

        /// <summary>
        /// Waits for the SDK's pending work first and steps a frame second. In the other order,
        /// results finished during the wait would still be undelivered when the test looks. A load
        /// held by a clock that does not move does not keep the SDK busy, so this returns while
        /// such a load is pending.
        /// </summary>
        public void Settle()
        {
            Assert.True(Sdk.WaitIdle(TimeSpan.FromSeconds(5)));
            Host.Host.Step();
        }

        /// <summary>
        /// The host goes first, because the folder is its data path and would otherwise be deleted
        /// beneath a running host.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(Host.DataPath, true);
        }
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_on_the_game_thread()
    {
        using var fixture = new Fixture(Settings());
        Assert.True(fixture.Host.StepUntil(fixture.Ads.IsLoadedRewardVideo));
        // Recording the thread with each answer lets one comparison at the end check the reward,
        // the number of calls and the thread together.
        var answers = new List<(bool Reward, int Thread)>();
        fixture.Ads.ShowRewardVideo(ZMBRVPositionName.coin_reward, reward => answers.Add((reward, Environment.CurrentManagedThreadId)));
        Assert.True(fixture.Host.StepUntil(() => fixture.Overlay.FullScreen != null));
        var video = fixture.Overlay.FullScreen!;
        Assert.True(video.IsRewarded);
        // Showing uses up the loaded video, so none is ready while this one plays; the last line
        // of the test waits for the next to load.
        Assert.False(fixture.Ads.IsLoadedRewardVideo());

        // 2.5 of the 3 seconds pass, which leaves 0.5 and must not have paid yet.
        fixture.Host.Host.StepSeconds(2.5f);
        Assert.Empty(answers);
        Assert.Equal(0.5f, video.Remaining, 0.05f);

        Assert.True(fixture.Host.StepUntil(() => answers.Count > 0));
        fixture.Settle();
        // The extra second gives a second payment time to arrive; it would appear as another entry
        // in the list.
        fixture.Host.Host.StepSeconds(1f);
        Assert.Equal([(true, Environment.CurrentManagedThreadId)], answers);
        Assert.Null(fixture.Overlay.FullScreen);
        Assert.True(fixture.Host.StepUntil(fixture.Ads.IsLoadedRewardVideo));
    }

    [Fact]
    public void A_rewarded_video_does_not_count_down_while_the_window_is_away()
    {
        using var fixture = new Fixture(Settings());
        Assert.True(fixture.Host.StepUntil(fixture.Ads.IsLoadedRewardVideo));
        var answers = new List<bool>();
        fixture.Ads.ShowRewardVideo(ZMBRVPositionName.coin_reward, answers.Add);
        Assert.True(fixture.Host.StepUntil(() => fixture.Overlay.FullScreen != null));
        var video = fixture.Overlay.FullScreen!;
        // One second of the three is played before the window goes away, so 2 must remain when it
        // is checked after the pause.
        fixture.Host.Host.StepSeconds(1f);

        fixture.Host.Host.SetApplicationPaused(true);
        // Five seconds is longer than the two that are left, so a countdown that ignored the pause
        // would have finished and paid by now.
        fixture.Host.Host.StepSeconds(5f);
        Assert.Equal(2f, video.Remaining, 0.05f);
        Assert.Empty(answers);

        fixture.Host.Host.SetApplicationPaused(false);
        Assert.True(fixture.Host.StepUntil(() => answers.Count > 0));
        Assert.Equal([true], answers);
    }

    [Fact]
    public void An_abandoned_rewarded_video_pays_nothing()
    {
        using var fixture = new Fixture(Settings());
        Assert.True(fixture.Host.StepUntil(fixture.Ads.IsLoadedRewardVideo));
        var answers = new List<bool>();
        fixture.Ads.ShowRewardVideo(ZMBRVPositionName.revive_reward, answers.Add);
        Assert.True(fixture.Host.StepUntil(() => fixture.Overlay.FullScreen != null));
        fixture.Host.Host.StepSeconds(1f);
        // The close delay of 0.5 seconds is already over, so this shows that a tap elsewhere on a
        // rewarded video does not close it, even when closing is allowed.
        fixture.Host.Host.Tap(new System.Numerics.Vector2(500, 500));
        Assert.NotNull(fixture.Overlay.FullScreen);

        fixture.Host.Host.PressBack();
        fixture.Host.Host.Step();
        Assert.Null(fixture.Overlay.FullScreen);
        Assert.True(fixture.Host.StepUntil(() => answers.Count > 0));
        // Four seconds outlast the whole video, so a countdown that survived the closing would add
        // a second answer, true, to the list.
        fixture.Host.Host.StepSeconds(4f);
        fixture.Settle();
        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_back_key_that_skips_a_video_does_not_also_close_the_dialog_beneath()
    {
        using var fixture = new Fixture(Settings());
        // The back button manager and the overlay both react to the same key, so the overlay has
        // to use up the press that closes the video.
        var backButton = new Node("BackButton").AddComponent<Sketchbeasts.Game.Flow.BackButtonManager>();
        var dialogClosed = 0;
        backButton.SetAction(() => dialogClosed++);
        Assert.True(fixture.Host.StepUntil(fixture.Ads.IsLoadedRewardVideo));
        fixture.Ads.ShowRewardVideo(ZMBRVPositionName.revive_reward, _ => { });
        Assert.True(fixture.Host.StepUntil(() => fixture.Overlay.FullScreen != null));
        // 0.6 seconds is just past the close delay of 0.5, so the press is accepted.
        fixture.Host.Host.StepSeconds(0.6f);

        fixture.Host.Host.PressBack();
        // Two frames are stepped so that a press handed on one frame late would still be counted
        // against the dialog.
        fixture.Host.Host.Step(2);
        Assert.Null(fixture.Overlay.FullScreen);
        Assert.Equal(0, dialogClosed);
        Assert.True(backButton.isEnable);

        // With the video gone, the same key reaches the dialog's action again, which proves the
        // first press was consumed and the manager was not left disabled.
        fixture.Host.Host.PressBack();
        fixture.Host.Host.Step(2);
        Assert.Equal(1, dialogClosed);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_delay_and_releases_the_game_once()
    {
        using var fixture = new Fixture(Settings());
        Assert.True(fixture.Host.StepUntil(fixture.Manager.IsReadyInterstitialAd));
        // The default limits hold interstitials back on levels 1 and 2, so level 3 is the first on
        // which one can be shown.
        fixture.Manager.LevelStart(3);
        var released = 0;
        fixture.Manager.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, () => released++, IVADType.IV1);
        Assert.True(fixture.Host.StepUntil(() => fixture.Overlay.FullScreen != null));
        var card = fixture.Overlay.FullScreen!;

        // This tap comes before the 2 second delay is over and must leave the same card up; the
        // identical tap after the delay closes it.
        fixture.Host.Host.Tap(new System.Numerics.Vector2(540, 960));
        Assert.Same(card, fixture.Overlay.FullScreen);
        fixture.Host.Host.StepSeconds(2f);
        Assert.True(card.CanClose);
        fixture.Host.Host.Tap(new System.Numerics.Vector2(540, 960));
        Assert.Null(fixture.Overlay.FullScreen);

        Assert.True(fixture.Host.StepUntil(() => released > 0));
        // Settling after the first release gives a duplicate callback the chance to raise the
        // count above one.
        fixture.Settle();
        Assert.Equal(1, released);
    }

    [Fact]
    public void Adverts_load_on_the_run_s_time_provider_so_a_fake_clock_holds_them_until_it_moves()
    {
        var clock = new FakeTimeProvider();
        using var fixture = new Fixture(Settings(loadSeconds: 1), clock: clock);
        // Three seconds of frames pass but the fake clock stands still, so a load of one second
        // stays pending.
        fixture.Host.Host.StepSeconds(3f);
        fixture.Settle();
        Assert.False(fixture.Ads.IsLoadedRewardVideo());

        // 0.9 seconds is short of the load time and 0.9 + 0.1 reaches exactly 1.0, so the advert
        // must be ready at the limit itself and not only beyond it.
        clock.Advance(TimeSpan.FromSeconds(0.9));
        fixture.Settle();
        Assert.False(fixture.Ads.IsLoadedRewardVideo());
        clock.Advance(TimeSpan.FromSeconds(0.1));
        fixture.Settle();
        Assert.True(fixture.Ads.IsLoadedRewardVideo());
        Assert.True(fixture.Manager.IsReadyInterstitialAd());
    }

    [Fact]
    public void With_no_fill_nothing_is_ready_and_a_request_fails_to_show()
    {
        // A ready rate of 0 makes every load draw fail, so neither kind of advert ever becomes
        // ready.
        using var fixture = new Fixture(Settings(readyRate: 0));
        fixture.Settle();
        Assert.False(fixture.Ads.IsLoadedRewardVideo());
        Assert.False(fixture.Manager.IsReadyInterstitialAd());
        var failed = 0;
        var rewards = 0;
        // A rewarded request without an advert answers through its failure callback and leaves the
        // reward callback alone. The interstitial has a single callback, which must run even when
        // nothing is shown, or the game would wait on it for good.
        fixture.Manager.ShowRewardAd(ZMBRVPositionName.upgrade_atk, _ => rewards++, () => failed++, false);
        var released = 0;
        fixture.Manager.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, () => released++, IVADType.IV1);
        Assert.True(fixture.Host.StepUntil(() => failed > 0 && released > 0));
        Assert.Equal(0, rewards);
        Assert.Null(fixture.Overlay.FullScreen);
    }

    [Fact]
    public void Readiness_follows_the_configured_rate()
    {
        var readyCount = 0;
        const int Draws = 400;
        using var fixture = new Fixture(Settings(readyRate: 0.3));
        var sdk = fixture.Sdk;
        for (var i = 0; i < Draws; i++)
        {
            if (sdk.DrawLoad())
            {
                readyCount++;
            }
        }
        // A rate of 0.3 over 400 draws gives about 120 successes, and 80 to 160 are accepted. The
        // fixed seed means the count does not vary between runs.
        Assert.InRange(readyCount, Draws * 0.2, Draws * 0.4);
    }

    [Fact]
    public void Events_are_appended_in_order_as_json_lines()
    {
        using var fixture = new Fixture(Settings());
        var manager = fixture.Manager;
        manager.LogEvent("click_redraw");
        // Parameters follow the event name as alternating names and values, and end up as members
        // of the line's params object.
        manager.LogEvent("draw_contour", "stage_level", "3");
        manager.LevelStart(3);
        manager.LogEvent("draw_contour_success", "get_point", "87", "stage_level", "3");
        manager.LevelEnd(3, StageResult.StageSucc);
        manager.LogRewardAdBtnShow("coin_reward");
        // The file is read only once the SDK is idle, so that all six lines have been written.
        fixture.Settle();

        var lines = File.ReadAllLines(Path.Combine(fixture.Host.DataPath, "events.jsonl")).Select(line => JsonNode.Parse(line)!).ToList();
        // Each line is reduced to its type and its name, or its level where it has no name.
        // LevelStart(3) thus becomes level_start:3, and the reward button call is logged as an
        // ordinary event named ad_button_show. The string cast also requires the level to be
        // stored as text, since it throws on a JSON number.
        Assert.Equal(
            ["event:click_redraw", "event:draw_contour", "level_start:3", "event:draw_contour_success", "level_end:3", "event:ad_button_show"],
            lines.Select(line => (string)line["type"]! + ":" + (string?)(line["name"] ?? line["level"])));
        Assert.Equal("87", (string)lines[3]["params"]!["get_point"]!);
        Assert.Equal("StageSucc", (string)lines[4]["result"]!);
        Assert.Equal("coin_reward", (string)lines[5]["params"]!["ad_position"]!);
        Assert.All(lines, line => Assert.True(DateTime.TryParse((string)line["time"]!, out _)));
    }

    [Fact]
    public void Remote_values_come_from_the_file_beside_the_events_and_announce_the_fetch()
    {
        // The number 1 has to read as true for a switch, and RemoveAdsShowCount is left out so
        // that its default of 4 shows through beside the values that were read.
        using var fixture = new Fixture(Settings(), """{ "NativeSwitch": 1, "LevelList": "5,6", "Function_bing": true }""");
        Assert.True(fixture.Manager.GetConfigBool(ZMBParamKey.NativeSwitch));
        Assert.Equal("5,6", fixture.Manager.GetConfigStr(ZMBParamKey.LevelList));
        Assert.Equal(4, fixture.Manager.GetConfigInt(ZMBParamKey.RemoveAdsShowCount));
        var switches = new List<(FunctionType, bool)>();
        // The listener is called once for each requested type, in the order requested; a type the
        // file does not mention is reported as off.
        fixture.Manager.SetFunctionSwitchListener([FunctionType.Function_wangz, FunctionType.Function_bing], (type, on) => switches.Add((type, on)));
        fixture.Settle();
        Assert.Equal([(FunctionType.Function_wangz, false), (FunctionType.Function_bing, true)], switches);
    }

    /// <summary>
    /// The cases are a lone surrogate in a value, one in a member name, an array where an object
    /// belongs, and a file cut short. Three of them also carry a readable NativeSwitch of 1, so the
    /// false expected below shows that a bad file is dropped whole and not applied in part.
    /// </summary>
    [Theory]
    [InlineData("""{ "LevelList": "\ud800", "NativeSwitch": 1 }""")]
    [InlineData("""{ "\udc00": 1, "NativeSwitch": 1 }""")]
    [InlineData("""[ "NativeSwitch" ]""")]
    [InlineData("""{ "NativeSwitch": 1""")]
    public void A_remote_file_that_does_not_read_leaves_the_defaults_and_the_advert_layer_working(string remote)
    {
        using var fixture = new Fixture(Settings(), remote);
        Assert.False(fixture.Manager.GetConfigBool(ZMBParamKey.NativeSwitch));
        Assert.Equal(4, fixture.Manager.GetConfigInt(ZMBParamKey.RemoveAdsShowCount));
        Assert.True(fixture.Host.LoggedContaining("remote-config.json is unreadable"));
        // Loading and showing a video afterwards proves that the read failure did not stop the
        // rest of the SDK.
        Assert.True(fixture.Host.StepUntil(fixture.Ads.IsLoadedRewardVideo));
        fixture.Ads.ShowRewardVideo(ZMBRVPositionName.coin_reward, _ => { });
        Assert.True(fixture.Host.StepUntil(() => fixture.Overlay.FullScreen != null));
    }

    [Fact]
    public void Without_a_remote_file_the_built_in_defaults_answer()
    {
        // No remote text is passed, so the fixture writes no file and the answers can come only
        // from the defaults.
        using var fixture = new Fixture(Settings());
        Assert.False(fixture.Manager.GetConfigBool(ZMBParamKey.NativeSwitch));
        Assert.Equal(4, fixture.Manager.GetConfigInt(ZMBParamKey.RemoveAdsShowCount));
    }

    [Fact]
    public void Banner_native_card_and_toast_show_on_the_overlay()
    {
        using var fixture = new Fixture(Settings());
        fixture.Manager.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign);
        fixture.Settle();
        Assert.True(fixture.Overlay.BannerVisible);
        fixture.Manager.HideBanner();
        fixture.Manager.Toast("saved");
        fixture.Settle();
        Assert.False(fixture.Overlay.BannerVisible);
        Assert.Equal("saved", fixture.Overlay.ToastText);
        // 2.5 seconds is long enough for the toast to expire, after which its text is null and not
        // empty.
        fixture.Host.Host.StepSeconds(2.5f);
        Assert.Null(fixture.Overlay.ToastText);
        fixture.Manager.Shake(1, 1.5f);
        // Comparing the whole list also proves that one Shake call leads to a single vibration.
        Assert.Equal([(50L, -1)], fixture.Host.Platform.Vibrations);
    }

    [Fact]
    public void The_publisher_pages_open_their_configured_address_or_the_player_is_told_there_is_none()
    {
        using var fixture = new Fixture(Settings());
        // The three pages cover three outcomes: a valid address, one left unset, and one whose
        // scheme is not a web address. They are set after the fixture because Current is shared
        // static state.
        LinkSettings.Current = new LinkSettings { privacy = "https://example.org/privacy", moreGames = "javascript:alert(1)" };

        fixture.Manager.OpenPolicyPop();
        Assert.Equal(["https://example.org/privacy"], fixture.Host.Platform.OpenedUrls);
        Assert.Null(fixture.Overlay.ToastText);

        fixture.Manager.OpenUserTermURL();
        Assert.Equal("No address is set for this page.", fixture.Overlay.ToastText);

        // An address that is set but cannot be opened gives a different message from a missing
        // one, and the list of opened addresses must still hold just the policy page.
        fixture.Manager.OpenMoreGame();
        Assert.Equal("The browser could not be opened.", fixture.Overlay.ToastText);
        Assert.Single(fixture.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_review_asks_for_stars_and_thanks_only_a_player_who_gave_some()
    {
        using var fixture = new Fixture(Settings());
        LinkSettings.Current = new LinkSettings { review = "https://example.org/store/sketchbeasts" };
        // The view is hidden until a review is asked for, so the search has to include inactive
        // nodes.
        var view = fixture.Overlay.Node.GetComponentInChildren<ZMBDesktopRatingView>(true)!;
        // Taps the centre of the button's rectangle on screen, so the press takes the same input
        // path as a player's and fails if something covers the button.
        void Tap(Component button) => fixture.Host.Host.Tap(button.Node.GetComponent<RectTransform>()!.ScreenRect.center);

        fixture.Manager.Review();
        fixture.Host.Host.Step();
        Assert.True(fixture.Overlay.RatingVisible);
        Assert.True(view.Later.Node.ActiveInHierarchy);
        // Later and the back key both dismiss the view without thanks and without opening a page.
        Tap(view.Later);
        Assert.False(fixture.Overlay.RatingVisible);
        Assert.Null(fixture.Overlay.ToastText);
        Assert.Empty(fixture.Host.Platform.OpenedUrls);

        fixture.Manager.Review();
        fixture.Host.Host.PressBack();
        fixture.Host.Host.Step();
        Assert.False(fixture.Overlay.RatingVisible);
        Assert.Null(fixture.Overlay.ToastText);

        fixture.Manager.Review();
        fixture.Host.Host.Step();
        // Choosing a star closes the view, shows the thanks and opens the review address once.
        Tap(view.Stars[3]);
        Assert.False(fixture.Overlay.RatingVisible);
        Assert.Equal("Thanks for rating the game!", fixture.Overlay.ToastText);
        Assert.Equal(["https://example.org/store/sketchbeasts"], fixture.Host.Platform.OpenedUrls);

        LinkSettings.Current = new LinkSettings();
        fixture.Manager.Review();
        fixture.Host.Host.Step();
        Tap(view.Stars[0]);
        // The settings were replaced by ones without a review address, so the single entry is
        // still the one from the earlier rating.
        Assert.Single(fixture.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void A_rewarded_video_shows_its_close_cross_after_the_delay_and_closing_it_pays_nothing()
    {
        // The long video and the 5 second delay leave room to test on both sides of the moment
        // when closing becomes possible.
        using var fixture = new Fixture(Settings(videoSeconds: 15f, closeDelay: 5f));
        Assert.True(fixture.Host.StepUntil(fixture.Ads.IsLoadedRewardVideo));
        var answers = new List<bool>();
        fixture.Ads.ShowRewardVideo(ZMBRVPositionName.coin_reward, answers.Add);
        Assert.True(fixture.Host.StepUntil(() => fixture.Overlay.FullScreen != null));
        var video = fixture.Overlay.FullScreen!;
        // The cross is looked up while it is still hidden, so one node can be checked before and
        // after it appears.
        var cross = fixture.Overlay.Node.FindDeep("Skip")!;
        var rule = fixture.Overlay.Node.FindDeep("FullScreen")!.GetComponentsInChildren<UiText>().Select(label => label.text);
        Assert.Contains("Watch to the end for the reward.\nClosing it early pays nothing.", rule);

        // At 4.5 seconds the cross is hidden and the back key is refused as well; another 0.6
        // seconds takes the total past 5 and both checks turn round.
        fixture.Host.Host.StepSeconds(4.5f);
        Assert.False(cross.ActiveInHierarchy);
        fixture.Host.Host.PressBack();
        fixture.Host.Host.Step();
        Assert.Same(video, fixture.Overlay.FullScreen);

        fixture.Host.Host.StepSeconds(0.6f);
        Assert.True(cross.ActiveInHierarchy);
        fixture.Host.Host.Tap(cross.GetComponent<RectTransform>()!.ScreenRect.center);
        Assert.Null(fixture.Overlay.FullScreen);
        Assert.True(fixture.Host.StepUntil(() => answers.Count > 0));
        fixture.Settle();
        Assert.Equal([false], answers);
    }

    /// <summary>Shows an interstitial as the battle does on leaving; true when one came up (it is closed again).</summary>
    static bool InterstitialShows(Fixture fixture)
    {
        var released = 0;
        // Work left from the previous advert is finished first, so that a false result comes from
        // the limits and not from an advert still loading.
        fixture.Settle();
        fixture.Manager.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, () => released++, IVADType.IV1);
        fixture.Settle();
        fixture.Host.Host.Step();
        var shown = fixture.Overlay.FullScreen != null;
        if (shown)
        {
            // 2.1 seconds passes the close delay of 2, so the back key is accepted and the overlay
            // is clear for the next call.
            fixture.Host.Host.StepSeconds(2.1f);
            fixture.Host.Host.PressBack();
            fixture.Host.Host.Step();
        }
        Assert.True(fixture.Host.StepUntil(() => released > 0), "the game is released either way");
        fixture.Settle();
        return shown;
    }

    /// <summary>
    /// Plays a video to its end and returns only when it has paid; an answer of false leaves the
    /// flag unset and fails the wait.
    /// </summary>
    static void WatchVideo(Fixture fixture)
    {
        var paid = false;
        fixture.Ads.ShowRewardVideo(ZMBRVPositionName.revive_reward, reward => paid = reward);
        Assert.True(fixture.Host.StepUntil(() => paid));
        fixture.Settle();
    }

    [Fact]
    public void Interstitials_skip_the_first_two_levels_a_level_with_a_rewarded_video_and_come_at_most_once_a_minute()
    {
        // The minute between interstitials is measured on this clock, which moves only when
        // advanced, so the frames stepped in the helpers do not count towards it.
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 1, 1, 12, 0, 0, TimeSpan.Zero));
        using var fixture = new Fixture(Settings(), clock: clock);
        Assert.True(fixture.Host.StepUntil(fixture.Manager.IsReadyInterstitialAd));

        fixture.Manager.LevelStart(1);
        Assert.False(InterstitialShows(fixture));
        fixture.Manager.LevelStart(2);
        Assert.False(InterstitialShows(fixture));
        fixture.Manager.LevelStart(3);
        Assert.True(InterstitialShows(fixture));

        fixture.Manager.LevelStart(4);
        // At 59 seconds the interval still blocks. One second later it is over, so the next
        // refusal can be due only to the video watched in level 4.
        clock.Advance(TimeSpan.FromSeconds(59));
        Assert.False(InterstitialShows(fixture));
        clock.Advance(TimeSpan.FromSeconds(1));
        WatchVideo(fixture);
        Assert.False(InterstitialShows(fixture));

        // Starting a new level clears the effect of the video, and exactly 60 seconds since the
        // last interstitial is enough.
        fixture.Manager.LevelStart(5);
        Assert.True(InterstitialShows(fixture));
    }

    [Fact]
    public void The_interstitial_limits_are_remote_values_of_the_stand_in()
    {
        // Each value lifts one limit: the first level allowed, the time between two, and the ban
        // after a rewarded video. The clock is never advanced, so the second interstitial in a row
        // passes only because the interval is 0.
        const string Remote = """{ "InterstitialFromLevel": 1, "InterstitialIntervalSeconds": 0, "InterstitialAfterRewardedVideo": true }""";
        using var fixture = new Fixture(Settings(), Remote, new FakeTimeProvider());
        Assert.True(fixture.Host.StepUntil(fixture.Manager.IsReadyInterstitialAd));

        fixture.Manager.LevelStart(1);
        Assert.True(InterstitialShows(fixture));
        Assert.True(InterstitialShows(fixture));
        WatchVideo(fixture);
        Assert.True(InterstitialShows(fixture));
    }

    [Fact]
    public void Sharing_a_text_puts_it_on_the_clipboard_and_says_whether_it_could()
    {
        using var fixture = new Fixture(Settings());
        fixture.Manager.Share("I drew a monster!");
        Assert.Equal([("I drew a monster!", (string?)null)], fixture.Host.Platform.Clipboard);
        Assert.Equal("Copied to the clipboard.", fixture.Overlay.ToastText);

        // Without a clipboard the player must be told so, in place of the message that claims a
        // copy was made.
        fixture.Host.Platform.HasClipboard = false;
        fixture.Manager.Share("again");
        Assert.Equal("The clipboard is not available.", fixture.Overlay.ToastText);
    }

    /// <summary>
    /// Each row holds the file's text and the privacy and twitterShare values expected from it. A
    /// null member, a member of the wrong type, text that is not JSON and a bare null all have to
    /// yield empty strings, never null.
    /// </summary>
    public static TheoryData<string, string, string> LinkFiles => new()
    {
        { "{\"privacy\": \"https://example.org/p\", \"twitterShare\": null}", "https://example.org/p", "" },
        { "{\"privacy\": 5}", "", "" },
        { "not json", "", "" },
        { "null", "", "" },
    };

    [Theory]
    [MemberData(nameof(LinkFiles))]
    public void A_damaged_links_file_configures_no_page(string file, string privacy, string twitter)
    {
        using var host = new SdkTestHost();
        // The damaged file is registered before Current is first read in this test, so that the
        // settings are loaded from it.
        host.Host.Runtime.Resources.Register(LinkSettings.SettingsFile, new TextAsset(LinkSettings.SettingsFile, System.Text.Encoding.UTF8.GetBytes(file)));

        Assert.Equal(privacy, LinkSettings.Current.privacy);
        Assert.Equal(twitter, LinkSettings.Current.twitterShare);
        Assert.Equal("", LinkSettings.Current.review);
    }

    [Fact]
    public void The_shipped_links_configure_the_share_pages_and_no_publisher_page()
    {
        using var host = new SdkTestHost();
        var links = LinkSettings.Current;

        Assert.Equal(("", "", "", ""), (links.privacy, links.userAgreement, links.moreGames, links.review));
        // The text must be percent-encoded as UTF-8: a space becomes %20, the check mark three
        // bytes, and & becomes %26, since a bare & would start a new query parameter and cut the
        // text off.
        Assert.Equal("https://twitter.com/intent/tweet?text=A%20%26%20B%20%E2%9C%93", LinkSettings.ShareAddress(links.twitterShare, "A & B ✓"));
        Assert.True(WebAddress.TryParse(links.facebookShare, out _));
    }
}

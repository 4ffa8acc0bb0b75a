/*
 * Checks the way back from Java: a test takes a proxy recorded by the Android Fixture, invokes it
 * from another thread and looks at what the game's callback saw. Answers about initialisation,
 * focus and adverts are queued and run on the game thread when the host steps a frame, so those
 * tests call Step before asserting. Common notifications, user source and switch results run
 * straight away on the calling thread and need no Step. The tests also fix which callbacks are
 * used up by one answer and which stay registered. The last test covers the Default layer, which
 * has no Java behind it.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class CallbackProxyTests
{
    /// <summary>
    /// Evaluated at each read, so it gives the id of whichever thread reads it. Inside a callback
    /// that is the thread running the callback; in an assertion it is the test's thread, which also
    /// steps the host.
    /// </summary>
    static int GameThread => Environment.CurrentManagedThreadId;

    /// <summary>Calls the proxy as the SDK would: from a thread of its own.</summary>
    static void FromSdkThread(JavaProxy proxy, string method, params object?[] args)
    {
        var thread = new Thread(() => proxy.Invoke(method, args));
        thread.Start();
        // Waiting here keeps successive calls in order and lets the test read directly delivered
        // results without a lock. An exception thrown by the proxy would be unhandled on that
        // thread and end the test process.
        thread.Join();
    }

    /// <summary>
    /// Success and failure share the one init callback, so the second answer finds nothing left to
    /// run. The empty list before Step shows that the SDK's thread only queued the work.
    /// </summary>
    [Fact]
    public void Init_answer_runs_on_the_game_thread_in_the_next_frame_and_only_once()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var proxy = fixture.Proxy("init");
        FromSdkThread(proxy, "onInitSuccess");
        FromSdkThread(proxy, "onInitFail");
        Assert.Empty(fixture.InitRuns);
        fixture.Host.Host.Step();
        Assert.Equal([GameThread], fixture.InitRuns);
        Assert.True(fixture.Host.Logged("onInitSuccess in AndroidProxyCallback"));
    }

    /// <summary>
    /// Focus changes arrive through the proxy handed over with init. Both pairs of method names map
    /// to the same listener, pausing to false and resuming to true, and one Step delivers all four
    /// in the order sent.
    /// </summary>
    [Fact]
    public void Pause_and_resume_reach_the_focus_listener()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var focus = new List<bool>();
        fixture.Sdk.SetGameFocusListener(focus.Add);
        var proxy = fixture.Proxy("init");
        foreach (var method in new[] { "onPause", "onResume", "pauseGame", "resumeGame" })
        {
            FromSdkThread(proxy, method);
        }
        fixture.Host.Host.Step();
        Assert.Equal([false, true, false, true], focus);
    }

    /// <summary>
    /// The first answer uses up the callback, so the later false is dropped and cannot overwrite
    /// the true. Message and code go to the log, while the game receives only the flag.
    /// </summary>
    [Fact]
    public void Two_reward_answers_for_one_request_reach_the_game_once()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var rewards = new List<(bool Value, int Thread)>();
        // GameThread is read inside the callback, so it records where the callback really ran.
        fixture.Sdk.ShowRewardAd(ZMBRVPositionName.coin_reward, value => rewards.Add((value, GameThread)), null);
        var proxy = fixture.Proxy("setRewardAdCallback");
        FromSdkThread(proxy, "onReward", "done", 0, true);
        FromSdkThread(proxy, "onReward", "again", 0, false);
        fixture.Host.Host.Step();
        Assert.Equal([(true, GameThread)], rewards);
        Assert.True(fixture.Host.Logged("onReward, msg : done , code : 0 , isReward : True"));
    }

    /// <summary>
    /// The first failure uses up the failure callback, so two reports count once. The reward
    /// callback is not touched by that and stays in the static mRewardCallback.
    /// </summary>
    [Fact]
    public void A_video_that_fails_to_show_runs_only_the_failure_callback_and_keeps_the_reward_callback()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var rewards = 0;
        var failures = 0;
        fixture.Sdk.ShowRewardAd(ZMBRVPositionName.upgrade_hp, _ => rewards++, () => failures++);
        var proxy = fixture.Proxy("setRewardAdCallback");
        FromSdkThread(proxy, "onShowFail", 58, "not ready");
        FromSdkThread(proxy, "onShowFail", 58, "not ready");
        fixture.Host.Host.Step();
        Assert.Equal((0, 1), (rewards, failures));
        Assert.NotNull(ZMBSDKCallback.mRewardCallback);
        Assert.True(fixture.Host.Logged("AndroidRewardADZMBAdCallback onShowFail"));
    }

    /// <summary>
    /// Codes 58 and 59 have reasons of their own; 57 and the arbitrary 3 both end in
    /// AdShowFailReal. The caller is released by the failure, so the onClosed that follows must not
    /// release it a second time.
    /// </summary>
    [Theory]
    [InlineData(58, "iv show failed - AdIsNotReady")]
    [InlineData(59, "iv show failed - AdIsReadyCannotShow")]
    [InlineData(57, "iv show failed - AdShowFailReal")]
    [InlineData(3, "iv show failed - AdShowFailReal")]
    public void An_interstitial_that_fails_releases_the_game_once_and_says_why(int code, string line)
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var released = 0;
        fixture.Sdk.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, () => released++, IVADType.IV1);
        var proxy = fixture.Proxy("setInterstitalAdCallback");
        FromSdkThread(proxy, "onShowFail", code, "x");
        FromSdkThread(proxy, "onClosed");
        fixture.Host.Host.Step();
        Assert.Equal(1, released);
        Assert.True(fixture.Host.Logged(line));
    }

    /// <summary>
    /// The click listener stays registered, unlike a reward callback: two clicks queued before one
    /// frame give two runs.
    /// </summary>
    [Fact]
    public void Reward_clicks_reach_the_listener_every_time()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var clicks = 0;
        fixture.Sdk.SetRewardClickListener(() => clicks++);
        var proxy = fixture.Proxy("setRewardAdCallback");
        FromSdkThread(proxy, "onClicked");
        FromSdkThread(proxy, "onClicked");
        fixture.Host.Host.Step();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// No frame is stepped, because this callback runs directly on the thread that called the
    /// proxy. The first notification uses up the registration; the second is still logged but does
    /// not reach the game. Code 990001 arrives as FirebaseOnlineParamGet_Succ.
    /// </summary>
    [Fact]
    public void Only_the_first_common_notification_after_registration_reaches_the_game_on_the_sdk_thread()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var seen = new List<(CommonCallbackCode Code, string Msg, int Thread)>();
        fixture.Sdk.SetZMBCommonCallback((code, msg) => seen.Add((code, msg, Environment.CurrentManagedThreadId)));
        var proxy = fixture.Proxy("setZmbCallback");
        FromSdkThread(proxy, "onCall", 990001, "fetched");
        FromSdkThread(proxy, "onCall", 990002, "later");
        Assert.Single(seen);
        Assert.Equal((CommonCallbackCode.FirebaseOnlineParamGet_Succ, "fetched"), (seen[0].Code, seen[0].Msg));
        Assert.NotEqual(GameThread, seen[0].Thread);
        Assert.True(fixture.Host.Logged("ZMBCallback onCall, code : 990002 , msg : later"));
    }

    /// <summary>
    /// The source listener is used up by its first answer, so "organic" is dropped, whereas the
    /// switch listener takes one answer per switch in whatever order they come. All results are
    /// present without a Step.
    /// </summary>
    [Fact]
    public void User_source_answers_once_directly_and_switches_answer_every_time()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        var sources = new List<(bool, string)>();
        var campaigns = new List<string>();
        var switches = new List<(FunctionType, bool)>();
        fixture.Sdk.SetUserSourceListener((organic, source) => sources.Add((organic, source)));
        // Must be fetched before the next registration: both overloads call getUserSource, and
        // Proxy returns the one from the latest call.
        var sourceProxy = fixture.Proxy("getUserSource");
        // The three-parameter lambda selects the other overload, whose proxy has a different Java
        // interface and passes the campaign as third value.
        fixture.Sdk.SetUserSourceListener((_, _, campaign) => campaigns.Add(campaign));
        var campaignProxy = fixture.Proxy("getUserSource");
        fixture.Sdk.SetFunctionSwitchListener([FunctionType.Function_wangz, FunctionType.Function_bing], (type, on) => switches.Add((type, on)));
        var switchProxy = fixture.Proxy("setGameSwitchListener");

        FromSdkThread(sourceProxy, "onResult", false, "ads");
        FromSdkThread(sourceProxy, "onResult", true, "organic");
        FromSdkThread(campaignProxy, "onResult", false, "ads", "spring");
        FromSdkThread(switchProxy, "onFunctionSwitchResult", "Function_bing", true);
        FromSdkThread(switchProxy, "onFunctionSwitchResult", "Function_wangz", false);

        Assert.Equal([(false, "ads")], sources);
        Assert.Equal(["spring"], campaigns);
        Assert.Equal([(FunctionType.Function_bing, true), (FunctionType.Function_wangz, false)], switches);
        Assert.Equal(Callbacks("UserSourceCallbackWithType"), campaignProxy.JavaInterface);
    }

    static string Callbacks(string name) => "com.publisher.sdk.callback." + name;

    /// <summary>
    /// Six senders each queue 400 recorded actions and 400 clicks, 2400 of each, while the test
    /// thread steps frames. Neither the list nor the counter is locked; that works only because
    /// every queued action runs on the game thread, which the thread ids then confirm.
    /// </summary>
    [Fact]
    public void Answers_from_many_threads_at_once_all_run_once_on_the_game_thread_in_their_order()
    {
        using var fixture = new AndroidBridgeTests.Fixture();
        const int Threads = 6;
        const int PerThread = 400;
        var seen = new List<(int Sender, int Sequence, int Thread, int Frame)>();
        var clicks = 0;
        fixture.Sdk.SetRewardClickListener(() => clicks++);
        var proxy = fixture.Proxy("setRewardAdCallback");
        var runtime = fixture.Host.Host.Runtime;

        // Each sender stops halfway until a frame has run, so answers are certain to arrive while frames run.
        using var halfway = new CountdownEvent(Threads);
        using var resume = new ManualResetEventSlim();
        var senders = Enumerable.Range(0, Threads).Select(sender => new Thread(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                if (i == PerThread / 2)
                {
                    halfway.Signal();
                    resume.Wait();
                }
                // A for loop has one variable shared by all its closures, so without this copy a
                // queued action would record a later value of i.
                var sequence = i;
                runtime.Post(() => seen.Add((sender, sequence, Environment.CurrentManagedThreadId, Time.FrameCount)));
                proxy.Invoke("onClicked", []);
            }
        })).ToList();
        senders.ForEach(thread => thread.Start());
        while (!halfway.IsSet)
        {
            fixture.Host.Host.Step();
        }
        // All senders have now queued their first 200 and are waiting, so this frame runs whatever
        // is left of them. The second halves can only run in later frames, which guarantees the
        // two distinct frame numbers asserted at the end.
        fixture.Host.Host.Step();
        resume.Set();
        while (senders.Any(thread => thread.IsAlive))
        {
            fixture.Host.Host.Step();
        }
        // A sender may queue its last actions after the loop's final Step and then end, so one
        // more frame is needed to run the remainder.
        fixture.Host.Host.Step();

        Assert.Equal(Threads * PerThread, seen.Count);
        Assert.Equal(Threads * PerThread, clicks);
        Assert.All(seen, entry => Assert.Equal(GameThread, entry.Thread));
        foreach (var group in seen.GroupBy(entry => entry.Sender))
        {
            // GroupBy keeps the order of the list, so this checks that each sender's actions ran
            // as 0 to 399. No order between senders is required.
            Assert.Equal(Enumerable.Range(0, PerThread), group.Select(entry => entry.Sequence));
        }
        Assert.True(seen.Select(entry => entry.Frame).Distinct().Count() >= 2);
    }

    /// <summary>
    /// Stepping 30 frames gives a delayed advert callback time to show itself. The init callback
    /// still runs, exactly once, so a game waiting for it can go on.
    /// </summary>
    [Fact]
    public void The_default_variant_never_calls_an_advert_back_and_answers_defaults()
    {
        using var host = new SdkTestHost(new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Default });
        var sdk = new ZMBSDKNative();
        var inits = 0;
        sdk.InitSDK(() => inits++);
        var answers = 0;
        sdk.ShowRewardAd(ZMBRVPositionName.coin_reward, _ => answers++, () => answers++);
        sdk.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, () => answers++, IVADType.IV1);
        host.Host.Step(30);

        var native = ZMBNativeInterface.Instance;
        Assert.Equal(1, inits);
        Assert.Equal(0, answers);
        // The bool read returns false even though true was passed as default, while the int and
        // string reads return the default they were given.
        Assert.False(native.GetConfigBool("NativeSwitch", true));
        Assert.Equal(4, native.GetConfigInt("RemoveAdsShowCount", 4));
        Assert.Equal("x", native.GetConfigString("LevelList", "x"));
        Assert.False(sdk.IsReadyRewardAd() || sdk.IsReadyInterstitialAd() || sdk.IsReadyNativeAd() || sdk.showPictureCross() || sdk.showMoreGameIcon());
        Assert.Equal(AppChannel.None, sdk.GetChannel());
    }
}

/*
 * Runs the start-up scene and checks what it leaves behind: the managers, the application
 * settings, the stored preferences and the open draw scene. Start sets up the host for most tests,
 * and two hosts started one after the other on the same folder stand for two launches of the game.
 */
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Tests.Flow;

public class StartupTests
{
    static TestHost Start(ZMBSDKLayerKind layer = ZMBSDKLayerKind.Default, string? dataPath = null) =>
        new(runtime =>
        {
            GameSetup.Register(runtime, new GameOptions { SdkLayer = layer, AdReadyRate = 1 });
            // Registered after GameSetup so that this empty scene is the one that opens, which
            // keeps the drawing game out of these tests.
            runtime.Scenes.Register("Draw", _ => new Node("draw"));
        }, startScene: GameSetup.StartupSceneName, dataPath: dataPath);

    [Fact]
    public void Start_up_makes_the_persistent_object_initialises_the_sdk_and_opens_the_draw_scene()
    {
        using var test = Start();
        test.Step(3);

        Assert.Equal("Draw", SceneManager.GetActiveScene().Name);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Input.MultiTouchEnabled);
        Assert.True(TransitionManager.ExistsInstance && BackButtonManager.ExistsInstance);
        Assert.Equal(1, Preferences.GetInt("mLoginCount"));
    }

    [Fact]
    public void The_install_source_answered_from_the_sdk_thread_is_stored_even_after_the_draw_scene_opened()
    {
        using var test = Start(ZMBSDKLayerKind.Desktop);

        // The answer comes from the SDK's own thread: give it real time, however busy the machine is.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each turn sleeps for real, so that the SDK's thread can run, and then steps the game.
        // The loop ends when the key appears or after 20 seconds.
        while (!Preferences.HasKey("Zembra_isnature") && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(2);
            test.Step();
        }
        var stored = Preferences.HasKey("Zembra_isnature");

        Assert.True(stored);
        Assert.Equal("Draw", SceneManager.GetActiveScene().Name);
        // Either answer is accepted; the default of -1 lies outside the range, so a missing value
        // cannot pass.
        Assert.InRange(Preferences.GetInt("Zembra_isnature", -1), 0, 1);
    }

    [Fact]
    public void The_gem_count_reads_what_was_written_and_starts_at_zero()
    {
        var folder = TestHost.NewDataFolder();
        using (var test = Start(dataPath: folder))
        {
            test.Step(3);
            Assert.Equal(0, MyGameManager.Instance.GemCount);
            MyGameManager.Instance.GemCount = 30;
            // Adds to the stored count: 30 and 12 give the 42 that the second launch must read
            // back.
            MyGameManager.Instance.AddGemCount(12);
            Assert.Equal(42, MyGameManager.Instance.GemCount);
        }
        using (var again = Start(dataPath: folder))
        {
            again.Step(3);
            Assert.Equal(42, MyGameManager.Instance.GemCount);
            // Each launch adds one to the login count, so the second on this folder reads 2.
            Assert.Equal(2, Preferences.GetInt("mLoginCount"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_home_controller_s_button_opens_the_draw_scene_and_no_player_reaches_a_home_screen()
    {
        // GameSetup registers no Home scene, as the last assertion checks, so the test builds a
        // small scene with a button and the controller. The button is assigned while the scene is
        // built, before the first frame runs.
        using var test = new TestHost(runtime =>
        {
            GameSetup.Register(runtime);
            runtime.Scenes.Register("HomeStandIn", _ =>
            {
                var button = new Node("Play").AddComponent<Button>();
                new Node("HomeManager").AddComponent<HomeManager>().transitionButton = button;
            });
        }, startScene: "HomeStandIn");
        test.Step(2);

        Component.FindAnyObjectOfType<HomeManager>()!.transitionButton!.onClick.Invoke();
        test.Step(2);

        Assert.Equal("Draw", SceneManager.GetActiveScene().Name);
        Assert.False(test.Runtime.Scenes.IsRegistered(nameof(GameScenes.Home)));
    }
}

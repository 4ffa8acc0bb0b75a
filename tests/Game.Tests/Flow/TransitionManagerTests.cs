using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Tests.Flow;

public class TransitionManagerTests
{
    static readonly GameScenes[] dialogs = [GameScenes.SettingsDialog, GameScenes.ApplicationExitConfirmDialog, GameScenes.MonsterListDialog];

    static TestHost Start()
    {
        var test = new TestHost(runtime =>
        {
            GameSetup.Register(runtime);
            // Each dialog becomes a bare node, so a load brings up none of the real dialog's
            // behaviour.
            foreach (var scene in dialogs)
            {
                runtime.Scenes.Register(scene.ToString(), _ => new Node(scene + "-root"));
            }
        });
        test.Step();
        return test;
    }

    static TransitionManager Transitions => TransitionManager.Instance;

    [Fact]
    public void A_scene_on_top_exists_only_once_it_has_loaded_and_until_its_unload_has_finished()
    {
        using var test = Start();

        Transitions.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        Assert.False(Transitions.Exists(GameScenes.SettingsDialog));
        test.Step();
        // One frame is not enough: the scene counts as existing only after the second.
        Assert.False(Transitions.Exists(GameScenes.SettingsDialog));
        test.Step();
        Assert.True(Transitions.Exists(GameScenes.SettingsDialog));

        var called = false;
        Transitions.UnloadScene(GameScenes.SettingsDialog, () => called = true);
        Assert.True(Transitions.Exists(GameScenes.SettingsDialog));
        test.Step(2);
        Assert.False(Transitions.Exists(GameScenes.SettingsDialog));
        Assert.True(called);
    }

    [Fact]
    public void ResetScene_unloads_newest_first_and_keeps_manual_only_scenes()
    {
        using var test = Start();
        Transitions.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        test.Step(2);
        Transitions.LoadSceneAdditive(GameScenes.ApplicationExitConfirmDialog, SceneType.ManualUnloadOnly);
        test.Step(2);
        Transitions.LoadSceneAdditive(GameScenes.MonsterListDialog, SceneType.Default);
        test.Step(2);
        var unloaded = new List<string>();
        Runtime.Current.Scenes.SceneUnloaded += scene => unloaded.Add(scene.Name);

        var reset = Transitions.StartRoutine(Transitions.ResetScene());
        // Checked before any step: starting the routine already takes the default scenes off the
        // list, while their unloading still needs the frames below.
        Assert.Equal([(SceneType.ManualUnloadOnly, GameScenes.ApplicationExitConfirmDialog)], Transitions.loadedSceneList);
        test.Step(3);

        Assert.False(reset.IsRunning);
        Assert.Equal(["MonsterListDialog", "SettingsDialog"], unloaded);
        Assert.True(SceneManager.IsLoaded("ApplicationExitConfirmDialog"));
    }

    [Fact]
    public void A_second_copy_adds_a_second_entry_and_an_unload_without_entry_still_calls_back()
    {
        using var test = Start();
        Transitions.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        Transitions.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        test.Step(2);
        Assert.Equal(2, Transitions.loadedSceneList.Count);

        Transitions.UnloadScene(GameScenes.SettingsDialog);
        test.Step(2);
        Assert.Single(Transitions.loadedSceneList);

        // One copy is still loaded but no longer listed, so the unload has to work from the scene
        // itself and still call back.
        Transitions.loadedSceneList.Clear();
        var called = false;
        Transitions.UnloadScene(GameScenes.SettingsDialog, () => called = true);
        test.Step(2);
        Assert.True(called);
        Assert.False(SceneManager.IsLoaded("SettingsDialog"));
    }
}

/*
 * Checks that music fades from one scene's track to the next through a single SoundManager. Each
 * registered scene builds a SceneMusic naming its track, and the manager sits on a node that
 * survives scene loads. That survival lets the old clip go on fading after its scene has gone.
 */
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Device;

public class SceneMusicTests
{
    static void Music(Scene scene, string path)
    {
        var music = new Node("Music").AddComponent<SceneMusic>();
        music.filePath = path;
    }

    [Fact]
    public void Each_scene_fades_the_persistent_music_over_to_its_own_track()
    {
        using var test = new TestHost(runtime =>
        {
            runtime.Resources.Register("Sounds/BGM/bgm_draw", AudioClip.Silent("bgm_draw", 5f));
            runtime.Resources.Register("Sounds/BGM/bgm_battle", AudioClip.Silent("bgm_battle", 5f));
            runtime.Scenes.Register("Draw", scene => Music(scene, SoundNames.DrawMusic));
            runtime.Scenes.Register("Battle", scene => Music(scene, SoundNames.BattleMusic));
        });
        var managerNode = new Node("Sound");
        managerNode.DontDestroyOnLoad();
        var manager = managerNode.AddComponent<SoundManager>();

        SceneManager.LoadScene("Draw");
        test.Step(2);
        Assert.Equal("bgm_draw", manager.bgmSource!.clip!.name);

        SceneManager.LoadScene("Battle");
        // Twenty frames in, the old clip still plays but more quietly. After eighty the new one
        // must be at full volume.
        test.Step(20);
        Assert.Equal("bgm_draw", manager.bgmSource.clip!.name);
        Assert.True(manager.bgmSource.volume < 1f);
        test.Step(60);

        Assert.Equal("bgm_battle", manager.bgmSource.clip!.name);
        Assert.Equal(1f, manager.bgmSource.volume, 3);
    }
}

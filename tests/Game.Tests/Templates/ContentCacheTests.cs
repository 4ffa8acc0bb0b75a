using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Templates;

public class ContentCacheTests
{
    [Fact]
    public async Task Asking_for_a_thing_being_built_in_the_background_waits_for_that_building()
    {
        using var test = new TestHost();
        var builds = 0;
        using var release = new ManualResetEventSlim();
        var cache = new ContentCache<string>((name, folder) =>
        {
            Interlocked.Increment(ref builds);
            release.Wait(TimeSpan.FromSeconds(10));
            return $"{name} at {folder.PictureScale}";
        });
        test.Runtime.Screen.PictureScale = 0.5f;

        var background = cache.PreloadInBackground(["a", "b", "a"]);
        var asked = Task.Run(() => cache.Get("a"));
        Thread.Sleep(50);
        release.Set();

        await background.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("a at 0.5", await asked);
        Assert.Equal("b at 0.5", cache.Get("b"));
        Assert.Equal(2, builds);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public async Task The_draw_scene_s_scenery_and_monster_are_drawn_ahead_at_the_screen_s_picture_scale(float pictureScale)
    {
        using var test = new TestHost(runtime =>
        {
            runtime.Screen.PictureScale = pictureScale;
            GameSetup.Register(runtime);
        });

        await DrawScenePictures.Prepare().WaitAsync(TimeSpan.FromSeconds(60));

        var scenery = BackgroundTemplate.Picture("Meadow");
        Assert.Equal(((int)(1080 * pictureScale), (int)(1920 * pictureScale)), (scenery.Texture.Width, scenery.Texture.Height));
        Assert.Equal(new Vector2(1080 / 80f, 1920 / 80f), scenery.Size);
        var monster = MonsterArt.Get("Turtlon");
        var side = (int)MathF.Ceiling(512 * MonsterArt.RasterScale * pictureScale);
        Assert.Equal((side, side), (monster.Figure.Texture.Width, monster.Figure.Texture.Height));
        Assert.Equal(new Vector2(6.4f, 6.4f), monster.Figure.Size);
        Assert.False(monster.OutlineSprite.Texture.isReadable);
    }
}

/*
 * Checks that content is built ahead of need and shared with whoever asks for it later. Two tests
 * use a ContentCache with a small builder to examine waiting, duplicates and failures across
 * threads. The last runs the real preparation for the draw scene and checks the resulting picture
 * sizes. Wait limits turn a deadlock into a failure instead of a hung run.
 */
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Templates;

public class ContentCacheTests
{
    [Fact]
    public async Task A_background_preload_builds_each_name_once_and_hands_it_to_a_get_that_came_while_it_was_being_built()
    {
        using var test = new TestHost();
        // Two signals hold the build at a known point: building tells the test that the builder
        // has been entered, and release lets it finish.
        using var building = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var builds = new List<string>();
        var cache = new ContentCache<object>((name, _) =>
        {
            // The builder may run on a background thread or on that of a Get, so the list needs a
            // lock.
            lock (builds)
            {
                builds.Add(name);
            }
            if (name == "slow")
            {
                building.Set();
                release.Wait(TimeSpan.FromSeconds(10));
            }
            return new object();
        });

        var preload = cache.PreloadInBackground(["slow", "quick", "slow"]);
        Assert.True(building.Wait(TimeSpan.FromSeconds(10)));
        // Get blocks while the name is being built, so it runs on its own task; called directly,
        // it would keep the test from reaching release.
        var asked = Task.Run(() => cache.Get("slow"));
        await Task.Delay(100);
        Assert.False(asked.IsCompleted, "the get waits for the build under way");
        release.Set();
        await preload.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Same(cache.Get("slow"), await asked);
        // Three names were requested, one of them twice, and "slow" was also asked for by Get, yet
        // each was built once and in the order given.
        Assert.Equal(["slow", "quick"], builds);
    }

    [Fact]
    public async Task A_name_that_fails_in_the_background_is_logged_and_fails_again_where_it_is_asked_for()
    {
        using var test = new TestHost();
        var lines = new List<string>();
        void OnLog(LogLevel level, string line)
        {
            lock (lines)
            {
                lines.Add($"{level}: {line}");
            }
        }
        Log.MessageLogged += OnLog;
        try
        {
            var cache = new ContentCache<object>((name, _) => name == "broken" ? throw new FormatException("no outline") : new object());
            await cache.PreloadInBackground(["broken", "fine"]).WaitAsync(TimeSpan.FromSeconds(10));

            Assert.NotNull(cache.Get("fine"));
            // The failed preload neither stops "fine" nor leaves an empty entry behind: Get throws
            // the builder's own exception type and message.
            Assert.Equal("no outline", Assert.Throws<FormatException>(() => cache.Get("broken")).Message);
            lock (lines)
            {
                Assert.Contains("Warning: Reading broken ahead failed (no outline); it is read again when needed.", lines);
            }
        }
        finally
        {
            // The log event is static, so the handler must go even when an assertion fails.
            Log.MessageLogged -= OnLog;
        }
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
        // Pixels follow the picture scale: at 0.5 the scenery is 540 by 960.
        Assert.Equal(((int)(1080 * pictureScale), (int)(1920 * pictureScale)), (scenery.Texture.Width, scenery.Texture.Height));
        // World size does not follow the scale. It is 13.5 by 24 units in both cases, so a smaller
        // texture covers the same area.
        Assert.Equal(new Vector2(1080 / 80f, 1920 / 80f), scenery.Size);
        var monster = MonsterArt.Get("Turtlon");
        // The side is rounded up, so a fractional product never loses its last pixel.
        var side = (int)MathF.Ceiling(512 * MonsterArt.RasterScale * pictureScale);
        Assert.Equal((side, side), (monster.BodyPicture.Texture.Width, monster.BodyPicture.Texture.Height));
        Assert.Equal(new Vector2(6.4f, 6.4f), monster.BodyPicture.Size);
        Assert.False(monster.OutlineSprite.Texture.isReadable);
    }
}

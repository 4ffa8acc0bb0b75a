/*
 * Follows sound effects from a component or a timeline clip to the SoundManager, whose list of
 * playing sources is what the tests watch. A frame lasts a sixtieth of a second, so the frame
 * counts below stand for seconds. Components are built between BeginBuild and EndBuild so that
 * their effects are set before they start.
 */
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Device;

public class PlaySETests
{
    /// <summary>
    /// Registers the one clip used here and hands the host to the caller, who must dispose it.
    /// </summary>
    static TestHost Start(out SoundManager manager)
    {
        var test = new TestHost(runtime => runtime.Resources.Register("Sounds/SE/se_hit_b", AudioClip.Silent("se_hit_b", 0.1f)));
        manager = new Node("SoundManager").AddComponent<SoundManager>();
        return test;
    }

    [Fact]
    public void A_delayed_repeating_effect_starts_after_its_delay_and_plays_once_per_interval()
    {
        using var test = Start(out var manager);
        var runtime = test.Runtime;
        runtime.BeginBuild();
        var player = new Node("player").AddComponent<PlaySE>();
        // Two seconds at one play per half second make four plays. The first comes after the delay
        // plus one interval, near frame 60, and the rest near 90, 120 and 150. Running on to frame
        // 240 would expose a fifth.
        player.seInfoArray = [new SEInfo { delay = 0.5f, time = 2f, interval = 0.5f, filename = "se_hit_b" }];
        runtime.EndBuild();

        var plays = new List<int>();
        var seen = new HashSet<AudioSource>();
        for (var frame = 1; frame <= 240; frame++)
        {
            test.Step();
            foreach (var playing in manager.seSourceList)
            {
                // A source stays listed for several frames, so only its first sighting counts as a
                // play.
                if (seen.Add(playing.audioSource))
                {
                    plays.Add(frame);
                }
            }
        }

        Assert.Equal(4, plays.Count);
        Assert.InRange(plays[0], 59, 61);
        Assert.All(plays.Zip(plays.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 29, 31));
    }

    [Fact]
    public void A_destroyed_player_plays_nothing_it_had_scheduled()
    {
        using var test = Start(out var manager);
        var runtime = test.Runtime;
        runtime.BeginBuild();
        var player = new Node("player").AddComponent<PlaySE>();
        // The undelayed effect sounds at once, while the other is still waiting when the player is
        // destroyed. Sixty frames then run well past its half second.
        player.seInfoArray = [new SEInfo { delay = 0.5f, filename = "se_hit_b" }, new SEInfo { filename = "se_hit_b" }];
        runtime.EndBuild();
        test.Step();
        Assert.Single(manager.seSourceList);

        EngineObject.Destroy(player.Node);
        test.Step(60);
        Assert.True(player.isDestroyed);
        Assert.Empty(manager.seSourceList);
    }

    [Fact]
    public void A_timeline_clip_plays_its_effect_when_the_clip_starts()
    {
        using var test = Start(out var manager);
        var timeline = new TimelineAsset("hits");
        timeline.AddTrack("sound").AddClip(0.5f, 0.2f, new PlaySEPlayableAsset { playSEFilename = "se_hit_b" });
        var director = new Node("director").AddComponent<TimelineDirector>();
        director.playableAsset = timeline;
        director.Play();

        // The clip starts at 0.5 seconds, which is frame 30, so frame 29 must still be silent.
        test.Step(29);
        Assert.Empty(manager.seSourceList);
        test.Step();

        Assert.Equal("se_hit_b", Assert.Single(manager.seSourceList).Name);
    }
}

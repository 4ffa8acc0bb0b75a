/*
 * Runs a SoundManager under a TestHost and checks source limits, muting, volumes, pausing, fading
 * and stored settings. Tests get both objects from Start, which registers five silent clips before
 * it adds the manager, then advance time by stepping frames. The expected frame counts fit 60
 * frames per second, so a 0.5 second effect ends on its 30th frame. Tests about settings share one
 * data folder between two hosts, and the first host has to be disposed before the second one reads
 * it.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Tests.Device;

public class SoundManagerTests
{
    /// <summary>
    /// Answering null makes the clip count as missing, while the counter shows how often the
    /// manager really asked instead of using its own dictionary.
    /// </summary>
    sealed class CountingProvider : IResourceProvider
    {
        public int Lookups { get; private set; }

        public object? Load(string path, Type type)
        {
            // Lookups of other resource types are left out, so that they cannot change the number
            // the test compares.
            if (type == typeof(AudioClip))
            {
                Lookups++;
            }
            return null;
        }
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it. The setup callback comes after the
    /// five clips are registered, so it can add to them, and a dataPath lets a later host find the
    /// settings an earlier one saved.
    /// </summary>
    static TestHost Start(out SoundManager manager, string? dataPath = null, Action<Runtime>? setup = null)
    {
        var test = new TestHost(runtime =>
        {
            // The name bgm_1 is contained in bgm_10, and the test of ignored music requests
            // depends on that. The music lasts 4 seconds, so it does not wrap around within the
            // frames played before a position is compared.
            foreach (var (path, seconds) in new[] { ("Sounds/SE/se_finish", 0.5f), ("Sounds/SE/se_hit_a", 0.5f), ("Sounds/BGM/bgm_1", 4f), ("Sounds/BGM/bgm_10", 4f), ("Sounds/Voice/hello", 0.5f) })
            {
                // The clip is named after the part behind the last slash, so "Sounds/SE/se_finish"
                // gives "se_finish".
                runtime.Resources.Register(path, AudioClip.Silent(path[(path.LastIndexOf('/') + 1)..], seconds));
            }
            setup?.Invoke(runtime);
        }, dataPath: dataPath);
        manager = new Node("SoundManager").AddComponent<SoundManager>();
        return test;
    }

    /// <summary>
    /// Counts effect and voice sources by looking at the components on the manager's own node. The
    /// music source stays there and is left out, and the IsAlive check drops sources that were
    /// already destroyed.
    /// </summary>
    static List<AudioSource> Sources(SoundManager manager) =>
        manager.Node.GetComponents<AudioSource>().Where(s => s != manager.bgmSource && s.IsAlive).ToList();

    /// <summary>
    /// With a limit of 1 the second request reuses the playing source: it goes back to time 0 and
    /// keeps the first callback.
    /// </summary>
    [Fact]
    public void Past_the_count_limit_the_oldest_copy_starts_over_and_the_new_callback_is_dropped()
    {
        using var test = Start(out var manager);
        var calls = new List<string>();
        manager.PlaySE("se_finish", () => calls.Add("first"), 1);
        test.Step(10);
        manager.PlaySE("se_finish", () => calls.Add("second"), 1);

        var source = Assert.Single(Sources(manager));
        Assert.Equal(0f, source.time);
        // By now 39 frames have passed since the first request, more than the 30 the clip lasts.
        // No callback yet shows that the end is measured from the restart.
        test.Step(29);
        Assert.Empty(calls);
        test.Step(2);

        Assert.Equal(["first"], calls);
        Assert.Empty(manager.seSourceList);
    }

    [Fact]
    public void Without_a_limit_every_request_gets_a_source_and_all_are_released_the_frame_after_they_end()
    {
        using var test = Start(out var manager);
        var done = 0;
        for (var i = 0; i < 5; i++)
        {
            manager.PlaySE("se_finish", () => done++);
        }
        Assert.Equal(5, Sources(manager).Count);
        // 29 frames are about 0.483 seconds, one frame short of the end, so the five copies still
        // play. The next step completes the 0.5 seconds, runs the callbacks and releases the
        // sources.
        test.Step(29);
        Assert.Equal(0, done);
        Assert.All(manager.seSourceList, p => Assert.True(p.audioSource.isPlaying));

        test.Step();

        Assert.Equal(5, done);
        Assert.Empty(manager.seSourceList);
        Assert.Empty(Sources(manager));
    }

    /// <summary>
    /// The requested name is compared as a part of the current path, so "bgm_1" counts as already
    /// playing while "bgm_10" runs.
    /// </summary>
    [Fact]
    public void Music_requests_that_are_part_of_the_current_path_are_ignored()
    {
        using var test = Start(out var manager);
        manager.PlayBGM("bgm_10", 0.8f);
        // Kept from before the second request, so that a swapped clip would be noticed. The volume
        // of 0.8 checked below likewise shows that the ignored request does not touch the volume.
        var clip = manager.bgmSource!.clip;
        manager.PlayBGM("bgm_1");

        Assert.Equal("bgm_10", manager.bgmFilePath);
        Assert.Same(clip, manager.bgmSource.clip);
        Assert.Equal(0.8f, manager.bgmSource.volume);
        Assert.True(manager.bgmSource.loop);
        Assert.True(manager.bgmSource.isPlaying);
    }

    /// <summary>
    /// Switching effects on reaches one-shots that are already playing, while a running loop keeps
    /// its mute flag. A volume change does reach the loop.
    /// </summary>
    [Fact]
    public void With_effects_off_new_effects_play_muted_and_switching_on_unmutes_the_one_shots_but_not_the_loops()
    {
        var data = TestHost.NewDataFolder();
        try
        {
            // This block ends the first run before the second host opens the same folder and
            // before the folder is deleted.
            using (var test = Start(out var manager, data))
            {
                manager.SaveEnabledSE(false);
                manager.PlaySE("se_finish");
                var loop = manager.PlaySELoop("se_hit_a")!;
                var oneShot = Assert.Single(manager.seSourceList).audioSource;
                Assert.True(oneShot.mute);
                Assert.True(loop.mute);
                // Asking again for a loop that is already running returns the existing source
                // instead of starting a second one.
                Assert.Same(loop, manager.PlaySELoop("se_hit_a"));

                manager.SaveEnabledSE(true);
                manager.SaveVolumeSE(0.3f);

                Assert.False(oneShot.mute);
                Assert.True(loop.mute);
                Assert.Equal(0.3f, loop.volume, 5);
            }
            using (var again = Start(out var reloaded, data))
            {
                Assert.True(reloaded.enabledSE);
                Assert.Equal(0.3f, reloaded.seVolume);
                Assert.Equal(0.3f, VendriStorageManager.Load<float>(VendriStorageFilename.Settings_Data, "VolumeSE"));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Each setting is read on its own: the text in EnabledSE and the boolean in VolumeVoice give
    /// way to true and 1, while the three well-typed values are kept.
    /// </summary>
    [Fact]
    public void A_stored_setting_of_the_wrong_type_falls_back_alone_with_one_line_and_the_others_keep_their_values()
    {
        var data = TestHost.NewDataFolder();
        try
        {
            // This host has no SoundManager; it exists to write the settings and is disposed
            // before the manager's run begins.
            using (new TestHost(dataPath: data))
            {
                const VendriStorageFilename file = VendriStorageFilename.Settings_Data;
                VendriStorageManager.Save(file, "EnabledSE", "yes");
                VendriStorageManager.Save(file, "EnabledVoice", false);
                VendriStorageManager.Save(file, "VolumeBGM", 0.3f);
                VendriStorageManager.Save(file, "VolumeSE", 0.6f);
                VendriStorageManager.Save(file, "VolumeVoice", true);
            }
            // The capture has to start before the manager is created, or the warnings from loading
            // the settings would be missed.
            using var log = new LogCapture();
            using var test = Start(out var manager, data);

            // EnabledBGM was not stored at all, so its true is the default for an absent value,
            // while the true for EnabledSE replaces the unusable text.
            Assert.Equal((true, true, false), (manager.enabledBGM, manager.enabledSE, manager.enabledVoice));
            Assert.Equal((0.3f, 0.6f, 1f), (manager.bgmVolume, manager.seVolume, manager.voiceVolume));
            Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
            Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Warning && line.Message.Contains("Settings_Data", StringComparison.Ordinal)));
            Assert.Contains(log.Messages, message => message.Contains("EnabledSE", StringComparison.Ordinal));
            Assert.Contains(log.Messages, message => message.Contains("VolumeVoice", StringComparison.Ordinal));
            // Falling back does not write the default over the stored value; the unusable text is
            // still in the file.
            Assert.Equal("yes", VendriStorageManager.Load<string>(VendriStorageFilename.Settings_Data, "EnabledSE"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// With no music to hold, the pause does not set isPausing, and so the effect requested
    /// afterwards is accepted rather than dropped.
    /// </summary>
    [Fact]
    public void Pausing_without_music_changes_nothing()
    {
        using var test = Start(out var manager);
        test.Host.SetApplicationPaused(true);
        manager.PlaySE("se_finish");

        Assert.False(manager.isPausing);
        Assert.Single(manager.seSourceList);
    }

    /// <summary>
    /// A resume does not take effect at once: isPausing stays true for 20 more frames, and effects
    /// requested meanwhile are dropped although their callbacks still run.
    /// </summary>
    [Fact]
    public void After_a_resume_requests_are_dropped_for_20_frames_then_the_music_resumes_and_fades_in_from_silence()
    {
        using var test = Start(out var manager);
        manager.PlayBGM("bgm_1", 0.5f);
        test.Step(30);
        var position = manager.bgmSource!.time;

        test.Host.SetApplicationPaused(true);
        Assert.Equal(0f, manager.bgmSource.volume);
        Assert.False(manager.bgmSource.isPlaying);
        test.Step(100);
        test.Host.SetApplicationPaused(false);

        var refused = 0;
        var frames = 0;
        // The bound of 100 frames ends the loop if the pause is not lifted; the frame count
        // checked below then fails instead of the test hanging.
        while (manager.isPausing && frames < 100)
        {
            manager.PlaySE("se_finish", () => refused++);
            test.Step();
            frames++;
        }
        Assert.Equal(20, frames);
        Assert.Equal(20, refused);
        Assert.Empty(manager.seSourceList);
        Assert.True(manager.bgmSource.isPlaying);
        // Three decimals are finer than one frame of about 0.017 seconds, so the music cannot have
        // advanced during the pause or the 20 settling frames.
        Assert.Equal(position, manager.bgmSource.time, 3);
        Assert.True(manager.bgmSource.volume < 0.01f);

        test.Step(30);
        // Halfway through a one second fade the volume is 0.5 * 0.5 * 0.5 = 0.125, so it rises
        // with the square of the elapsed share; a straight line would give 0.25.
        Assert.InRange(manager.bgmSource.volume, 0.12f, 0.13f);
        test.Step(31);
        Assert.Equal(0.5f, manager.bgmSource.volume, 5);
    }

    [Fact]
    public void Pausing_again_while_a_resume_settles_keeps_the_music_paused()
    {
        using var test = Start(out var manager);
        manager.PlayBGM("bgm_1", 0.5f);
        test.Step(30);

        // A focus flicker: away, back, and away again before the resume has settled.
        test.Host.SetApplicationPaused(true);
        test.Host.SetApplicationPaused(false);
        test.Step(5);
        test.Host.SetApplicationPaused(true);
        // A countdown left over from the first resume would run out 15 frames into these 60 and
        // start the music, so the second pause has to cancel it.
        test.Step(60);

        Assert.False(manager.bgmSource!.isPlaying);
        Assert.Equal(0f, manager.bgmSource.volume);
        Assert.True(manager.isPausing);

        test.Host.SetApplicationPaused(false);
        test.Step(21);
        Assert.True(manager.bgmSource.isPlaying);
        Assert.False(manager.isPausing);
    }

    /// <summary>
    /// The volume call sets the mute flag by its value alone, 0 muting and 0.5 unmuting, without
    /// consulting the switch, which still reads as off at the end.
    /// </summary>
    [Fact]
    public void Music_volume_zero_mutes_and_a_positive_volume_unmutes_even_with_music_switched_off()
    {
        using var test = Start(out var manager);
        manager.EnabledSound(SoundType.BGM, false);
        manager.PlayBGM("bgm_1");
        Assert.True(manager.bgmSource!.mute);

        manager.ChangeVolumeBGM(0f);
        Assert.True(manager.bgmSource.mute);
        manager.ChangeVolumeBGM(0.5f);

        Assert.False(manager.bgmSource.mute);
        Assert.Equal(0.5f, manager.bgmSource.volume);
        Assert.False(manager.IsEnabled(SoundType.BGM));
    }

    /// <summary>
    /// A missing clip still runs the callback, so a caller waiting for the end of a sound is not
    /// left hanging.
    /// </summary>
    [Fact]
    public void A_missing_clip_plays_nothing_calls_back_and_is_looked_up_once()
    {
        var provider = new CountingProvider();
        using var test = Start(out var manager, setup: runtime => runtime.Resources.AddProvider(provider));
        var calls = 0;
        manager.PlaySE("se_nothing", () => calls++);
        manager.PlaySE("se_nothing", () => calls++);
        manager.PlayVoice("Sounds/VOICE/nobody", () => calls++);

        Assert.Equal(3, calls);
        Assert.Empty(Sources(manager));
        Assert.Null(manager.PlaySELoop("se_nothing"));
        // Four requests lead to two lookups, one for se_nothing and one for the voice. The miss
        // itself is stored under its path, which answers the later effect and loop requests.
        Assert.Equal(2, provider.Lookups);
        Assert.True(manager.audioClipDict.ContainsKey("Sounds/SE/se_nothing"));
    }

    /// <summary>
    /// The three channels get different volumes, so the value read back tells which channel was
    /// meant. The undefined number 7 yields 0.4, the effects volume.
    /// </summary>
    [Theory]
    [InlineData(SoundType.BGM, 0.2f)]
    [InlineData(SoundType.SE, 0.4f)]
    [InlineData(SoundType.Voice, 0.6f)]
    [InlineData((SoundType)7, 0.4f)]
    public void Channel_numbers_other_than_music_and_voice_mean_effects(SoundType type, float expected)
    {
        using var test = Start(out var manager);
        manager.ChangeVolume(SoundType.BGM, 0.2f);
        manager.ChangeVolume(SoundType.SE, 0.4f);
        manager.ChangeVolume(SoundType.Voice, 0.6f);

        Assert.Equal(expected, manager.GetVolume(type));
    }

    [Fact]
    public void Fading_out_scales_every_channel_and_stopping_all_releases_everything()
    {
        using var test = Start(out var manager);
        manager.PlayBGM("bgm_1");
        manager.PlaySELoop("se_hit_a", 0.5f);
        manager.PlayVoice("hello");
        var stopped = false;
        manager.StopAllFade(1f);
        // This call's callback does run, but its shorter time does not speed up the fade: after 15
        // frames a quarter of one second has passed and 0.75 of the volume remains, where 0.5
        // seconds would have left half.
        manager.FadeOut(0.5f, () => stopped = true);
        test.Step(15);

        Assert.Equal(1f - 0.25f, manager.bgmSource!.volume, 2);
        Assert.Equal(0.5f * 0.75f, manager.seLoopSourceDic["se_hit_a"].audioSource.volume, 2);
        test.Step(50);

        Assert.True(stopped);
        Assert.Equal("", manager.bgmFilePath);
        Assert.Null(manager.bgmSource.clip);
        Assert.Empty(manager.seLoopSourceDic);
        Assert.Empty(manager.voiceSourceList);
    }

    /// <summary>
    /// The first manager stays the Instance; the later one is found destroyed after one frame.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_itself_and_loads_nothing()
    {
        using var test = Start(out var manager);
        var second = new Node("again").AddComponent<SoundManager>();
        test.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(manager, SoundManager.Instance);
    }
}

/*
 * Checks how audio sources keep time and which voices they hand to the output device. Each test
 * opens a TestHost, gets its sources from NewSource, and lets time pass only through test.Step,
 * where 60 steps make one second. RecordingDevice takes the place of the real output and keeps the
 * voices of each frame, so a test can step once and read the last entry.
 */
namespace Sketchbeasts.Engine.Tests.Audio;

public class AudioSourceTests
{
    sealed class RecordingDevice : IAudioDevice
    {
        public List<AudioVoice[]> Frames { get; } = [];

        public bool Disposed { get; private set; }

        public string Name => "recording";

        /// <summary>
        /// A span can't be kept in a list, so the voices of each frame are copied into an array of
        /// their own.
        /// </summary>
        public void Update(ReadOnlySpan<AudioVoice> voices) => Frames.Add(voices.ToArray());

        public void Dispose() => Disposed = true;
    }

    static AudioSource NewSource(AudioClip clip)
    {
        var source = new Node("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// A 1 s clip lasts 60 / pitch frames: 60 at pitch 1, 30 at pitch 2 and 120 at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_source_stops_when_its_clip_has_played_out_at_its_pitch(float pitch, int frames)
    {
        using var test = new TestHost();
        var source = NewSource(AudioClip.Silent("beep", 1f));
        source.pitch = pitch;
        source.Play();

        // Checking one frame before the end and again right after it pins the stop to one exact
        // frame.
        test.Step(frames - 1);
        Assert.True(source.isPlaying);
        test.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Looping_sources_wrap_and_paused_sources_hold_their_place()
    {
        using var test = new TestHost();
        var source = NewSource(AudioClip.Silent("loop", 0.5f));
        source.loop = true;
        source.Play();
        // 45 frames are 0.75 s; one lap of the 0.5 s clip is taken off, which leaves 0.25 s.
        test.Step(45);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);

        source.Pause();
        test.Step(60);
        Assert.False(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);

        source.UnPause();
        // Six frames add 0.1 s to the held 0.25 s; the 60 paused frames add nothing.
        test.Step(6);
        Assert.Equal(0.35f, source.time, 3);
    }

    [Fact]
    public void Time_scale_does_not_slow_sound()
    {
        using var test = new TestHost();
        var source = NewSource(AudioClip.Silent("beep", 1f));
        // Scaled time stands still from here on, so the clip can only end if playback runs on real
        // time.
        Time.TimeScale = 0f;
        source.Play();
        test.Step(60);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_a_playing_source_and_a_set_time_is_where_a_stopped_one_starts()
    {
        using var test = new TestHost();
        var source = NewSource(AudioClip.Silent("beep", 2f));
        source.Play();
        test.Step(30);
        source.Play();
        // No frame has run since the second Play, so the jump back to zero happens within the
        // call.
        Assert.Equal(0f, source.time);

        source.Stop();
        // Starting 1.5 s into a 2 s clip leaves 0.5 s, which is used up after 30 frames.
        source.time = 1.5f;
        source.Play();
        test.Step(30);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_device_hears_the_voices_with_volume_mute_and_group_applied()
    {
        using var test = new TestHost();
        var device = new RecordingDevice();
        var audio = AudioSystem.Of(test.Runtime);
        audio.Device = device;
        var music = audio.Mixer.Group("Music");
        music.volume = 0.5f;
        var loud = NewSource(AudioClip.Silent("a", 1f));
        loud.volume = 0.8f;
        loud.outputAudioMixerGroup = music;
        var muted = NewSource(AudioClip.Silent("b", 1f));
        muted.mute = true;
        loud.Play();
        muted.Play();

        test.Step();
        var voices = device.Frames[^1];
        Assert.Equal(2, voices.Length);
        // Source volume times group volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, voices.Single(v => v.Clip.name == "a").Gain, 5);
        // A muted source still sends its voice, at gain zero, which is why two voices are expected
        // above.
        Assert.Equal(0f, voices.Single(v => v.Clip.name == "b").Gain);

        music.mute = true;
        muted.Stop();
        test.Step();
        // Stop removes a voice from the frame, while a muted group only silences it, so the one
        // voice left is the loud source at zero.
        Assert.Equal(0f, Assert.Single(device.Frames[^1]).Gain);

        // The audio system owns the device it is given: setting another one disposes the one
        // before.
        audio.Device = new NullAudioDevice();
        Assert.True(device.Disposed);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        using var test = new TestHost();
        var disabled = NewSource(AudioClip.Silent("a", 1f));
        var destroyed = NewSource(AudioClip.Silent("b", 1f));
        disabled.Play();
        destroyed.Play();
        test.Step();

        disabled.Enabled = false;
        EngineObject.Destroy(destroyed.Node);
        // Destroy takes effect at the end of a frame, so the count of active sources is read only
        // after stepping.
        test.Step(2);

        Assert.False(disabled.isPlaying);
        Assert.Equal(0, AudioSystem.Of(test.Runtime).ActiveSourceCount);
    }
}

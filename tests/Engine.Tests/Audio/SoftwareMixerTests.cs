/*
 * Drives SoftwareMixer by hand, without a host. Sync tells the mixer which voices should sound now
 * and Mix renders the next block, ramping a voice in or out across a block. The clips hold one
 * constant value, so a sample in the block shows the gain directly.
 */
namespace Sketchbeasts.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    static AudioClip Constant(float value, int frames) => AudioClip.Create("dc", Enumerable.Repeat(value, frames).ToArray(), 1, 100);

    [Fact]
    public void A_voice_is_mixed_at_its_gain_and_ends_with_its_clip()
    {
        var mixer = new SoftwareMixer(100);
        var clip = Constant(0.5f, 150);
        mixer.Sync([new AudioVoice(1, clip, 1, 0, 1f, 1f, false, false)]);
        // A frame takes two floats, so this block covers 100 frames and the 150-frame clip ends
        // halfway through the second block.
        var block = new float[200];

        mixer.Mix(block);
        // The first block ramps up from silence, so no click at the start.
        Assert.True(block[0] < 0.05f);
        Assert.Equal(0.5f, block[198], 3);

        mixer.Mix(block);
        Assert.Equal(0.5f, block[0], 2);
        Assert.Equal(0f, block[198]);
        Assert.Equal(0, mixer.TrackCount);
    }

    [Fact]
    public void A_voice_that_disappears_fades_out_over_one_block()
    {
        var mixer = new SoftwareMixer(100);
        var clip = Constant(1f, 1000);
        var voice = new AudioVoice(1, clip, 1, 0, 1f, 1f, true, false);
        var block = new float[20];
        mixer.Sync([voice]);
        mixer.Mix(block);

        mixer.Sync([]);
        // The voice is gone from the list but still gets this one block to fade in, 10 frames
        // long; its track is dropped afterwards.
        mixer.Mix(block);

        Assert.True(block[0] > 0.8f);
        Assert.True(block[18] < 0.15f);
        Assert.Equal(0, mixer.TrackCount);
    }

    [Fact]
    public void Loud_voices_together_are_clamped_to_full_scale()
    {
        var mixer = new SoftwareMixer(100);
        var clip = Constant(0.9f, 1000);
        mixer.Sync([new AudioVoice(1, clip, 1, 0, 1f, 1f, true, false), new AudioVoice(2, clip, 1, 0, 1f, 1f, true, false)]);
        var block = new float[200];
        mixer.Mix(block);
        // The first block still ramps up, so the clamp is checked on the second, where 0.9 + 0.9 =
        // 1.8 must come out as 1.
        mixer.Mix(block);

        Assert.All(block, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(1f, block[100]);
    }
}

/*
 * Turns per-frame voice snapshots into blocks of stereo samples, with one track per voice id
 * holding the read position and the gain reached so far. Sync updates the tracks from the engine's
 * voices, and Mix then advances each track by itself, so several blocks can be mixed between two
 * Syncs. Tracks marked as ending fade to zero in the next block and are removed. Both methods
 * change the same tracks without a lock, so callers must not let them overlap.
 */
namespace Sketchbeasts.Engine;

/// <summary>
/// Mixes the engine's voices into interleaved stereo floats for a device that wants samples. Gains ramp across
/// each block and voices that go silent fade out over one block, so volume changes and stops do not click.
/// </summary>
public sealed class SoftwareMixer(int outputRate)
{
    sealed class Track
    {
        public AudioVoice Voice;
        /// <summary>
        /// Position in source frames, not seconds; the fraction is kept between blocks so
        /// resampling continues smoothly.
        /// </summary>
        public double Cursor;
        public float Gain;
        public bool Seen;
        public bool Ending;
    }

    readonly Dictionary<int, Track> tracks = [];
    readonly List<int> finished = [];

    public int OutputRate { get; } = outputRate;

    public int TrackCount => tracks.Count;

    /// <summary>Takes this frame's voices: new ones start, restarted ones jump, missing ones fade out.</summary>
    public void Sync(ReadOnlySpan<AudioVoice> voices)
    {
        foreach (var track in tracks.Values)
        {
            track.Seen = false;
        }
        foreach (var voice in voices)
        {
            if (!tracks.TryGetValue(voice.Id, out var track))
            {
                // Gain starts at 0, so a new track ramps up over its first block.
                track = new Track { Voice = voice, Cursor = voice.Time * voice.Clip.frequency };
                tracks[voice.Id] = track;
            }
            else if (track.Voice.Generation != voice.Generation || !ReferenceEquals(track.Voice.Clip, voice.Clip))
            {
                track.Cursor = voice.Time * voice.Clip.frequency;
                track.Ending = false;
            }
            track.Voice = voice;
            track.Seen = true;
        }
        foreach (var track in tracks.Values)
        {
            if (!track.Seen)
            {
                track.Ending = true;
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> (stereo, interleaved) with the next block of sound.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        // Leaves before the gain step is divided by the frame count.
        if (frames == 0)
        {
            return;
        }
        finished.Clear();
        foreach (var (id, track) in tracks)
        {
            if (MixTrack(track, output, frames))
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            tracks.Remove(id);
        }
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    /// <summary>Adds one track to the block; true when the track has ended.</summary>
    bool MixTrack(Track track, Span<float> output, int frames)
    {
        var voice = track.Voice;
        var clip = voice.Clip;
        var target = track.Ending || voice.Paused ? 0f : voice.Gain;
        // A paused track that has already faded out stays in the table with its cursor, ready to
        // resume.
        if (voice.Paused && track.Gain == 0f && !track.Ending)
        {
            return false;
        }
        // Source frames per output frame: a 22050 Hz clip at pitch 1 into 44100 Hz output steps by
        // 0.5.
        var step = voice.Pitch * clip.frequency / OutputRate;
        var data = clip.Data;
        var channels = clip.channels;
        var total = clip.samples;
        var gain = track.Gain;
        var gainStep = (target - gain) / frames;
        var cursor = track.Cursor;
        // The cursor keeps moving during the block in which a pause fades out, so the fade carries
        // real sound.
        var advancing = !voice.Paused || gain > 0f;
        for (var f = 0; f < frames; f++)
        {
            if (cursor >= total)
            {
                if (!voice.Loop || total == 0)
                {
                    track.Cursor = cursor;
                    track.Gain = 0f;
                    return true;
                }
                // The remainder keeps the overshoot: 100.5 in a clip of 100 frames continues at
                // 0.5.
                cursor %= total;
            }
            var index = (int)cursor;
            var fraction = (float)(cursor - index);
            // The last frame blends into the first when looping, otherwise into itself, which
            // keeps the read inside the clip.
            var next = index + 1 < total ? index + 1 : voice.Loop ? 0 : index;
            float left, right;
            if (channels == 1)
            {
                left = right = data[index] + (data[next] - data[index]) * fraction;
            }
            else
            {
                left = data[index * 2] + (data[next * 2] - data[index * 2]) * fraction;
                right = data[index * 2 + 1] + (data[next * 2 + 1] - data[index * 2 + 1]) * fraction;
            }
            gain += gainStep;
            output[f * 2] += left * gain;
            output[f * 2 + 1] += right * gain;
            if (advancing)
            {
                cursor += step;
            }
        }
        track.Cursor = cursor;
        // Stores the exact target instead of the summed gain, whose rounding could miss the 0 that
        // the paused test compares with.
        track.Gain = target;
        return track.Ending;
    }
}

using System.Runtime.InteropServices;

namespace Sketchbeasts.Engine;

/// <summary>
/// Decoded sound: interleaved float samples in -1..1 at a sample rate. The samples live outside the garbage-collected
/// heap: a clip is usually larger than the heap's large-object threshold, and every clip decoded on first play would
/// count toward a full collection.
/// </summary>
public sealed unsafe class AudioClip
{
    readonly float* data;
    readonly int count;

    AudioClip(string name, int sampleCount, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency));
        }
        if (sampleCount % channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(sampleCount));
        }
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        count = sampleCount;
        samples = sampleCount / channels;
        data = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, sampleCount), sizeof(float));
    }

    ~AudioClip() => NativeMemory.Free(data);

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of sample frames (one per channel each).</summary>
    public int samples { get; }

    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples, <see cref="channels"/> per frame.</summary>
    public ReadOnlySpan<float> Data => new(data, count);

    /// <summary>The samples to fill in, for a decoder that writes them in place.</summary>
    internal Span<float> Samples => new(data, count);

    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var clip = new AudioClip(name, interleaved.Length, channels, frequency);
        interleaved.CopyTo(clip.Samples);
        return clip;
    }

    /// <summary>A clip of that many samples, all silent, for a decoder to fill in.</summary>
    internal static AudioClip Empty(string name, int sampleCount, int channels, int frequency) => new(name, sampleCount, channels, frequency);

    /// <summary>A silent clip of a given length, for tests and placeholders.</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 8000) =>
        new(name, (int)MathF.Round(seconds * frequency), 1, frequency);

    public override string ToString() => $"{name} ({length:0.###} s)";
}

namespace Sketchbeasts.Engine;

/// <summary>Decoded sound: interleaved float samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        Data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of sample frames (one per channel each).</summary>
    public int samples { get; }

    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples, <see cref="channels"/> per frame.</summary>
    public float[] Data { get; }

    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency));
        }
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        }
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>A silent clip of a given length, for tests and placeholders.</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 8000) =>
        new(name, new float[(int)MathF.Round(seconds * frequency)], 1, frequency);

    public override string ToString() => $"{name} ({length:0.###} s)";
}

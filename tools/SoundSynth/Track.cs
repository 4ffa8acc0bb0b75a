namespace Sketchbeasts.Tools.SoundSynth;

/// <summary>A mono float buffer that voices are added into; a loop folds its tail back onto its start.</summary>
sealed class Track(float seconds)
{
    public const int Rate = 44100;

    public float[] Samples { get; } = new float[(int)(seconds * Rate)];

    public float Seconds => (float)Samples.Length / Rate;

    /// <summary>Adds a voice that starts at <paramref name="start"/> seconds; <paramref name="wrap"/> folds what runs past the end onto the start.</summary>
    public void Add(float start, float length, Func<float, float> voice, float gain = 1f, bool wrap = false)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        // Every voice closes with a short fade, so cutting a tail never clicks.
        var release = Math.Min(count / 2, Rate / 100);
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= Samples.Length)
            {
                if (!wrap)
                {
                    return;
                }
                index %= Samples.Length;
            }
            var close = count - i <= release ? (float)(count - i) / release : 1f;
            Samples[index] += voice((float)i / Rate) * gain * close;
        }
    }

    /// <summary>Short fades at both ends so that a one-shot never starts or stops with a click.</summary>
    public Track FadeEdges(float seconds = 0.004f)
    {
        var n = Math.Min((int)(seconds * Rate), Samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            Samples[i] *= g;
            Samples[^(i + 1)] *= g;
        }
        return this;
    }

    /// <summary>A gentle one-pole low-pass over the whole track.</summary>
    public Track LowPass(float cutoffHz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        var y = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            y += a * (Samples[i] - y);
            Samples[i] = y;
        }
        return this;
    }

    /// <summary>A few decaying echoes, for a sense of room.</summary>
    public Track Echo(float delaySeconds, float feedback, int taps = 3, bool wrap = false)
    {
        var copy = (float[])Samples.Clone();
        var delay = (int)(delaySeconds * Rate);
        var gain = feedback;
        for (var tap = 1; tap <= taps; tap++, gain *= feedback)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                var j = i + delay * tap;
                if (j >= Samples.Length)
                {
                    if (!wrap)
                    {
                        break;
                    }
                    j %= Samples.Length;
                }
                Samples[j] += copy[i] * gain;
            }
        }
        return this;
    }

    /// <summary>Scales to a loudness (RMS) but never past a peak, both in full-scale units.</summary>
    public Track Normalise(float targetRms, float peakLimit)
    {
        var peak = Samples.Max(MathF.Abs);
        var rms = MathF.Sqrt(Samples.Average(s => s * s));
        if (peak <= 0f)
        {
            return this;
        }
        var gain = MathF.Min(peakLimit / peak, targetRms / MathF.Max(rms, 1e-9f));
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
        return this;
    }
}

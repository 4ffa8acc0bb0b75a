namespace Sketchbeasts.Tools.SoundSynth;

/// <summary>The instruments: each returns a voice, a function from time since its start to a sample.</summary>
static class Voices
{
    static readonly Random noise = new(20261222);

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    static float Noise() => (float)(noise.NextDouble() * 2.0 - 1.0);

    /// <summary>Attack, then an exponential fall with a time constant.</summary>
    static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A sine whose pitch glides exponentially from one frequency to another.</summary>
    public static Func<float, float> Sweep(float fromHz, float toHz, float glide, float decay, float attack = 0.002f)
    {
        var phase = 0.0;
        return t =>
        {
            var k = Math.Min(t / glide, 1f);
            var f = fromHz * MathF.Pow(toHz / fromHz, k);
            phase += f / Track.Rate;
            return MathF.Sin((float)(phase * Math.Tau)) * Envelope(t, attack, decay);
        };
    }

    /// <summary>A burst of noise, darker with a lower <paramref name="tone"/> (0..1).</summary>
    public static Func<float, float> NoiseBurst(float decay, float tone, float attack = 0.001f)
    {
        var y = 0f;
        return t =>
        {
            y += tone * (Noise() - y);
            return y * Envelope(t, attack, decay);
        };
    }

    /// <summary>A soft bell: a few inharmonic sine partials that die away at different speeds.</summary>
    public static Func<float, float> Bell(float hz, float decay) => t =>
    {
        var e = Envelope(t, 0.003f, decay);
        return e * (MathF.Sin(MathF.Tau * hz * t)
            + 0.45f * MathF.Sin(MathF.Tau * hz * 2.01f * t) * MathF.Exp(-t / (decay * 0.5f))
            + 0.25f * MathF.Sin(MathF.Tau * hz * 3.03f * t) * MathF.Exp(-t / (decay * 0.3f))) / 1.7f;
    };

    /// <summary>A round plucked tone: triangle with a little second harmonic.</summary>
    public static Func<float, float> Pluck(float hz, float decay) => t =>
        (Triangle(hz * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * hz * t)) * Envelope(t, 0.004f, decay) / 1.3f;

    /// <summary>A warm pad: detuned triangles with a slow swell and release inside <paramref name="length"/>.</summary>
    public static Func<float, float> Pad(float hz, float length) => t =>
    {
        var swell = MathF.Min(1f, t / 0.35f) * MathF.Min(1f, MathF.Max(0f, length - t) / 0.4f);
        return swell * (Triangle(hz * t) + Triangle(hz * 1.004f * t) + 0.5f * Triangle(hz * 0.5f * t)) / 2.5f;
    };

    /// <summary>A soft square lead with vibrato, held for <paramref name="length"/>.</summary>
    public static Func<float, float> Lead(float hz, float length, float vibrato = 0.004f)
    {
        var phase = 0.0;
        return t =>
        {
            var f = hz * (1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t / 0.15f));
            phase += f / Track.Rate;
            var p = (float)(phase % 1.0);
            // Only the first three odd harmonics: a square without the buzz.
            var s = MathF.Sin(MathF.Tau * p) + MathF.Sin(3f * MathF.Tau * p) / 3f + MathF.Sin(5f * MathF.Tau * p) / 5f;
            var gate = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, MathF.Max(0f, length - t) / 0.05f);
            return s * gate * (0.75f + 0.25f * MathF.Exp(-t / 0.2f)) / 1.5f;
        };
    }

    /// <summary>A bass note: sine plus a touch of its octave, short attack.</summary>
    public static Func<float, float> Bass(float hz, float length) => t =>
    {
        var gate = MathF.Min(1f, t / 0.005f) * MathF.Min(1f, MathF.Max(0f, length - t) / 0.03f);
        return gate * (MathF.Sin(MathF.Tau * hz * t) + 0.25f * MathF.Sin(MathF.Tau * 2f * hz * t)) * (0.7f + 0.3f * MathF.Exp(-t / 0.1f));
    };

    public static Func<float, float> Kick() => Sweep(150f, 45f, 0.08f, 0.12f, 0.001f);

    public static Func<float, float> Snare()
    {
        var body = Sweep(230f, 180f, 0.05f, 0.05f);
        var rattle = NoiseBurst(0.09f, 0.6f);
        return t => 0.5f * body(t) + 0.7f * rattle(t);
    }

    public static Func<float, float> HiHat()
    {
        var previous = 0f;
        var burst = NoiseBurst(0.025f, 1f);
        return t =>
        {
            // The difference of successive samples keeps only the hiss.
            var s = burst(t);
            var high = s - previous;
            previous = s;
            return high;
        };
    }

    static float Triangle(float cycles)
    {
        var p = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }
}

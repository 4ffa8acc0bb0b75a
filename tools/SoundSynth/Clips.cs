/*
 * Synthesises the game's effects and music from the tone and noise generators in Voices. Each
 * recipe makes a Track, adds voices at given times and gains, may echo the sum, and ends by
 * scaling the whole buffer, so gains inside a recipe only set the balance between its voices.
 * Sweeps, leads and noise carry state from sample to sample, so every Add gets a freshly made
 * voice. The two music loops add with wrap, which carries tails over the seam, while effects
 * simply lose whatever runs past their end.
 */
using static Sketchbeasts.Tools.SoundSynth.Voices;

namespace Sketchbeasts.Tools.SoundSynth;

/// <summary>The game's sounds, each a recipe of voices on a track.</summary>
static class Clips
{
    // Effects sit near -15 dBFS loudness, music lower so that effects stay clear over it.
    const float EffectRms = 0.18f;
    /// <summary>
    /// The peak limit wins over the loudness target, so a clip with one sharp spike ends up quieter
    /// than EffectRms.
    /// </summary>
    const float EffectPeak = 0.89f;
    const float MusicRms = 0.11f;
    const float MusicPeak = 0.7f;

    /// <summary>
    /// Runs lazily, building each track when the caller reaches it. The noise voices all draw from
    /// one seeded generator, so moving or inserting a noisy clip changes the noise in those
    /// rendered after it.
    /// </summary>
    public static IEnumerable<(string Folder, string Name, Track Track)> All()
    {
        yield return ("SE", "se_hit_a", HitA());
        yield return ("SE", "se_hit_b", HitB());
        yield return ("SE", "se_hit_c", HitC());
        yield return ("SE", "se_finish", Finish());
        yield return ("SE", "se_powerUp", PowerUp());
        yield return ("SE", "se_SkillActivate", SkillActivate());
        yield return ("SE", "se_SkillHit_single", SkillHit());
        yield return ("SE", "se_click", Click(1800f, 1200f));
        yield return ("SE", "se_cancel", Click(900f, 600f));
        yield return ("SE", "se_summon", Summon());
        yield return ("SE", "se_win", Win());
        yield return ("SE", "se_lose", Lose());
        yield return ("BGM", "bgm_draw", DrawMusic());
        yield return ("BGM", "bgm_battle", BattleMusic());
    }

    /// <summary>
    /// Fades before scaling, so that loudness and peak are measured on the finished shape.
    /// </summary>
    static Track Effect(Track track) => track.FadeEdges().Normalise(EffectRms, EffectPeak);

    static Track HitA()
    {
        var t = new Track(0.3f);
        t.Add(0f, 0.3f, Sweep(220f, 60f, 0.1f, 0.09f));
        t.Add(0f, 0.1f, NoiseBurst(0.035f, 0.35f), 0.6f);
        return Effect(t);
    }

    static Track HitB()
    {
        var t = new Track(0.25f);
        t.Add(0f, 0.25f, Sweep(420f, 150f, 0.06f, 0.06f));
        t.Add(0f, 0.12f, NoiseBurst(0.045f, 0.8f), 0.7f);
        return Effect(t);
    }

    static Track HitC()
    {
        var t = new Track(0.38f);
        t.Add(0f, 0.38f, Sweep(300f, 70f, 0.12f, 0.12f));
        t.Add(0f, 0.2f, NoiseBurst(0.07f, 0.5f), 0.6f);
        t.Add(0.01f, 0.3f, Bell(940f, 0.08f), 0.25f);
        return Effect(t);
    }

    static Track Finish()
    {
        var t = new Track(1.6f);
        t.Add(0f, 1.5f, Sweep(170f, 35f, 0.3f, 0.35f));
        t.Add(0f, 0.6f, NoiseBurst(0.22f, 0.3f), 0.7f);
        t.Add(0.02f, 1.2f, Bell(880f, 0.45f), 0.35f);
        t.Add(0.02f, 1.2f, Bell(1320f, 0.3f), 0.2f);
        // Three taps follow at 0.11, 0.22 and 0.33 s with gains 0.3, 0.09 and 0.027. Echo repeats
        // what is already in the buffer, so it has to come after the voices.
        t.Echo(0.11f, 0.3f);
        return Effect(t);
    }

    static Track PowerUp()
    {
        var t = new Track(1f);
        int[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            t.Add(i * 0.07f, 0.4f, Pluck(Hz(notes[i]), 0.12f), 0.8f);
        }
        t.Add(0.35f, 0.45f, Bell(Hz(96), 0.15f), 0.3f);
        t.Echo(0.09f, 0.25f);
        return Effect(t);
    }

    static Track SkillActivate()
    {
        var t = new Track(1.4f);
        // A decay of 10 s keeps the rising tone nearly level over its 0.62 s; the lambda below
        // shapes its end instead.
        var charge = Sweep(200f, 1200f, 0.6f, 10f, 0.05f);
        // The gate closes over the last 0.03 s (half open at 0.605 s), and the 14 Hz tremolo
        // swings the level between 0.2 and 1.
        t.Add(0f, 0.62f, x => charge(x) * MathF.Min(1f, MathF.Max(0f, 0.62f - x) / 0.03f) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 14f * x)), 0.6f);
        var hiss = NoiseBurst(10f, 0.2f);
        t.Add(0f, 0.62f, x => hiss(x) * (x / 0.62f) * MathF.Min(1f, MathF.Max(0f, 0.62f - x) / 0.03f), 0.5f);
        // The bells strike as the glide arrives at its top, 0.6 s. They last 0.5 s and the third
        // echo comes 0.3 s later, which exactly fills the 1.4 s track.
        t.Add(0.6f, 0.5f, Bell(Hz(84), 0.2f), 0.7f);
        t.Add(0.6f, 0.5f, Bell(Hz(91), 0.18f), 0.45f);
        t.Echo(0.1f, 0.3f);
        return Effect(t);
    }

    static Track SkillHit()
    {
        var t = new Track(0.45f);
        t.Add(0f, 0.2f, Sweep(1400f, 200f, 0.12f, 0.07f), 0.6f);
        t.Add(0.02f, 0.4f, Sweep(180f, 50f, 0.1f, 0.1f));
        t.Add(0.02f, 0.2f, NoiseBurst(0.06f, 0.6f), 0.6f);
        return Effect(t);
    }

    static Track Click(float fromHz, float toHz)
    {
        var t = new Track(0.09f);
        t.Add(0f, 0.09f, Sweep(fromHz, toHz, 0.02f, 0.018f));
        t.Add(0f, 0.02f, NoiseBurst(0.005f, 1f), 0.2f);
        // Skips Effect to use a shorter fade, since this sound lasts only 0.09 s, and to sit at 80
        // percent of the other effects' level.
        return t.FadeEdges(0.002f).Normalise(EffectRms * 0.8f, EffectPeak * 0.8f);
    }

    static Track Summon()
    {
        var t = new Track(2.3f);
        var swell = NoiseBurst(10f, 0.05f);
        // The squared ramp holds the noise back until late: a quarter of full level at 0.3 s, full
        // at 0.6 s, where the pads enter.
        t.Add(0f, 0.6f, x => swell(x) * (x / 0.6f) * (x / 0.6f), 0.8f);
        int[] notes = [67, 71, 74, 79, 83, 86];
        for (var i = 0; i < notes.Length; i++)
        {
            t.Add(0.25f + i * 0.06f, 1.2f, Bell(Hz(notes[i]), 0.35f), 0.5f);
        }
        foreach (var note in new[] { 55, 62, 67, 71 })
        {
            t.Add(0.6f, 1.15f, Pad(Hz(note), 1.15f), 0.35f);
        }
        // The last bell and the pads end at 1.75 s and four taps add 0.52 s, so the tail fits in
        // 2.3 s; lengthen the track if either grows.
        t.Echo(0.13f, 0.3f, 4);
        return Effect(t);
    }

    static Track Win()
    {
        var t = new Track(2.7f);
        int[] run = [67, 72, 76, 79];
        for (var i = 0; i < run.Length; i++)
        {
            t.Add(i * 0.13f, 0.14f, Lead(Hz(run[i]), 0.12f), 0.45f);
            t.Add(i * 0.13f, 0.4f, Bell(Hz(run[i] + 12), 0.12f), 0.25f);
        }
        // Equals the four run notes at 0.13 s each, so the chord lands on the next step; change
        // both together.
        const float chordAt = 0.52f;
        t.Add(chordAt, 1.3f, Lead(Hz(84), 1.25f, 0.006f), 0.4f);
        foreach (var note in new[] { 48, 60, 64, 67 })
        {
            t.Add(chordAt, 1.6f, Pad(Hz(note), 1.6f), 0.35f);
        }
        t.Add(chordAt, 1.5f, Bell(Hz(96), 0.5f), 0.25f);
        t.Add(chordAt, 0.4f, Kick(), 0.6f);
        t.Echo(0.15f, 0.25f);
        return Effect(t);
    }

    static Track Lose()
    {
        var t = new Track(2.4f);
        int[] fall = [67, 66, 65];
        for (var i = 0; i < fall.Length; i++)
        {
            t.Add(i * 0.32f, 0.3f, Lead(Hz(fall[i]), 0.28f, 0.01f), 0.5f);
        }
        // Phase in cycles, carried between samples because the pitch keeps moving; multiplying the
        // current frequency by time would bend the pitch wrongly.
        var droop = 0.0;
        // Starts where a fourth note of the fall would, 3 × 0.32 s. The voice relies on Add
        // calling it once per sample, in order.
        t.Add(0.96f, 1.1f, x =>
        {
            // Sinks 3 percent, about half a semitone, over 1.1 s, with a 5 Hz vibrato of 1.2
            // percent on top.
            var f = Hz(64) * (1f - 0.03f * MathF.Min(1f, x / 1.1f)) * (1f + 0.012f * MathF.Sin(MathF.Tau * 5f * x));
            droop += f / Track.Rate;
            var p = (float)(droop % 1.0);
            var gate = MathF.Min(1f, x / 0.02f) * MathF.Min(1f, MathF.Max(0f, 1.1f - x) / 0.4f);
            return gate * (MathF.Sin(MathF.Tau * p) + MathF.Sin(3f * MathF.Tau * p) / 3f) / 1.3f;
        }, 0.5f);
        foreach (var note in new[] { 40, 52, 55, 59 })
        {
            t.Add(0.96f, 1.2f, Pad(Hz(note), 1.2f), 0.3f);
        }
        return Effect(t);
    }

    /// <summary>Calm, 96 beats a minute, eight bars in C major.</summary>
    static Track DrawMusic()
    {
        const float beat = 60f / 96f;
        // Eight bars of four beats, 20 s in all. The length must match the bars exactly or the
        // loop stumbles at its seam.
        var t = new Track(beat * 32);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62], [60, 64, 67], [57, 60, 64], [57, 62, 65], [60, 64, 67]];
        int[] roots = [36, 33, 41, 43, 36, 33, 38, 36];
        (int Note, float Beats)[][] melody =
        [
            [(76, 1), (79, 1), (81, 1), (79, 1)],
            [(76, 2), (74, 1), (72, 1)],
            [(72, 1), (74, 1), (76, 1), (79, 1)],
            [(74, 4)],
            [(76, 1), (79, 1), (84, 1), (81, 1)],
            [(79, 1), (76, 1), (74, 1), (76, 1)],
            [(77, 1), (76, 1), (74, 1), (71, 1)],
            [(72, 4)],
        ];
        // Chords, roots and melody are all indexed by bar, so each needs eight entries.
        for (var bar = 0; bar < 8; bar++)
        {
            var start = bar * 4 * beat;
            foreach (var note in chords[bar])
            {
                // The extra 0.4 s matches the pad's release: the chord holds for its whole bar and
                // fades under the next one, the last bar fading into the first.
                t.Add(start, 4 * beat + 0.4f, Pad(Hz(note), 4 * beat + 0.4f), 0.16f, wrap: true);
            }
            t.Add(start, 2 * beat, Bass(Hz(roots[bar]), 2 * beat), 0.45f, wrap: true);
            t.Add(start + 2 * beat, 2 * beat, Bass(Hz(roots[bar] + 7), 2 * beat), 0.35f, wrap: true);
            int[] arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var step = 0; step < 8; step++)
            {
                // Steps 2 and 6 jump an octave, so the first bar plays 60, 64, 79, 64 twice. The
                // pattern needs three notes in every chord.
                var note = chords[bar][arpeggio[step]] + (step is 2 or 6 ? 12 : 0);
                t.Add(start + step * beat / 2, 0.6f, Pluck(Hz(note), 0.18f), 0.18f, wrap: true);
            }
            t.Add(start, 0.3f, Kick(), 0.35f, wrap: true);
            t.Add(start + 2 * beat, 0.3f, Kick(), 0.25f, wrap: true);
            for (var off = 0; off < 4; off++)
            {
                t.Add(start + (off + 0.5f) * beat, 0.08f, HiHat(), 0.12f, wrap: true);
            }
            var at = start;
            foreach (var (note, beats) in melody[bar])
            {
                // Longer notes also ring longer: the decay is 0.4 s for one beat and 0.85 s for
                // four.
                t.Add(at, beats * beat + 0.8f, Bell(Hz(note), 0.25f + 0.15f * beats), 0.38f, wrap: true);
                // Each bar restarts from its own start, so its beats should add up to four; fewer
                // leave a gap and more overlap the next bar.
                at += beats * beat;
            }
        }
        t.Echo(beat * 0.75f, 0.2f, 2, wrap: true);
        // No edge fades here, as they would put a dip in the loop at every repeat.
        return t.Normalise(MusicRms, MusicPeak);
    }

    /// <summary>Driving, 140 beats a minute, eight bars in A minor.</summary>
    static Track BattleMusic()
    {
        const float beat = 60f / 140f;
        var t = new Track(beat * 32);
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62], [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64]];
        int[] roots = [33, 29, 36, 31, 33, 29, 31, 28];
        (int Note, float Beats)[][] melody =
        [
            [(69, 1), (72, 1), (76, 1), (72, 1)],
            [(77, 2), (76, 1), (72, 1)],
            [(67, 1), (72, 1), (76, 1), (79, 1)],
            [(74, 2), (71, 1), (74, 1)],
            [(76, 1), (81, 1), (79, 1), (76, 1)],
            [(77, 1), (76, 1), (72, 1), (69, 1)],
            [(71, 1), (74, 1), (79, 1), (77, 1)],
            [(76, 2), (68, 1), (71, 1)],
        ];
        for (var bar = 0; bar < 8; bar++)
        {
            var start = bar * 4 * beat;
            foreach (var note in chords[bar])
            {
                t.Add(start, 4 * beat + 0.2f, Pad(Hz(note), 4 * beat + 0.2f), 0.1f, wrap: true);
            }
            for (var eighth = 0; eighth < 8; eighth++)
            {
                // Odd eighths leap an octave, so the first bar alternates 33 and 45.
                var root = roots[bar] + (eighth % 2 == 1 ? 12 : 0);
                // Sounding for 90 percent of the slot leaves about 0.02 s of silence, which keeps
                // repeated notes apart.
                t.Add(start + eighth * beat / 2, beat / 2, Bass(Hz(root), beat / 2 * 0.9f), 0.4f, wrap: true);
                t.Add(start + eighth * beat / 2, 0.08f, HiHat(), eighth % 2 == 1 ? 0.2f : 0.1f, wrap: true);
            }
            for (var b = 0; b < 4; b++)
            {
                t.Add(start + b * beat, 0.3f, Kick(), 0.55f, wrap: true);
                // Counting from zero, this puts the snare on the second and fourth beats.
                if (b % 2 == 1)
                {
                    t.Add(start + b * beat, 0.25f, Snare(), 0.35f, wrap: true);
                }
            }
            var at = start;
            foreach (var (note, beats) in melody[bar])
            {
                // The lead closes at 92 percent of its time, so equal neighbours, such as the 76
                // ending one bar and starting the next, are struck separately.
                t.Add(at, beats * beat, Lead(Hz(note), beats * beat * 0.92f), 0.22f, wrap: true);
                at += beats * beat;
            }
        }
        t.Echo(beat * 0.5f, 0.18f, 2, wrap: true);
        return t.Normalise(MusicRms, MusicPeak);
    }
}

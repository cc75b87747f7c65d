/*
 * Synthesises the game's short sounds as mono sample arrays, paired with their names by All. An
 * effect allocates a buffer of fixed length, writes its own oscillators or filtered noise into it,
 * lays sequencer notes over that with Mix, and passes the result through Done for room, level and
 * edges. Random generators are created inside the effect with fixed seeds, so effects do not
 * depend on the order in which they are rendered.
 */
using Sumi.Content.Art;

namespace Sumi.Content.Sound;

/// <summary>The thirteen short effects, each built from a few synthesised layers.</summary>
internal static class Effects
{
    public const int RATE = 44100;

    /// <summary>
    /// The iterator is lazy: an effect is rendered when the caller reaches it, and enumerating
    /// again renders it again.
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("sfx_button_tap", ButtonTap());
        yield return ("sfx_appear", Appear());
        yield return ("sfx_attack", Attack());
        yield return ("sfx_cartoon_laugh", Laugh());
        yield return ("sfx_false", False());
        yield return ("sfx_glass_crack", GlassCrack());
        yield return ("sfx_level_up", LevelUp());
        yield return ("sfx_shield", Shield());
        yield return ("sfx_stroke_false", StrokeFalse());
        yield return ("sfx_stroke_true", StrokeTrue());
        yield return ("sfx_timeup", TimeUp());
        yield return ("sfx_true", True());
        yield return ("sfx_yeah", Yeah());
    }

    static float[] Buffer(float seconds) => new float[(int)(seconds * RATE)];

    /// <summary>
    /// Adds to what is already there, and cuts off whatever would run past the end of the target,
    /// so the buffer length decides how long a note can ring. The start time must not be negative.
    /// </summary>
    static void Mix(float[] into, float[] what, float atSeconds, float gain = 1f)
    {
        var o = (int)(atSeconds * RATE);
        for (var i = 0; i < what.Length && o + i < into.Length; i++) into[o + i] += what[i] * gain;
    }

    static float[] Note(Instrument i, int midi, float hold, float vel, uint seed = 1) =>
        Voices.Render(i, Dsp.NoteHz(midi), hold, vel, RATE, seed);

    /// <summary>
    /// Works in place and returns the same array. The order matters: reverb changes the peak, so
    /// levelling follows it, and the fade comes last so that the edges end near zero whatever the
    /// reverb left there. The reverb tail has only the buffer's own length to ring in.
    /// </summary>
    static float[] Done(float[] b, float peak = 0.85f)
    {
        Reverb.Apply(b, RATE, 0.18f, 0.7f, loop: false);
        Dsp.Normalize(b, peak);
        Dsp.Fade(b, RATE, 0.002f, 0.02f);
        return b;
    }

    /// <summary>A soft bubble pop.</summary>
    static float[] ButtonTap()
    {
        var b = Buffer(0.09f);
        float ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)RATE;
            // Phase is summed in cycles because the pitch moves, here from 1300 Hz down to 760 Hz
            // at 0.09 s. Multiplying the current pitch by t instead would make the glide twice as
            // steep.
            ph += (1300f - 6000f * t) / RATE;
            b[i] = MathF.Exp(-t * 55f) * MathF.Sin(Dsp.TAU * ph);
        }
        return Done(b, 0.7f);
    }

    /// <summary>A rising whoosh that lands with a springy boing.</summary>
    static float[] Appear()
    {
        var b = Buffer(0.7f);
        var rng = new Rng(21);
        var bp = new Biquad(RATE);
        for (var i = 0; i < (int)(0.22f * RATE); i++)
        {
            var t = i / (float)RATE;
            // Retuning every 32 samples, about 0.7 ms, spares the trigonometry on the others. The
            // centre climbs from 500 Hz to 2480 Hz at 0.22 s, and i = 0 gives the filter its first
            // coefficients.
            if (i % 32 == 0) bp.BandPass(500f + 9000f * t, 2f);
            b[i] += MathF.Sin(MathF.PI * t / 0.22f) * bp.Process(Dsp.Noise(rng)) * 1.2f;
        }
        float ph = 0;
        // Starts 0.02 s before the whoosh ends so the two overlap; t counts from the start of the
        // boing.
        for (var i = (int)(0.2f * RATE); i < b.Length; i++)
        {
            var t = i / (float)RATE - 0.2f;
            // The pitch swings by up to 35% around 180 Hz, 14 times a second, and settles as the
            // swing decays.
            var f = 180f * (1f + 0.35f * MathF.Sin(Dsp.TAU * 14f * t) * MathF.Exp(-t * 6f));
            ph += f / RATE;
            b[i] += MathF.Exp(-t * 6f) * MathF.Sin(Dsp.TAU * ph) * 0.9f;
        }
        Mix(b, Note(Instrument.Kick, 40, 0, 0.8f), 0.2f);
        return Done(b);
    }

    /// <summary>A quick throw swish and a meaty thwack.</summary>
    static float[] Attack()
    {
        var b = Buffer(0.4f);
        var rng = new Rng(33);
        var bp = new Biquad(RATE);
        for (var i = 0; i < (int)(0.1f * RATE); i++)
        {
            var t = i / (float)RATE;
            // The centre falls from 3000 Hz to 1500 Hz over the 0.1 s swish.
            if (i % 32 == 0) bp.BandPass(3000f - 15000f * t, 1.5f);
            b[i] += MathF.Sin(MathF.PI * t / 0.1f) * bp.Process(Dsp.Noise(rng)) * 0.8f;
        }
        // Both hits land at 0.1 s, just as the swish's half-sine envelope returns to zero.
        Mix(b, Note(Instrument.Kick, 40, 0, 1f), 0.1f);
        Mix(b, Note(Instrument.Snare, 50, 0, 0.7f, 5), 0.1f);
        return Done(b);
    }

    /// <summary>"Ha-ha-ha-ha!" going down, a monster enjoying the player's loss.</summary>
    static float[] Laugh()
    {
        var b = Buffer(1.3f);
        var rng = new Rng(44);
        var f = new Formant(RATE);
        float ph = 0;
        const int SYLLABLES = 5;
        for (var k = 0; k < SYLLABLES; k++)
        {
            // Syllables start 0.22 s apart and last 0.17 s, leaving a short gap. The longer last
            // one runs from 0.93 s to 1.25 s, inside the 1.3 s buffer.
            var start = 0.05f + k * 0.22f;
            var pitch = 330f - k * 22f;
            var len = k == SYLLABLES - 1 ? 0.32f : 0.17f;
            var open = Formant.Vowel('a');
            for (var i = 0; i < (int)(len * RATE); i++)
            {
                var t = i / (float)RATE;
                // The vowel glides from 'e' to 'a' in the first 0.05 s of a syllable.
                if (i % 64 == 0) f.Tune(Formant.Lerp(Formant.Vowel('e'), open, MathF.Min(1f, t * 20f)));
                ph += pitch * (1f + 0.1f * (1f - t / len)) / RATE;
                // Breath alone for 20 ms, then 15 ms of strong breath over the voice, makes the
                // "h" before the vowel.
                var breath = t < 0.035f ? Dsp.Noise(rng) * 0.6f : Dsp.Noise(rng) * 0.05f;
                var voiced = t < 0.02f ? 0f : Dsp.Saw(ph);
                // t stays below len, which keeps the base of the power positive; a negative base
                // would give NaN.
                var env = MathF.Min(1f, t * 60f) * MathF.Pow(1f - t / len, 0.7f);
                var idx = (int)(start * RATE) + i;
                if (idx < b.Length) b[idx] += env * f.Process(voiced + breath);
            }
        }
        return Done(b);
    }

    /// <summary>A friendly two-tone buzzer.</summary>
    static float[] False()
    {
        var b = Buffer(0.5f);
        // The second tone is five semitones below the first, and Lead doubles both an octave down.
        Mix(b, Note(Instrument.SoftLead, 56, 0.14f, 0.8f), 0);
        Mix(b, Note(Instrument.Lead, 44, 0.14f, 0.5f), 0);
        Mix(b, Note(Instrument.SoftLead, 51, 0.22f, 0.8f), 0.17f);
        Mix(b, Note(Instrument.Lead, 39, 0.22f, 0.5f), 0.17f);
        return Done(b);
    }

    /// <summary>A sharp crack, then the glass rings and tinkles.</summary>
    static float[] GlassCrack()
    {
        var b = Buffer(0.8f);
        var rng = new Rng(55);
        var hp = new Biquad(RATE).HighPass(2500f);
        for (var i = 0; i < (int)(0.05f * RATE); i++)
        {
            var t = i / (float)RATE;
            b[i] += MathF.Exp(-t * 90f) * hp.Process(Dsp.Noise(rng)) * 1.5f;
        }
        for (var k = 0; k < 9; k++)
        {
            // The first four partials start within 20 ms and form the crack; the other five are
            // quieter and scattered up to 0.45 s. The draws share one generator, so changing their
            // order or number changes the partials that follow.
            var hz = rng.Range(2200f, 7200f);
            var at = k < 4 ? rng.Range(0f, 0.02f) : rng.Range(0.06f, 0.45f);
            var decay = rng.Range(10f, 25f);
            var amp = k < 4 ? 0.35f : 0.18f;
            for (var i = 0; i < (int)(0.35f * RATE); i++)
            {
                var t = i / (float)RATE;
                var idx = (int)(at * RATE) + i;
                if (idx < b.Length) b[idx] += amp * MathF.Exp(-t * decay) * MathF.Sin(Dsp.TAU * hz * t);
            }
        }
        Mix(b, Note(Instrument.Kick, 40, 0, 0.4f), 0);
        return Done(b);
    }

    /// <summary>An upward fanfare arpeggio with a sparkle on top.</summary>
    static float[] LevelUp()
    {
        var b = Buffer(1.2f);
        int[] notes = [72, 76, 79, 84];
        for (var k = 0; k < notes.Length; k++)
        {
            // Notes start 0.09 s apart and the fourth is held longest, with a bell an octave above
            // each.
            Mix(b, Note(Instrument.Lead, notes[k], k == 3 ? 0.4f : 0.1f, 0.5f), k * 0.09f);
            Mix(b, Note(Instrument.Bell, notes[k] + 12, 0.1f, 0.4f), k * 0.09f);
        }
        foreach (var (m, at) in new[] { (91, 0.4f), (96, 0.48f), (100, 0.56f) }) Mix(b, Note(Instrument.Bell, m, 0.05f, 0.22f), at);
        return Done(b);
    }

    /// <summary>A shimmering force-field "bwong" that soaks up the blow.</summary>
    static float[] Shield()
    {
        var b = Buffer(0.8f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)RATE;
            // The second factor is a 5 ms attack that avoids a click at the start.
            var env = MathF.Exp(-t * 4.5f) * MathF.Min(1f, t * 200f);
            // This factor scales the whole phase, not a pitch per sample, so the pitch wobble
            // deepens as t grows while the envelope fades it.
            var wob = 1f + 0.02f * MathF.Sin(Dsp.TAU * 9f * t);
            b[i] = env * (MathF.Sin(Dsp.TAU * 330f * wob * t + 1.5f * MathF.Sin(Dsp.TAU * 495f * t))
                          + 0.5f * MathF.Sin(Dsp.TAU * 661f * wob * t) + 0.3f * MathF.Sin(Dsp.TAU * 1327f * t) * MathF.Exp(-t * 8f));
        }
        Mix(b, Note(Instrument.Kick, 40, 0, 0.35f), 0);
        return Done(b);
    }

    /// <summary>A soft low bonk: not this stroke, try again.</summary>
    static float[] StrokeFalse()
    {
        var b = Buffer(0.2f);
        float ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)RATE;
            // The pitch drops from 240 Hz to 180 Hz over the 0.2 s.
            ph += (240f - 300f * t) / RATE;
            b[i] = MathF.Exp(-t * 22f) * (Dsp.Tri(ph) * 0.8f + 0.2f * Dsp.Pulse(ph, 0.5f));
        }
        return Done(b, 0.6f);
    }

    /// <summary>A bright little pling for a good stroke.</summary>
    static float[] StrokeTrue()
    {
        var b = Buffer(0.45f);
        Mix(b, Note(Instrument.Bell, 91, 0.05f, 0.6f), 0);
        Mix(b, Note(Instrument.Mallet, 84, 0.05f, 0.5f), 0);
        return Done(b, 0.7f);
    }

    /// <summary>A wood-block tick for the last seconds of the countdown.</summary>
    static float[] TimeUp()
    {
        var b = Buffer(0.1f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)RATE;
            // The upper partial has a second decay on top of the shared one, so it dies first and
            // leaves the lower tone.
            b[i] = MathF.Exp(-t * 70f) * (MathF.Sin(Dsp.TAU * 1750f * t) + 0.6f * MathF.Sin(Dsp.TAU * 2630f * t) * MathF.Exp(-t * 50f));
        }
        return Done(b, 0.75f);
    }

    /// <summary>A happy two-note chime, rising a fourth.</summary>
    static float[] True()
    {
        var b = Buffer(0.75f);
        Mix(b, Note(Instrument.Bell, 81, 0.08f, 0.6f), 0);
        Mix(b, Note(Instrument.Mallet, 81, 0.08f, 0.4f), 0);
        Mix(b, Note(Instrument.Bell, 86, 0.2f, 0.7f), 0.1f);
        Mix(b, Note(Instrument.Mallet, 86, 0.2f, 0.45f), 0.1f);
        return Done(b);
    }

    /// <summary>A cheered "yeah!" with a rising voice and a burst of confetti chimes.</summary>
    static float[] Yeah()
    {
        var b = Buffer(1.0f);
        var rng = new Rng(66);
        var f = new Formant(RATE);
        // The second voice needs its own filters because they remember past samples.
        var f2 = new Formant(RATE);
        float ph = 0, ph2 = 0;
        const float LEN = 0.62f;
        for (var i = 0; i < (int)(LEN * RATE); i++)
        {
            var t = i / (float)RATE;
            var p = t / LEN;
            if (i % 64 == 0)
            {
                // 'i' moves to 'e' in the first quarter, then to 'a' by p = 0.55, where it stays.
                var v = p < 0.25f ? Formant.Lerp(Formant.Vowel('i'), Formant.Vowel('e'), p / 0.25f)
                                  : Formant.Lerp(Formant.Vowel('e'), Formant.Vowel('a'), MathF.Min(1f, (p - 0.25f) / 0.3f));
                f.Tune(v); f2.Tune(v);
            }
            // Rises from 260 Hz to 460 Hz at about p = 0.71, then sags by up to 18 Hz at the end.
            var pitch = 260f + 200f * MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.4f) * 0.5f) - 60f * MathF.Max(0f, p - 0.7f);
            var vib = 1f + 0.02f * MathF.Sin(Dsp.TAU * 6f * t);
            ph += pitch * vib / RATE;
            // A second voice at 1.5 times the pitch, a fifth above.
            ph2 += pitch * 1.5f * vib / RATE;
            // Fades in over 33 ms and out over the last 0.125 s.
            var env = MathF.Min(1f, t * 30f) * MathF.Min(1f, (LEN - t) * 8f);
            b[i] += env * (f.Process(Dsp.Saw(ph) + 0.04f * Dsp.Noise(rng)) + 0.5f * f2.Process(Dsp.Saw(ph2)));
        }
        // Levels the voice before the chimes are added, so their gain is set against a known peak
        // of 0.7.
        Dsp.Normalize(b, 0.7f);
        foreach (var (m, at) in new[] { (88, 0.05f), (91, 0.12f), (96, 0.2f), (93, 0.28f), (100, 0.36f) })
            Mix(b, Note(Instrument.Bell, m, 0.05f, 0.18f), at);
        return Done(b);
    }
}

/*
 * Synthesises a single note into a new mono buffer, one synthesis recipe per instrument. Render
 * sizes the buffer from the held time plus Tail, runs the recipe sample by sample, and scales the
 * result by velocity at the end. Oscillator phases, filters and the noise generator are created
 * for each call, so notes do not influence each other. Sequencer.Render is the caller that places
 * the returned samples in a loop.
 */
using Sumi.Content.Art;

namespace Sumi.Content.Sound;

/// <summary>Renders one note of an instrument as samples; every voice is a few lines of arithmetic.</summary>
internal static class Voices
{
    /// <summary>How long a note rings past its written length.</summary>
    static float Tail(Instrument i) => i switch
    {
        Instrument.Mallet => 0.6f, Instrument.Bell => 1.4f, Instrument.Pad or Instrument.PowerPad => 0.5f,
        Instrument.Pluck => 0.35f, Instrument.Crash => 1.6f, Instrument.HatOpen => 0.35f,
        Instrument.Kick => 0.35f, Instrument.Snare or Instrument.Clap or Instrument.Tom => 0.3f,
        Instrument.HatClosed or Instrument.Shaker => 0.08f,
        _ => 0.12f,
    };

    public static float[] Render(Instrument inst, float hz, float hold, float vel, int rate, uint seed)
    {
        // Relies on the order of the enum: Kick and whatever is declared after it count as drums.
        // A pitched instrument placed there would lose its held time.
        var isDrum = inst >= Instrument.Kick;
        // A drum lasts for its tail alone, however long the note was written. A bell held for 0.54
        // s lasts 1.94 s, about 85,550 samples at 44.1 kHz.
        var length = (isDrum ? 0f : hold) + Tail(inst);
        var n = (int)(length * rate);
        var buf = new float[n];
        // The sequencer derives the seed from the note's index, so successive hits get different
        // noise while the seeds repeat from build to build.
        var rng = new Rng(seed);
        var lp = new Biquad(rate);
        var hp = new Biquad(rate);
        // Phases count cycles, not radians, hence the TAU factor wherever one goes into Sin.
        // Adding up the steps keeps the wave continuous while the frequency moves.
        float ph = 0, ph2 = 0, ph3 = 0;
        switch (inst)
        {
            case Instrument.Mallet:
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    // The ramp reaches full level after 2.5 ms, which avoids a click at the start.
                    // The partials at 4 and 10 times the pitch die away much faster than the
                    // fundamental, leaving a soft tone after a hard strike.
                    var env = MathF.Exp(-t * 5.5f) * MathF.Min(1f, t * 400f);
                    buf[i] = env * (MathF.Sin(Dsp.TAU * hz * t) + 0.25f * MathF.Exp(-t * 30f) * MathF.Sin(Dsp.TAU * hz * 4f * t)
                                    + 0.1f * MathF.Exp(-t * 60f) * MathF.Sin(Dsp.TAU * hz * 10f * t));
                }
                break;
            case Instrument.Bell:
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    var env = MathF.Exp(-t * 3.2f) * MathF.Min(1f, t * 300f);
                    // Depth of the frequency modulation: it falls from 2.2 towards zero, so the
                    // strike is bright and the ring ends close to a pure sine. The modulator's
                    // ratio of 3.5 is not a whole number, which gives the metallic colour.
                    var index = 2.2f * MathF.Exp(-t * 6f);
                    buf[i] = env * MathF.Sin(Dsp.TAU * hz * t + index * MathF.Sin(Dsp.TAU * hz * 3.5f * t));
                }
                break;
            case Instrument.Lead:
            case Instrument.SoftLead:
            {
                lp.LowPass(inst == Instrument.Lead ? 3800f : 2200f, 0.9f);
                var duty = inst == Instrument.Lead ? 0.25f : 0.5f;
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    // Vibrato comes in after the attack, as a singer's would.
                    var vib = 1f + 0.006f * MathF.Sin(Dsp.TAU * 5.5f * t) * MathF.Min(1f, MathF.Max(0f, t - 0.15f) * 4f);
                    // The vibrato bends the phase step by up to 0.6 percent, starting at 0.15 s
                    // and at full depth from 0.4 s.
                    ph += hz * vib / rate;
                    // A second oscillator 0.4 percent sharp beats slowly against the first, about
                    // 1.8 times a second at 440 Hz.
                    ph2 += hz * 1.004f * vib / rate;
                    var env = Dsp.Adsr(t, hold, 0.01f, 0.12f, 0.7f, 0.1f);
                    var raw = inst == Instrument.Lead
                        ? 0.6f * Dsp.Pulse(ph, duty) + 0.4f * Dsp.Pulse(ph2, 0.5f)
                        : 0.7f * Dsp.Tri(ph) + 0.3f * Dsp.Pulse(ph2, duty);
                    buf[i] = env * lp.Process(raw) * 0.6f;
                }
                break;
            }
            case Instrument.Pad:
            case Instrument.PowerPad:
            {
                lp.LowPass(inst == Instrument.Pad ? 1400f : 2400f, 0.8f);
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    // Two saws 0.3 percent either side of the pitch thicken the sound, and the
                    // third phase runs an octave below.
                    ph += hz * 0.997f / rate; ph2 += hz * 1.003f / rate; ph3 += hz * 0.5f / rate;
                    var env = Dsp.Adsr(t, hold, inst == Instrument.Pad ? 0.25f : 0.03f, 0.3f, 0.8f, 0.4f);
                    var raw = Dsp.Saw(ph) + Dsp.Saw(ph2) + 0.6f * Dsp.Tri(ph3);
                    buf[i] = env * lp.Process(raw) * 0.3f;
                }
                break;
            }
            case Instrument.Pluck:
            {
                // Karplus-Strong string: a burst of noise in a damped delay line.
                var period = Math.Max(2, (int)(rate / hz));
                // The length of the line sets the pitch: 441 Hz at 44,100 samples per second needs
                // 100 cells. At least two cells are kept so that a cell always has a distinct
                // neighbour to average with.
                var line = new float[period];
                for (var k = 0; k < period; k++) line[k] = Dsp.Noise(rng);
                var idx = 0;
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    var next = line[(idx + 1) % period];
                    var v = line[idx];
                    // Averaging neighbours removes high partials first and the factor drains the
                    // rest, as in a real string. The old value was read beforehand because it is
                    // what gets played.
                    line[idx] = 0.5f * (v + next) * 0.994f;
                    idx = (idx + 1) % period;
                    buf[i] = v * Dsp.Adsr(t, hold, 0.002f, 0.05f, 1f, 0.08f) * 0.8f;
                }
                break;
            }
            case Instrument.Bass:
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    ph += hz / rate;
                    var env = Dsp.Adsr(t, hold, 0.005f, 0.1f, 0.8f, 0.06f);
                    buf[i] = env * (0.8f * Dsp.Tri(ph) + 0.35f * MathF.Sin(Dsp.TAU * ph));
                }
                break;
            case Instrument.SawBass:
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    ph += hz / rate; ph2 += hz * 1.006f / rate;
                    // Sweeps the cutoff from 2200 Hz down towards 400 Hz. Retuning every 32
                    // samples, under a millisecond, saves work, and the first pass at i = 0 sets
                    // the filter before it is used.
                    if (i % 32 == 0) lp.LowPass(400f + 1800f * MathF.Exp(-t * 14f), 1.6f);
                    var env = Dsp.Adsr(t, hold, 0.003f, 0.08f, 0.75f, 0.05f);
                    buf[i] = env * lp.Process(0.5f * Dsp.Saw(ph) + 0.5f * Dsp.Saw(ph2)) * 0.8f;
                }
                break;
            case Instrument.Kick:
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    // Falls from 158 Hz towards 48 Hz whatever note was asked for; the noise in
                    // the first 4 ms adds the click of the beater.
                    var f = 48f + 110f * MathF.Exp(-t * 30f);
                    ph += f / rate;
                    buf[i] = MathF.Exp(-t * 9f) * MathF.Sin(Dsp.TAU * ph) + (t < 0.004f ? 0.4f * Dsp.Noise(rng) : 0f);
                }
                break;
            case Instrument.Snare:
                hp.HighPass(1200f);
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    ph += 185f / rate;
                    // The 185 Hz body fades faster than the filtered noise, so the rattle outlasts
                    // the thump.
                    buf[i] = 0.55f * MathF.Exp(-t * 18f) * hp.Process(Dsp.Noise(rng)) + 0.5f * MathF.Exp(-t * 28f) * MathF.Sin(Dsp.TAU * ph);
                }
                break;
            case Instrument.Clap:
                // The filter held in lp serves as a band-pass here, despite its name.
                lp.BandPass(1400f, 1.2f);
                for (var i = 0; i < n; i++)
                {
                    // The level steps through 0.9, 0.27 and 0.9 in slots of 10 ms, then decays
                    // from 1.
                    var t = i / (float)rate;
                    // Three quick bursts then a short tail, like several hands.
                    var env = t < 0.03f ? (MathF.Floor(t / 0.01f) % 2 == 0 ? 1f : 0.3f) * 0.9f : MathF.Exp(-(t - 0.03f) * 22f);
                    buf[i] = env * lp.Process(Dsp.Noise(rng)) * 1.6f;
                }
                break;
            case Instrument.HatClosed:
            case Instrument.HatOpen:
            case Instrument.Shaker:
            {
                hp.HighPass(inst == Instrument.Shaker ? 5000f : 7000f);
                // A higher number fades sooner: the open hat rings on while the closed one is gone
                // almost at once.
                var decay = inst switch { Instrument.HatOpen => 9f, Instrument.Shaker => 45f, _ => 60f };
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    var att = inst == Instrument.Shaker ? MathF.Min(1f, t * 120f) : 1f;
                    buf[i] = att * MathF.Exp(-t * decay) * hp.Process(Dsp.Noise(rng)) * 0.5f;
                }
                break;
            }
            case Instrument.Tom:
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    // Starts half as high again as the note and settles onto it.
                    var f = hz * (1f + 0.5f * MathF.Exp(-t * 20f));
                    ph += f / rate;
                    buf[i] = MathF.Exp(-t * 10f) * MathF.Sin(Dsp.TAU * ph);
                }
                break;
            case Instrument.Crash:
                hp.HighPass(4000f);
                lp.LowPass(12000f);
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)rate;
                    // Noise passes through both filters in turn, leaving roughly 4 to 12 kHz. Each
                    // filter keeps its own history, so one object could not do both jobs.
                    buf[i] = MathF.Exp(-t * 2.6f) * lp.Process(hp.Process(Dsp.Noise(rng))) * 0.55f;
                }
                break;
        }
        // Velocity is applied after synthesis, so a louder note has the same timbre as a soft one.
        for (var i = 0; i < n; i++) buf[i] *= vel;
        return buf;
    }
}

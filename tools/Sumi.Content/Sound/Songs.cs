/*
 * Composes three pieces of music as note lists in code and renders each to a mono float buffer at
 * RATE. Each piece creates a Sequencer, parses its tune from token strings, lets Check confirm the
 * length, then loops over the bars to add chords, bass and drums from a chord table.
 * Sequencer.Render mixes the notes with Balance as the gain per instrument, and Finish adds the
 * effects and sets the level. The pieces share no mutable state, so the order in which All renders
 * them does not matter.
 */
namespace Sumi.Content.Sound;

/// <summary>The three music loops, written out bar by bar.</summary>
internal static class Songs
{
    /// <summary>
    /// The same rate goes to the sequencer, the reverb and the WAV header; if they disagreed, pitch
    /// and tempo would shift on playback.
    /// </summary>
    public const int RATE = 44100;
    public const string MENU = "bgm_POL-wonder-place-short";
    public const string STAGE = "bgm_POL-doggo-brothers-short";
    public const string BOSS = "bgm_POL-road-duel-short";

    /// <summary>
    /// Lazy: a song is rendered only when the caller asks for the next item, so a score error
    /// surfaces in the middle of the enumeration, after earlier songs were handed out.
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return (MENU, WonderPlace());
        yield return (STAGE, DoggoBrothers());
        yield return (BOSS, RoadDuel());
    }

    /// <summary>A melody that does not fill its bars exactly is a typo in the score.</summary>
    static void Check(float endBeat, Sequencer s)
    {
        // Token lengths are multiples of a quarter beat, so one missing or extra token is off by
        // at least 0.25, far above the tolerance. Only the total is compared: a beat too many in
        // one bar and one too few in another cancel out.
        if (MathF.Abs(endBeat - s.Bars * Sequencer.BEATS_PER_BAR) > 0.001f)
            throw new InvalidOperationException($"melody ends on beat {endBeat}, expected {s.Bars * Sequencer.BEATS_PER_BAR}");
    }

    /// <summary>Keeps the low end from swamping the tune on small speakers.</summary>
    static float Balance(Instrument i) => i switch
    {
        Instrument.Bass => 0.45f,
        Instrument.SawBass => 0.7f,
        Instrument.Kick => 0.75f,
        _ => 1f,
    };

    /// <summary>
    /// Works in place and returns the same array. Normalising comes last because the reverb and the
    /// clipping both change the peak level.
    /// </summary>
    static float[] Finish(float[] mix)
    {
        Reverb.Apply(mix, RATE, 0.35f, 0.78f, loop: true);
        Dsp.SoftClip(mix, 1.2f);
        Dsp.Normalize(mix, 0.89f);
        return mix;
    }

    /// <summary>Menus: a dreamy F-major tune of bells over rolling mallets at 100 bpm, 16 bars.</summary>
    static float[] WonderPlace()
    {
        // 16 bars of 4 beats at 0.6 s give 38.4 s, or 1,693,440 samples. As 16-bit mono that is
        // about 3.4 MB, under WavFile.MAX_BYTES.
        var s = new Sequencer(100, 16, RATE);
        string[] chords = ["F", "Dm", "Bb", "C", "F", "Dm", "Gm", "C", "Bb", "C", "Am", "Dm", "Gm", "C", "F", "C"];
        const string MELODY =
            "C5q A4e C5e F5q E5e D5e | D5d C5e A4h | D5q Bb4e D5e F5q G5e F5e | E5H rq | " +
            "C5q A4e C5e F5q A5e G5e | F5d E5e D5h | Bb4q D5e G5e F5q E5e D5e | C5h rq G4q | " +
            "F5q F5e G5e F5q D5q | E5q E5e F5e E5q C5q | C5q E5e A5e G5q E5q | F5d E5e D5h | " +
            "D5q G5e Bb5e A5q G5q | G5e F5e E5e D5e E5h | F5q C5e A4e C5q F5q | E5h G5q rq";
        Check(s.Melody(0, MELODY, Instrument.Bell, 0.55f), s);
        // Doubles the tune an octave lower and much quieter. It reads the same string, so its
        // length needs no second check.
        s.Melody(0, MELODY, Instrument.SoftLead, 0.16f, -12, 0.8f);
        // The bar count here, the one given to the Sequencer and the number of chords must stay
        // equal; Render wraps late notes round, so extra bars would land on top of the opening.
        for (var bar = 0; bar < 16; bar++)
        {
            var b = bar * 4f;
            // "F" in octave 3 gives 53, 57, 60. The pad plays these an octave up and the bass
            // takes the root an octave down, at 41.
            var tri = Sequencer.Triad(chords[bar], 3);
            foreach (var m in tri) s.Add(b, 3.9f, m + 12, Instrument.Pad, 0.3f);
            s.Add(b, 1.8f, tri[0] - 12, Instrument.Bass, 0.55f);
            // Even bars move up to the fifth on the third beat, odd bars repeat the root: in F
            // that is 41 then 48, or 41 twice.
            s.Add(b + 2, 1.8f, tri[0] - 12 + (bar % 2 == 0 ? 7 : 0), Instrument.Bass, 0.5f);
            // Rolling mallet arpeggio: root, fifth, octave, tenth and back.
            int[] arp = [tri[0], tri[2], tri[0] + 12, tri[1] + 12, tri[2] + 12, tri[1] + 12, tri[0] + 12, tri[2]];
            // Eighth notes a little shorter than their slot, with the on-beat ones louder. The
            // shaker below accents the off-beats instead, so the two interlock.
            for (var k = 0; k < 8; k++) s.Add(b + k * 0.5f, 0.45f, arp[k] + 12, Instrument.Mallet, k % 2 == 0 ? 0.32f : 0.22f);
            s.Drum(b, Instrument.Kick, 0.55f);
            s.Drum(b + 2.5f, Instrument.Kick, 0.35f);
            s.Drum(b + 1, Instrument.Clap, 0.18f);
            s.Drum(b + 3, Instrument.Clap, 0.18f);
            for (var k = 0; k < 8; k++) s.Drum(b + k * 0.5f, Instrument.Shaker, k % 2 == 1 ? 0.28f : 0.16f);
        }
        return Finish(s.Render(Balance));
    }

    /// <summary>Stages: a bouncy C-major romp with a chiptune lead at 120 bpm, 16 bars.</summary>
    static float[] DoggoBrothers()
    {
        var s = new Sequencer(120, 16, RATE);
        string[] chords = ["C", "G", "Am", "F", "C", "G", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "G"];
        const string MELODY =
            "G4e C5e E5e G5e re E5e G5q | F5e D5e B4e D5e G5q rq | E5e C5e A4e C5e E5e A5e G5q | F5d E5e D5e C5e A4q | " +
            "G4e C5e E5e G5e re C6e B5e G5e | A5q G5e F5e D5q B4q | C5e D5e F5e A5e G5e F5e D5q | B4e C5e D5e G5e rh | " +
            "A5q A5e G5e F5q C5q | G5q G5e F5e D5q B4q | E5e G5e B5e G5e E5q B4q | C5e E5e A5e C6e B5q A5q | " +
            "F5e F5e A5e C6e D6q C6q | B5e A5e G5e F5e D5q G5q | C6q G5e E5e C5q E5q | D5e E5e F5e G5e B4q rq";
        Check(s.Melody(0, MELODY, Instrument.Lead, 0.42f, 0, 0.7f), s);
        // The tune again an octave higher, with each note held for half its written length so that
        // it only sparkles on top of the lead.
        s.Melody(0, MELODY, Instrument.Mallet, 0.22f, 12, 0.5f);
        for (var bar = 0; bar < 16; bar++)
        {
            var b = bar * 4f;
            var tri = Sequencer.Triad(chords[bar], 4);
            // Bass bounces root, octave, fifth, octave on eighths.
            int[] line = [tri[0] - 24, tri[0] - 12, tri[2] - 24, tri[0] - 12];
            // The four-note pattern runs twice per bar. For C (60, 64, 67) it is 36, 48, 43, 48.
            for (var k = 0; k < 8; k++) s.Add(b + k * 0.5f, 0.35f, line[k % 4], Instrument.Bass, 0.6f);
            // Off-beat plucked chords give the skip in its step.
            for (var k = 0; k < 4; k++)
                foreach (var m in tri) s.Add(b + k + 0.5f, 0.25f, m, Instrument.Pluck, 0.2f);
            s.Drum(b, Instrument.Kick, 0.8f);
            s.Drum(b + 1.5f, Instrument.Kick, 0.45f);
            s.Drum(b + 2, Instrument.Kick, 0.7f);
            s.Drum(b + 1, Instrument.Snare, 0.5f);
            s.Drum(b + 3, Instrument.Snare, 0.5f);
            for (var k = 0; k < 8; k++) s.Drum(b + k * 0.5f, Instrument.HatClosed, k % 2 == 0 ? 0.3f : 0.2f);
            // Bars 7 and 15, counted from zero, end each eight-bar half with a fill; the crash on
            // bars 0 and 8 then marks the new half.
            if (bar % 8 == 7)
            {
                s.Drum(b + 3.5f, Instrument.HatOpen, 0.3f);
                s.Drum(b + 3.5f, Instrument.Snare, 0.35f);
                s.Drum(b + 3.75f, Instrument.Snare, 0.45f);
            }
            if (bar % 8 == 0) s.Drum(b, Instrument.Crash, 0.35f);
        }
        return Finish(s.Render(Balance));
    }

    /// <summary>Boss battles: a driving A-minor duel at 150 bpm with saw bass and toms, 24 bars.</summary>
    static float[] RoadDuel()
    {
        var s = new Sequencer(150, 24, RATE);
        string[] a = ["Am", "F", "G", "E", "Am", "F", "Dm", "E"];
        string[] bPart = ["F", "G", "Am", "Am", "F", "G", "E", "E"];
        // Eight chords for each section in A-B-A order give 24, one per bar, matching the order in
        // which the melody parts are chained below.
        var chords = a.Concat(bPart).Concat(a).ToArray();
        const string PART_A =
            "A4q C5q E5q A5q | G5d F5e E5q C5q | D5q G4e B4e D5q G5q | G#5d F5e E5h | " +
            "A5e G5e E5e C5e A4q E5q | F5q A5q C6q A5q | D6d C6e A5q F5q | E5q G#5q B5q E6q";
        const string PART_B =
            "C6e C6e re C6e A5q F5q | D6e D6e re D6e B5q G5q | E6q D6e C6e B5e C6e A5q | E5e A5e C6e E6e D6q C6q | " +
            "A5e C6e F6e C6e A5q F5q | B5e D6e G6e D6e B5q G5q | G#5q B5q E6q D6q | B5e G#5e E5e D5e B4h";
        // Melody returns the beat where it stopped, so each part starts where the last one ended:
        // 0, 32, then 64.
        var beat = s.Melody(0, PART_A, Instrument.Lead, 0.4f, 0, 0.85f);
        beat = s.Melody(beat, PART_B, Instrument.Lead, 0.42f, 0, 0.8f);
        // The end beat goes straight to Check and not into beat, which therefore still holds 64
        // and lets the next line double this last section from its start.
        Check(s.Melody(beat, PART_A, Instrument.Lead, 0.4f, 0, 0.85f), s);
        s.Melody(beat, PART_A, Instrument.SoftLead, 0.25f, -12, 0.85f);
        for (var bar = 0; bar < 24; bar++)
        {
            var b = bar * 4f;
            var tri = Sequencer.Triad(chords[bar], 3);
            for (var k = 0; k < 8; k++)
                s.Add(b + k * 0.5f, 0.4f, tri[0] - 12 + (k == 7 ? 12 : 0), Instrument.SawBass, k % 2 == 0 ? 0.6f : 0.45f);
            // Root and fifth without the third (+12 and +19), so the same two lines fit major and
            // minor chords. For Am they are 69 and 76.
            s.Add(b, 1.9f, tri[0] + 12, Instrument.PowerPad, 0.22f);
            s.Add(b, 1.9f, tri[0] + 19, Instrument.PowerPad, 0.18f);
            s.Add(b + 2, 1.9f, tri[0] + 12, Instrument.PowerPad, 0.2f);
            s.Add(b + 2, 1.9f, tri[0] + 19, Instrument.PowerPad, 0.16f);
            for (var k = 0; k < 4; k++) s.Drum(b + k, Instrument.Kick, 0.8f);
            s.Drum(b + 1, Instrument.Snare, 0.6f);
            s.Drum(b + 3, Instrument.Snare, 0.6f);
            for (var k = 0; k < 8; k++) s.Drum(b + k * 0.5f, Instrument.HatClosed, k % 2 == 1 ? 0.32f : 0.18f);
            if (bar % 8 == 0) s.Drum(b, Instrument.Crash, 0.4f);
            if (bar % 8 == 7)
            {
                // Tom fill into the next section.
                int[] toms = [55, 52, 48, 45];
                // Four sixteenths falling in pitch over the last beat. The note numbers matter
                // here because Voices tunes the tom from them, while the kick and snare ignore
                // theirs.
                for (var k = 0; k < 4; k++) s.Drum(b + 3 + k * 0.25f, Instrument.Tom, 0.6f, toms[k]);
            }
        }
        return Finish(s.Render(Balance));
    }
}

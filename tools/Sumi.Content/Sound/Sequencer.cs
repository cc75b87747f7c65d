using System.Globalization;

namespace Sumi.Content.Sound;

/// <summary>
/// Collects notes for a piece and renders it as one seamless loop: whatever rings past the end
/// of the last bar is folded back onto the start, so the loop point has no click and no gap.
/// </summary>
internal sealed class Sequencer(float bpm, int bars, int sampleRate)
{
    public const int BEATS_PER_BAR = 4;
    readonly List<NoteEvent> m_Notes = [];

    public float Bpm { get; } = bpm;
    public int Bars { get; } = bars;
    public float SecondsPerBeat => 60f / Bpm;
    public int LoopSamples => (int)MathF.Round(Bars * BEATS_PER_BAR * SecondsPerBeat * sampleRate);

    public void Add(float beat, float beats, int midi, Instrument voice, float velocity) =>
        m_Notes.Add(new NoteEvent(beat, beats, midi, voice, velocity));

    public void Drum(float beat, Instrument voice, float velocity, int midi = 45) => Add(beat, 0.1f, midi, voice, velocity);

    /// <summary>Adds a melody written as tokens like "C5q Bb4e G#5d rh" starting at a beat; returns the beat after it.</summary>
    public float Melody(float beat, string tokens, Instrument voice, float velocity, int transpose = 0, float gate = 0.9f)
    {
        foreach (var tok in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (tok == "|") continue;
            var len = Length(tok[^1]);
            if (tok[0] != 'r') Add(beat, len * gate, Pitch(tok[..^1]) + transpose, voice, velocity);
            beat += len;
        }
        return beat;
    }

    static float Length(char c) => c switch
    {
        's' => 0.25f, 'e' => 0.5f, 'q' => 1f, 'd' => 1.5f, 'h' => 2f, 'H' => 3f, 'w' => 4f,
        _ => throw new FormatException("bad note length " + c),
    };

    /// <summary>"C4" is MIDI 60; accidentals '#' and 'b'.</summary>
    public static int Pitch(string name)
    {
        var semis = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        var i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semis;
    }

    /// <summary>Root and triad of a chord symbol such as "Bb", "Dm", "E" (major or minor only).</summary>
    public static int[] Triad(string chord, int octave)
    {
        var minor = chord.EndsWith('m');
        var root = Pitch(chord.TrimEnd('m') + octave.ToString(CultureInfo.InvariantCulture));
        return [root, root + (minor ? 3 : 4), root + 7];
    }

    public float[] Render(Func<Instrument, float> gain)
    {
        var total = LoopSamples;
        var mix = new float[total];
        var n = 0u;
        foreach (var e in m_Notes)
        {
            var start = (int)MathF.Round(e.Beat * SecondsPerBeat * sampleRate);
            var seed = 0x1234u + n++ * 7919u;
            var note = Voices.Render(e.Voice, Dsp.NoteHz(e.Midi), e.Beats * SecondsPerBeat, e.Velocity * gain(e.Voice), sampleRate, seed);
            for (var i = 0; i < note.Length; i++) mix[(start + i) % total] += note[i];
        }
        return mix;
    }
}

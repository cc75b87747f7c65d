using Sumi.Content.Art;

namespace Sumi.Content.Sound;

/// <summary>Small signal helpers shared by the instruments and the effects.</summary>
internal static class Dsp
{
    public const float TAU = MathF.PI * 2f;

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Attack-decay-sustain-release gain at time t for a note held for `hold` seconds.</summary>
    public static float Adsr(float t, float hold, float a, float d, float s, float r)
    {
        float g;
        if (t < a) g = t / a;
        else if (t < a + d) g = 1f - (1f - s) * (t - a) / d;
        else g = s;
        if (t > hold)
        {
            // Release from whatever level the note had reached at its end.
            var atEnd = hold < a ? hold / a : hold < a + d ? 1f - (1f - s) * (hold - a) / d : s;
            g = atEnd * MathF.Max(0f, 1f - (t - hold) / r);
        }
        return g;
    }

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    public static float Tri(float phase) => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));

    public static float Pulse(float phase, float duty) => phase - MathF.Floor(phase) < duty ? 1f : -1f;

    /// <summary>White noise in [-1, 1] from the given generator.</summary>
    public static float Noise(Rng rng) => rng.NextFloat() * 2f - 1f;

    public static void Normalize(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Gentle saturation so loud mixes round off instead of clipping.</summary>
    public static void SoftClip(float[] buf, float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) / norm;
    }

    public static void Fade(float[] buf, int sampleRate, float inSeconds, float outSeconds)
    {
        var fi = (int)(inSeconds * sampleRate);
        var fo = (int)(outSeconds * sampleRate);
        for (var i = 0; i < fi && i < buf.Length; i++) buf[i] *= i / (float)fi;
        for (var i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= i / (float)fo;
    }
}

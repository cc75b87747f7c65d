namespace Sumi.Content.Sound;

/// <summary>
/// A tiny vowel synthesiser: a buzzing source through three resonators, for the laugh and the cheer.
/// Vowel targets are classic adult formant frequencies.
/// </summary>
internal sealed class Formant
{
    readonly Biquad[] m_Filters;
    readonly int m_Rate;

    public Formant(int rate)
    {
        m_Rate = rate;
        m_Filters = [new Biquad(rate), new Biquad(rate), new Biquad(rate)];
    }

    public static (float F1, float F2, float F3) Vowel(char v) => v switch
    {
        'a' => (800f, 1200f, 2600f),
        'e' => (450f, 1900f, 2600f),
        'i' => (300f, 2300f, 3000f),
        'o' => (480f, 850f, 2600f),
        _ => (350f, 900f, 2400f),
    };

    public void Tune((float F1, float F2, float F3) f)
    {
        m_Filters[0].BandPass(f.F1, 6f);
        m_Filters[1].BandPass(f.F2, 9f);
        m_Filters[2].BandPass(f.F3, 12f);
    }

    public float Process(float x) =>
        m_Filters[0].Process(x) + 0.6f * m_Filters[1].Process(x) + 0.25f * m_Filters[2].Process(x);

    public static (float, float, float) Lerp((float, float, float) a, (float, float, float) b, float t) =>
        (a.Item1 + (b.Item1 - a.Item1) * t, a.Item2 + (b.Item2 - a.Item2) * t, a.Item3 + (b.Item3 - a.Item3) * t);

    public int Rate => m_Rate;
}

/*
 * Filters a signal one sample at a time. LowPass, HighPass or BandPass must be called first, since
 * the coefficients start at zero and Process would return silence; Process then carries the last
 * two inputs and outputs from call to call, so one instance serves one signal.
 */
namespace Sumi.Content.Sound;

/// <summary>Second-order filter (RBJ cookbook forms); coefficients can be re-set while running for sweeps.</summary>
internal sealed class Biquad
{
    float m_B0, m_B1, m_B2, m_A1, m_A2;
    float m_X1, m_X2, m_Y1, m_Y2;
    readonly int m_Rate;

    public Biquad(int sampleRate) => m_Rate = sampleRate;

    public Biquad LowPass(float hz, float q = 0.707f) => Set(hz, q, 0);

    public Biquad HighPass(float hz, float q = 0.707f) => Set(hz, q, 1);

    public Biquad BandPass(float hz, float q) => Set(hz, q, 2);

    Biquad Set(float hz, float q, int kind)
    {
        // At 44100 Hz this caps the frequency at 19845 Hz, below half the sample rate.
        hz = Math.Clamp(hz, 10f, m_Rate * 0.45f);
        var w = 2f * MathF.PI * hz / m_Rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float b0, b1, b2, a0 = 1f + alpha, a1 = -2f * cos, a2 = 1f - alpha;
        switch (kind)
        {
            case 0: b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0; break;
            case 1: b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        // Dividing by a0 spares Process that term. The history is left alone, so a retune in
        // mid-signal carries on smoothly.
        m_B0 = b0 / a0; m_B1 = b1 / a0; m_B2 = b2 / a0; m_A1 = a1 / a0; m_A2 = a2 / a0;
        return this;
    }

    public float Process(float x)
    {
        var y = m_B0 * x + m_B1 * m_X1 + m_B2 * m_X2 - m_A1 * m_Y1 - m_A2 * m_Y2;
        m_X2 = m_X1; m_X1 = x; m_Y2 = m_Y1; m_Y1 = y;
        return y;
    }
}

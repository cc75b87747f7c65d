/*
 * Turns an ease name and a linear progress into eased progress. IsKnown lets SkeletonChecks reject
 * names outside NAMES, while Apply itself accepts any string.
 */
namespace Sumi.Content.Art;

/// <summary>The named eases a key may carry; the same formulas are written in docs/skeleton-format.md.</summary>
internal static class Easing
{
    /// <summary>
    /// Must stay in step with the switch in Apply: a name listed only here passes the checks but
    /// moves linearly.
    /// </summary>
    public static readonly string[] NAMES =
    [
        "linear", "stepped", "inSine", "outSine", "inOutSine", "inQuad", "outQuad", "inOutQuad",
        "inCubic", "outCubic", "inOutCubic", "inBack", "outBack", "inOutBack", "outElastic", "outBounce",
    ];

    public static bool IsKnown(string name) => Array.IndexOf(NAMES, name) >= 0;

    /// <summary>Maps t in [0, 1] to eased progress (may overshoot for back and elastic).</summary>
    public static float Apply(string name, float t)
    {
        const float C1 = 1.70158f, C2 = C1 * 1.525f, C3 = C1 + 1f;
        switch (name)
        {
            case "stepped": return t >= 1f ? 1f : 0f;
            case "inSine": return 1f - MathF.Cos(t * MathF.PI / 2f);
            case "outSine": return MathF.Sin(t * MathF.PI / 2f);
            case "inOutSine": return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case "inQuad": return t * t;
            case "outQuad": return 1f - (1f - t) * (1f - t);
            case "inOutQuad": return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case "inCubic": return t * t * t;
            case "outCubic": return 1f - MathF.Pow(1f - t, 3f);
            case "inOutCubic": return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            // Dips below zero before rising: t = 0.5 gives about -0.088.
            case "inBack": return C3 * t * t * t - C1 * t * t;
            case "outBack": return 1f + C3 * MathF.Pow(t - 1f, 3f) + C1 * MathF.Pow(t - 1f, 2f);
            case "inOutBack":
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((C2 + 1f) * 2f * t - C2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((C2 + 1f) * (t * 2f - 2f) + C2) + 2f) / 2f;
            case "outElastic":
                if (t <= 0f) return 0f;
                // Without this the formula would end at about 1.0005 instead of exactly 1.
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case "outBounce": return Bounce(t);
            // Covers "linear" and also any unknown name, which therefore raises no error.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas joined end to end. The first reaches 1 at t = 1/2.75, and the later ones dip
    /// to 0.75, 0.9375 and 0.984375 before returning to 1. For t = 0.5 the second applies and gives
    /// about 0.766.
    /// </summary>
    static float Bounce(float t)
    {
        const float N = 7.5625f, D = 2.75f;
        if (t < 1f / D) return N * t * t;
        if (t < 2f / D) { t -= 1.5f / D; return N * t * t + 0.75f; }
        if (t < 2.5f / D) { t -= 2.25f / D; return N * t * t + 0.9375f; }
        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }
}

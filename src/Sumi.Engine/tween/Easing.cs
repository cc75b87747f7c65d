/*
 * Turns linear progress into eased progress with pure functions that share only constants. The
 * four-argument Evaluate scales the result of the two-argument one, which picks a formula by ease
 * and leaves bounce, spring and punch to helpers. Back and elastic curves leave the range 0..1 on
 * their way, so callers must accept values beyond either end. Clerp stands apart and blends angles
 * without easing.
 */
namespace Sumi.Engine;

/// <summary>
/// The easing equations (Penner's, for a duration of 1). <see cref="Evaluate(Ease, float)"/> maps a
/// progress 0..1 to an eased fraction; the three-argument form eases between two values.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack at 0.5 gives 0.25 * (1.35079 - 1.70158),
    /// about -0.088.
    /// </summary>
    private const float BACK = 1.70158f;
    private const float BACK_IN_OUT = BACK * 1.525f;
    private const float ELASTIC_PERIOD = 0.3f;
    /// <summary>
    /// A quarter period makes the sine -1 where the shifted time is 0, so OutElastic starts at -1 +
    /// 1 = 0.
    /// </summary>
    private const float ELASTIC_PHASE = ELASTIC_PERIOD / 4f;
    private const float TAU = MathF.PI * 2f;

    /// <summary>Eases between <paramref name="start"/> and <paramref name="end"/>; values outside 0..31 and 32 ease linearly.</summary>
    public static float Evaluate(Ease ease, float start, float end, float value) =>
        start + (end - start) * Evaluate(ease, value);

    /// <summary>The eased fraction at progress <paramref name="t"/> (0 is the start, 1 the end).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad:
                // Doubling t gives each half its own 0..1 run, joined at 0.5. For t = 0.75: 1.5,
                // then 0.5, then -0.5 * (-0.75 - 1) = 0.875.
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: return t * t * t;
            // Shifting t to -1..0 plays the curve from its far end: 0.5 becomes -0.5, and -0.125 +
            // 1 = 0.875.
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: return t * t * t * t;
            // An even power loses the sign of the shifted t, so the result is negated, unlike the
            // cubic and quintic: 0.5 gives -(0.0625 - 1) = 0.9375.
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            case Ease.InSine: return 1f - MathF.Cos(t * (MathF.PI / 2f));
            case Ease.OutSine: return MathF.Sin(t * (MathF.PI / 2f));
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            // Never quite 0 at the start: t = 0 gives 2^-10, about 0.001. OutExpo misses 1 by as
            // much at its end.
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return -MathF.Pow(2f, -10f * t) + 1f;
            case Ease.InOutExpo:
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                t -= 1f;
                return 0.5f * (-MathF.Pow(2f, -10f * t) + 2f);
            // Max keeps the root from becoming NaN when t lies slightly outside 0..1.
            case Ease.InCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) + 1f);
            case Ease.Spring: return Spring(t);
            // The out-bounce mirrored in both time and value.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - t * 2f)) * 0.5f : OutBounce(t * 2f - 1f) * 0.5f + 0.5f;
            case Ease.InBack: return t * t * ((BACK + 1f) * t - BACK);
            case Ease.OutBack: t -= 1f; return t * t * ((BACK + 1f) * t + BACK) + 1f;
            case Ease.InOutBack:
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((BACK_IN_OUT + 1f) * t - BACK_IN_OUT));
                t -= 2f;
                return 0.5f * (t * t * ((BACK_IN_OUT + 1f) * t + BACK_IN_OUT) + 2f);
            case Ease.InElastic:
                // The ends are returned exactly, since the decaying power would leave a small
                // remainder at the faint end.
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                t -= 1f;
                return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - ELASTIC_PHASE) * TAU / ELASTIC_PERIOD));
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ELASTIC_PHASE) * TAU / ELASTIC_PERIOD) + 1f;
            case Ease.InOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // Maps t to -1..1; both branches meet at 0.5 in the middle.
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (MathF.Pow(2f, 10f * t) * MathF.Sin((t - ELASTIC_PHASE) * TAU / ELASTIC_PERIOD));
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ELASTIC_PHASE) * TAU / ELASTIC_PERIOD) * 0.5f + 1f;
            case Ease.Punch: return Punch(1f, t);
            // Linear and unknown eases land here and are clamped, while the polynomial curves
            // extrapolate: at 1.2 this gives 1 but InQuad 1.44.
            default: return Mathf.Clamp01(t);
        }
    }

    /// <summary>
    /// Four arcs of one parabola, each shifted to its own low point and raised so that neighbours
    /// meet at 1. At t = 1/2.75 the first gives 1, and the second 0.25 + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    private static float Spring(float t)
    {
        // Clamped first, because a fractional power of a negative 1 - v would be NaN.
        float v = Mathf.Clamp01(t);
        return (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
    }

    /// <summary>A decaying wobble: 0 at 0 and at 1.</summary>
    public static float Punch(float amplitude, float value)
    {
        // Cut to 0 at the end, where the sine is not at a zero crossing and the decay leaves a
        // trace.
        if (value <= 0f || value >= 1f) return 0f;
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TAU / ELASTIC_PERIOD);
    }

    /// <summary>Angle interpolation on 0..360 the short way round.</summary>
    public static float Clerp(float start, float end, float value)
    {
        float d = end - start;
        // Crosses the 0/360 seam: 350 to 10 at 0.5 gives 350 + 20 * 0.5 = 360. The result is not
        // wrapped, so it can reach 370 here, or fall below 0 the other way.
        if (d < -180f) return start + ((360f - start) + end) * value;
        if (d > 180f) return start - ((360f - end) + start) * value;
        return start + d * value;
    }
}

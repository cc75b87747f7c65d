/*
 * Turns the easing numbers kept in scenes into curves. GetEasingFunction maps an EaseType to a
 * method with the EasingFunction signature, which takes a start, an end and a progress and returns
 * the eased value. Nearly all of these hand the work to Easing.Evaluate; linear is computed here,
 * and the elastic three settle their end points first. clerp and punch have no EaseType, so
 * GetEasingFunction never returns them and callers name them directly. Everything here is static
 * and touches none of the tween's playing state.
 */
namespace Sumi.Game;

public abstract partial class Tweener
{
    /// <summary>The easing table; numbers are stored in scenes, so they never change.</summary>
    public enum EaseType
    {
        /// <summary>
        /// Zero is also the enum's default, so an EaseType field nobody sets eases with this curve
        /// and not with linear.
        /// </summary>
        easeInQuad = 0,
        easeOutQuad = 1,
        easeInOutQuad = 2,
        easeInCubic = 3,
        easeOutCubic = 4,
        easeInOutCubic = 5,
        easeInQuart = 6,
        easeOutQuart = 7,
        easeInOutQuart = 8,
        easeInQuint = 9,
        easeOutQuint = 10,
        easeInOutQuint = 11,
        easeInSine = 12,
        easeOutSine = 13,
        easeInOutSine = 14,
        easeInExpo = 15,
        easeOutExpo = 16,
        easeInOutExpo = 17,
        easeInCirc = 18,
        easeOutCirc = 19,
        easeInOutCirc = 20,
        /// <summary>
        /// Also the curve GetEasingFunction falls back to for a number outside the table.
        /// </summary>
        linear = 21,
        spring = 22,
        easeInBounce = 23,
        easeOutBounce = 24,
        easeInOutBounce = 25,
        easeInBack = 26,
        easeOutBack = 27,
        easeInOutBack = 28,
        easeInElastic = 29,
        easeOutElastic = 30,
        /// <summary>
        /// The highest number in use: a new curve takes 32 and needs its own arm in
        /// GetEasingFunction, or it silently eases linearly.
        /// </summary>
        easeInOutElastic = 31,
    }

    /// <summary>The easing function of a type; anything outside the table eases linearly.</summary>
    public static EasingFunction GetEasingFunction(EaseType easeType) => easeType switch
    {
        EaseType.easeInQuad => easeInQuad,
        EaseType.easeOutQuad => easeOutQuad,
        EaseType.easeInOutQuad => easeInOutQuad,
        EaseType.easeInCubic => easeInCubic,
        EaseType.easeOutCubic => easeOutCubic,
        EaseType.easeInOutCubic => easeInOutCubic,
        EaseType.easeInQuart => easeInQuart,
        EaseType.easeOutQuart => easeOutQuart,
        EaseType.easeInOutQuart => easeInOutQuart,
        EaseType.easeInQuint => easeInQuint,
        EaseType.easeOutQuint => easeOutQuint,
        EaseType.easeInOutQuint => easeInOutQuint,
        EaseType.easeInSine => easeInSine,
        EaseType.easeOutSine => easeOutSine,
        EaseType.easeInOutSine => easeInOutSine,
        EaseType.easeInExpo => easeInExpo,
        EaseType.easeOutExpo => easeOutExpo,
        EaseType.easeInOutExpo => easeInOutExpo,
        EaseType.easeInCirc => easeInCirc,
        EaseType.easeOutCirc => easeOutCirc,
        EaseType.easeInOutCirc => easeInOutCirc,
        EaseType.linear => linear,
        EaseType.spring => spring,
        EaseType.easeInBounce => easeInBounce,
        EaseType.easeOutBounce => easeOutBounce,
        EaseType.easeInOutBounce => easeInOutBounce,
        EaseType.easeInBack => easeInBack,
        EaseType.easeOutBack => easeOutBack,
        EaseType.easeInOutBack => easeInOutBack,
        EaseType.easeInElastic => easeInElastic,
        EaseType.easeOutElastic => easeOutElastic,
        EaseType.easeInOutElastic => easeInOutElastic,
        _ => linear,
    };

    // The curves themselves are the engine's (Penner's equations for a duration of 1).
    public static float easeInQuad(float start, float end, float value) => Easing.Evaluate(Ease.InQuad, start, end, value);

    /// <summary>
    /// Out curves start fast and settle at the end: by Penner's equation, 0 to 1 at progress 0.5 is
    /// already at 0.75, where the In curve is at 0.25.
    /// </summary>
    public static float easeOutQuad(float start, float end, float value) => Easing.Evaluate(Ease.OutQuad, start, end, value);

    /// <summary>
    /// InOut curves run the In shape up to progress 0.5 and the Out shape after it, meeting halfway
    /// between start and end.
    /// </summary>
    public static float easeInOutQuad(float start, float end, float value) => Easing.Evaluate(Ease.InOutQuad, start, end, value);

    public static float easeInCubic(float start, float end, float value) => Easing.Evaluate(Ease.InCubic, start, end, value);

    public static float easeOutCubic(float start, float end, float value) => Easing.Evaluate(Ease.OutCubic, start, end, value);

    public static float easeInOutCubic(float start, float end, float value) => Easing.Evaluate(Ease.InOutCubic, start, end, value);

    public static float easeInQuart(float start, float end, float value) => Easing.Evaluate(Ease.InQuart, start, end, value);

    public static float easeOutQuart(float start, float end, float value) => Easing.Evaluate(Ease.OutQuart, start, end, value);

    public static float easeInOutQuart(float start, float end, float value) => Easing.Evaluate(Ease.InOutQuart, start, end, value);

    public static float easeInQuint(float start, float end, float value) => Easing.Evaluate(Ease.InQuint, start, end, value);

    public static float easeOutQuint(float start, float end, float value) => Easing.Evaluate(Ease.OutQuint, start, end, value);

    public static float easeInOutQuint(float start, float end, float value) => Easing.Evaluate(Ease.InOutQuint, start, end, value);

    public static float easeInSine(float start, float end, float value) => Easing.Evaluate(Ease.InSine, start, end, value);

    public static float easeOutSine(float start, float end, float value) => Easing.Evaluate(Ease.OutSine, start, end, value);

    public static float easeInOutSine(float start, float end, float value) => Easing.Evaluate(Ease.InOutSine, start, end, value);

    public static float easeInExpo(float start, float end, float value) => Easing.Evaluate(Ease.InExpo, start, end, value);

    public static float easeOutExpo(float start, float end, float value) => Easing.Evaluate(Ease.OutExpo, start, end, value);

    public static float easeInOutExpo(float start, float end, float value) => Easing.Evaluate(Ease.InOutExpo, start, end, value);

    public static float easeInCirc(float start, float end, float value) => Easing.Evaluate(Ease.InCirc, start, end, value);

    public static float easeOutCirc(float start, float end, float value) => Easing.Evaluate(Ease.OutCirc, start, end, value);

    public static float easeInOutCirc(float start, float end, float value) => Easing.Evaluate(Ease.InOutCirc, start, end, value);

    /// <summary>
    /// Progress is clamped, so the result stays between the ends: from 10 to 20, 0.25 gives 12.5
    /// and 1.5 gives 20. An end below the start works too, since the difference is signed.
    /// </summary>
    public static float linear(float start, float end, float value) => start + (end - start) * Mathf.Clamp01(value);

    public static float spring(float start, float end, float value) => Easing.Evaluate(Ease.Spring, start, end, value);

    /// <summary>
    /// Bounce curves reverse several times on the way but stay between start and end.
    /// </summary>
    public static float easeInBounce(float start, float end, float value) => Easing.Evaluate(Ease.InBounce, start, end, value);

    public static float easeOutBounce(float start, float end, float value) => Easing.Evaluate(Ease.OutBounce, start, end, value);

    public static float easeInOutBounce(float start, float end, float value) => Easing.Evaluate(Ease.InOutBounce, start, end, value);

    /// <summary>
    /// Back curves leave the start..end range: this one first dips behind the start, so a target
    /// that cannot take such values needs another curve.
    /// </summary>
    public static float easeInBack(float start, float end, float value) => Easing.Evaluate(Ease.InBack, start, end, value);

    /// <summary>
    /// Runs past the end and comes back to it.
    /// </summary>
    public static float easeOutBack(float start, float end, float value) => Easing.Evaluate(Ease.OutBack, start, end, value);

    public static float easeInOutBack(float start, float end, float value) => Easing.Evaluate(Ease.InOutBack, start, end, value);

    /// <summary>
    /// The ends are returned exactly, without evaluating the curve, so the last step at progress 1
    /// lands on the end with no rounding left over. In between, the value swings outside
    /// start..end.
    /// </summary>
    public static float easeInElastic(float start, float end, float value) =>
        value <= 0f ? start : value >= 1f ? end : Easing.Evaluate(Ease.InElastic, start, end, value);

    /// <summary>
    /// Swings around the end before settling, with both end points pinned as in easeInElastic.
    /// </summary>
    public static float easeOutElastic(float start, float end, float value) =>
        value <= 0f ? start : value >= 1f ? end : Easing.Evaluate(Ease.OutElastic, start, end, value);

    public static float easeInOutElastic(float start, float end, float value) =>
        value <= 0f ? start : value >= 1f ? end : Easing.Evaluate(Ease.InOutElastic, start, end, value);

    /// <summary>Angle interpolation on 0..360 the short way round.</summary>
    public static float clerp(float start, float end, float value)
    {
        // Expects both angles within 0..360; the sign and size of the difference pick the
        // direction.
        float d = end - start;
        // Upward through 360: from 350 to 10 the path is 10 + 10 = 20 degrees, so 0.5 gives 360
        // and 1 gives 370. The result is not wrapped back into 0..360.
        if (d < -180f) return start + ((360f - start) + end) * value;
        // Downward through 0: from 10 to 350 the path is again 20 degrees, so 0.5 gives 0 and 1
        // gives -10.
        if (d > 180f) return start - ((360f - end) + start) * value;
        // Angles exactly 180 apart also take this direct way. Progress is not clamped here, unlike
        // in linear.
        return start + d * value;
    }

    /// <summary>A decaying wobble, 0 at both ends.</summary>
    public static float punch(float amplitude, float value)
    {
        // The sine is not zero at progress 1: without this check about 0.00085 of the amplitude
        // would remain at the end.
        if (value == 0f || value == 1f) return 0f;
        // An offset around 0: one swing takes 0.3 of the progress and the strength halves every
        // 0.1. With amplitude 10, progress 0.075 gives about 5.9 and 0.225 about -2.1.
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * (2f * MathF.PI) / 0.3f);
    }
}

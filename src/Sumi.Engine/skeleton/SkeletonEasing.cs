/*
 * Gives skeleton keys their easing: Parse turns a name from the JSON into a Kind once at load, and
 * Apply maps progress through that Kind whenever AnimationState samples between two keys. Linear
 * and Stepped are computed here, and the other kinds go to Easing.Evaluate. A new ease needs an
 * entry in the enum and in both switches, since each switch falls back to linear.
 */
namespace Sumi.Engine;

/// <summary>The named eases a skeleton key may carry (the easing from that key to the next).</summary>
internal static class SkeletonEasing
{
    public enum Kind : byte
    {
        /// <summary>
        /// Linear comes first, so a key left at its default value eases linearly.
        /// </summary>
        Linear, Stepped, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
        InBack, OutBack, InOutBack, OutElastic, OutBounce,
    }

    /// <summary>
    /// Matching is case-sensitive, and an unknown name becomes Linear without a warning, so a
    /// misspelt ease still plays.
    /// </summary>
    public static Kind Parse(string? name) => name switch
    {
        null or "" or "linear" => Kind.Linear,
        "stepped" => Kind.Stepped,
        "inSine" => Kind.InSine,
        "outSine" => Kind.OutSine,
        "inOutSine" => Kind.InOutSine,
        "inQuad" => Kind.InQuad,
        "outQuad" => Kind.OutQuad,
        "inOutQuad" => Kind.InOutQuad,
        "inCubic" => Kind.InCubic,
        "outCubic" => Kind.OutCubic,
        "inOutCubic" => Kind.InOutCubic,
        "inBack" => Kind.InBack,
        "outBack" => Kind.OutBack,
        "inOutBack" => Kind.InOutBack,
        "outElastic" => Kind.OutElastic,
        "outBounce" => Kind.OutBounce,
        _ => Kind.Linear,
    };

    /// <summary>Maps t in [0, 1] to eased progress (back and elastic overshoot); the curves are the tweens' own.</summary>
    public static float Apply(Kind kind, float t) => kind switch
    {
        Kind.Linear => t,
        Kind.Stepped => t >= 1f ? 1f : 0f,
        Kind.InSine => Easing.Evaluate(Ease.InSine, t),
        Kind.OutSine => Easing.Evaluate(Ease.OutSine, t),
        Kind.InOutSine => Easing.Evaluate(Ease.InOutSine, t),
        Kind.InQuad => Easing.Evaluate(Ease.InQuad, t),
        Kind.OutQuad => Easing.Evaluate(Ease.OutQuad, t),
        Kind.InOutQuad => Easing.Evaluate(Ease.InOutQuad, t),
        Kind.InCubic => Easing.Evaluate(Ease.InCubic, t),
        Kind.OutCubic => Easing.Evaluate(Ease.OutCubic, t),
        Kind.InOutCubic => Easing.Evaluate(Ease.InOutCubic, t),
        Kind.InBack => Easing.Evaluate(Ease.InBack, t),
        Kind.OutBack => Easing.Evaluate(Ease.OutBack, t),
        Kind.InOutBack => Easing.Evaluate(Ease.InOutBack, t),
        Kind.OutElastic => Easing.Evaluate(Ease.OutElastic, t),
        Kind.OutBounce => Easing.Evaluate(Ease.OutBounce, t),
        _ => t,
    };
}

namespace Sumi.Engine;

/// <summary>The named eases a skeleton key may carry (the easing from that key to the next).</summary>
internal static class SkeletonEasing
{
    public enum Kind : byte
    {
        Linear, Stepped, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
        InBack, OutBack, InOutBack, OutElastic, OutBounce,
    }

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

    /// <summary>Maps t in [0, 1] to eased progress (back and elastic overshoot).</summary>
    public static float Apply(Kind kind, float t)
    {
        const float C1 = 1.70158f, C2 = C1 * 1.525f, C3 = C1 + 1f;
        switch (kind)
        {
            case Kind.Stepped: return t >= 1f ? 1f : 0f;
            case Kind.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Kind.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Kind.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Kind.InQuad: return t * t;
            case Kind.OutQuad: return 1f - (1f - t) * (1f - t);
            case Kind.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Kind.InCubic: return t * t * t;
            case Kind.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Kind.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Kind.InBack: return C3 * t * t * t - C1 * t * t;
            case Kind.OutBack: return 1f + C3 * MathF.Pow(t - 1f, 3f) + C1 * MathF.Pow(t - 1f, 2f);
            case Kind.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((C2 + 1f) * 2f * t - C2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((C2 + 1f) * (t * 2f - 2f) + C2) + 2f) / 2f;
            case Kind.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Kind.OutBounce:
            {
                const float N = 7.5625f, D = 2.75f;
                if (t < 1f / D) return N * t * t;
                if (t < 2f / D) { t -= 1.5f / D; return N * t * t + 0.75f; }
                if (t < 2.5f / D) { t -= 2.25f / D; return N * t * t + 0.9375f; }
                t -= 2.625f / D;
                return N * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}

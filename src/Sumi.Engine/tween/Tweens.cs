namespace Sumi.Engine;

/// <summary>
/// Makes tweens of the current world: <c>image.TweenFade(0f, 0.3f).SetEase(Ease.OutQuart).OnComplete(...)</c>.
/// Tweens run on game time unless set to real time, and never allocate while running.
/// </summary>
public static class Tweens
{
    private static Tween Start(Tween t)
    {
        TweenRunner.Of(Runtime.Current).Add(t);
        return t;
    }

    private static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0);
    private static Vector4 V1(float v) => new(v, 0, 0, 0);

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Start(new Tween(TweenKind.Move, transform, V4(to), duration));

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Start(new Tween(TweenKind.LocalMove, transform, V4(to), duration));

    public static Tween TweenAnchoredMove(this RectTransform rect, Vector2 to, float duration) =>
        Start(new Tween(TweenKind.AnchoredMove, rect, new Vector4(to.X, to.Y, 0, 0), duration));

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) =>
        Start(new Tween(TweenKind.LocalMoveX, transform, V1(to), duration));

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Start(new Tween(TweenKind.LocalMoveY, transform, V1(to), duration));

    /// <summary>Turns about z (degrees, relative to the parent) to <paramref name="z"/>; no wrapping, so 0 to 360 is a full turn.</summary>
    public static Tween TweenRotate(this Transform transform, float z, float duration) =>
        Start(new Tween(TweenKind.RotateZ, transform, V1(z), duration));

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Start(new Tween(TweenKind.Scale, transform, V4(to), duration));

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to, to, to), duration);

    /// <summary>Fades a graphic's colour alpha (images, raw images, texts).</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Start(new Tween(TweenKind.GraphicAlpha, graphic, V1(alpha), duration));

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Start(new Tween(TweenKind.GroupAlpha, group, V1(alpha), duration));

    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        Start(new Tween(TweenKind.GraphicColor, graphic, new Vector4(to.r, to.g, to.b, to.a), duration));

    /// <summary>Shakes the local position and comes back to it exactly.</summary>
    /// <param name="vibrato">Direction changes per second.</param>
    /// <param name="randomness">How far (degrees) each swing may turn away from straight back.</param>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = new Tween(TweenKind.ShakeTransform, transform, default, duration);
        t.SetShake(ShakeWaypoints(duration, strength, vibrato, randomness, fadeOut), snapping);
        return Start(t);
    }

    /// <summary>Shakes the camera's view through its shake offset, leaving its position alone.</summary>
    public static Tween TweenShakePosition(this Camera camera, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = new Tween(TweenKind.ShakeCamera, camera, default, duration);
        t.SetShake(ShakeWaypoints(duration, strength, vibrato, randomness, fadeOut), snapping);
        return Start(t);
    }

    /// <summary>Eases a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = new Tween(TweenKind.Value, null, V1(to), duration, onValue);
        t.From(from);
        return Start(t);
    }

    /// <summary>Kills every tween of a target (a game object also kills those of its components); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runner = TweenRunner.Of(Runtime.Current);
        int n = runner.KillTarget(target, complete);
        if (target is GameObject go)
        {
            var comps = go.GetComponents<Component>();
            for (int i = 0; i < comps.Length; i++) n += runner.KillTarget(comps[i], complete);
        }
        return n;
    }

    public static int KillAll(bool complete = false) => TweenRunner.Of(Runtime.Current).KillAll(complete);

    public static bool IsTweening(object target) => TweenRunner.Of(Runtime.Current).IsTweening(target);

    /// <summary>Live tweens of the current world.</summary>
    public static int activeCount => TweenRunner.Of(Runtime.Current).Count;

    private static Vector3[] ShakeWaypoints(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int swings = Math.Clamp((int)MathF.Round(MathF.Max(0f, vibrato) * MathF.Max(0f, duration)), 2, 1000);
        randomness = Math.Clamp(randomness, 0f, 180f);
        var w = new Vector3[swings + 1];
        var rng = Random.Shared;
        float angle = rng.NextSingle() * 360f;
        for (int i = 1; i < swings; i++)
        {
            float fade = fadeOut ? 1f - (float)i / swings : 1f;
            // Each swing heads roughly back the other way, turned by up to the randomness.
            angle += 180f + (rng.NextSingle() * 2f - 1f) * randomness;
            float rad = angle * Mathf.Deg2Rad;
            w[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, (rng.NextSingle() * 2f - 1f) * strength.Z) * fade;
        }
        return w;
    }
}

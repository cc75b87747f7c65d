namespace Sumi.Game.Stroke;

/// <summary>
/// Keeps a UI rectangle over the whole window, pixel for pixel, bars included: the ink and the
/// renderer's picture are placed in screen pixels, not in the letterboxed reference layout.
/// The object must sit directly under the root canvas.
/// </summary>
public sealed class ScreenCover : Behaviour
{
    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (transform is not RectTransform rt) return;
        float s = MathF.Max(CanvasScaler.scale, 1e-4f);
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(Screen.width / s, Screen.height / s);
    }
}

namespace Sumi.Game.Screens;

/// <summary>Sizes its rectangle to the whole window in a 1136-unit-high reference when it starts.</summary>
public sealed class AutoMaskSize : Behaviour
{
    public const int HEIGHT = 1136;

    protected override void Start()
    {
        if (rectTransform is { } rt) rt.sizeDelta = new Vector2((float)Screen.width * HEIGHT / Math.Max(1, Screen.height), HEIGHT);
    }
}

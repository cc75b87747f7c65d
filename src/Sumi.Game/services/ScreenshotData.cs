namespace Sumi.Game.Services;

/// <summary>The screenshot popup's argument: the JPEG file and its picture (which the popup frees when it goes).</summary>
public sealed class ScreenshotData : Data
{
    public ScreenshotData(string imagePath, Sprite sprite, CallbackDelegate? onShown, CallbackDelegate? onHidden) : base(onShown, onHidden)
    {
        this.imagePath = imagePath;
        this.sprite = sprite;
    }

    public string imagePath { get; }
    public Sprite sprite { get; }
}

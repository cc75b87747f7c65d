namespace Sumi.Engine;

public enum ImageType
{
    Simple = 0,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,
    /// <summary>Only <see cref="Image.fillAmount"/> of the picture is shown (bars).</summary>
    Filled = 3,
}

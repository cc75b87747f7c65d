namespace Sumi.Game.Showcase;

/// <summary>Opens the Gallery at a page (0 is the first).</summary>
public sealed class GalleryData : Data
{
    public GalleryData(int page) => this.page = page;

    public int page { get; }
}

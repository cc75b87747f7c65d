namespace Sumi.Game.Showcase;

/// <summary>Opens the Social scene with one of its popups open (0 is the first).</summary>
public sealed class SocialData : Data
{
    public readonly int page;

    public SocialData(int page) => this.page = page;
}

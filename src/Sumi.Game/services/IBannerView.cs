namespace Sumi.Game.Services;

/// <summary>A banner of an ad provider: once loaded it shows itself unless it was hidden.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    bool isLoaded { get; }
    /// <summary>Whether it is on the screen now.</summary>
    bool isVisible { get; }
}

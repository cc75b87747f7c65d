namespace Sumi.Game.Services;

/// <summary>A full-screen ad of an ad provider, shown once after it has loaded.</summary>
public interface IInterstitialAd
{
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
    /// <summary>Raised when the player has closed it.</summary>
    event Action? onAdClosed;
}

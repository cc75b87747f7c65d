namespace Sumi.Game.Services;

/// <summary>
/// What the game needs of an ad network: banners, interstitials and video placements. The game
/// speaks only to this; <see cref="AdsProviders"/> picks the one behind it.
/// </summary>
public interface IAdsProvider
{
    IBannerView CreateBanner(string unitId, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IVideoAds videoAds { get; }
}

using Sumi.Game.Layouts;

namespace Sumi.Game.Services;

/// <summary>
/// The game's own promotion standing in for an ad network: a banner strip, a full-screen card and two
/// "video" cards, drawn by <see cref="HouseAdsView"/> (made on first use, kept across screens). They
/// load at once and, after the removal of ads, show nothing at all.
/// </summary>
public sealed class HouseAdsProvider : IAdsProvider
{
    private HouseAdsView? m_View;
    private HouseBannerView? m_Banner;
    private HouseVideoAds? m_Videos;
    private int m_CardTurn;
    private int m_VideoTurn;

    /// <summary>The drawing, made the first time an ad needs it.</summary>
    public HouseAdsView? view
    {
        get
        {
            if (m_View) return m_View;
            var go = Resources.InstantiatePrefab(HouseAdsLayout.PATH);
            if (go is null) return null;
            EngineObject.DontDestroyOnLoad(go);
            m_View = go.GetComponent<HouseAdsView>();
            m_View?.FollowBanner(() => m_Banner?.isVisible == true && !AdsWrapper.noAds);
            return m_View;
        }
    }

    public IBannerView CreateBanner(string unitId, AdPosition position)
    {
        // One strip on the screen: a new banner takes the place of the last.
        m_Banner?.Destroy();
        m_Banner = new HouseBannerView();
        _ = view;
        return m_Banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this);

    public IVideoAds videoAds => m_Videos ??= new HouseVideoAds(this);

    internal bool cardShowing => m_View && m_View!.cardShowing;

    internal HouseAd NextCard() => HouseAdContent.Card(m_CardTurn++);

    internal HouseAd NextVideo() => HouseAdContent.Video(m_VideoTurn++);
}

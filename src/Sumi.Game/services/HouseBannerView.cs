namespace Sumi.Game.Services;

/// <summary>The house banner: loaded on the frame after it is asked for, then up unless hidden (as network banners are).</summary>
public sealed class HouseBannerView : IBannerView
{
    private int m_LoadFrame = -1;
    private bool m_Wanted = true;
    private bool m_Destroyed;

    public void LoadAd(AdRequest request)
    {
        if (m_LoadFrame < 0) m_LoadFrame = Time.frameCount;
    }

    public void Show() => m_Wanted = true;

    public void Hide() => m_Wanted = false;

    public void Destroy() => m_Destroyed = true;

    public bool isLoaded => !m_Destroyed && m_LoadFrame >= 0 && Time.frameCount > m_LoadFrame;

    public bool isVisible => isLoaded && m_Wanted;
}

namespace Sumi.Game.Services;

/// <summary>A house full-screen card: loaded on the frame after it is asked for, shown once, its closing told.</summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdsProvider m_Provider;
    private int m_LoadFrame = -1;
    private bool m_Used;

    internal HouseInterstitial(HouseAdsProvider provider) => m_Provider = provider;

    public event Action? onAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (m_LoadFrame < 0) m_LoadFrame = Time.frameCount;
    }

    public bool IsLoaded() => !m_Used && m_LoadFrame >= 0 && Time.frameCount > m_LoadFrame;

    public void Show()
    {
        if (!IsLoaded()) return;
        m_Used = true;
        // Another card already up (or nothing to draw with): told as closed at once, so no screen waits for it.
        if (AdsWrapper.noAds || m_Provider.cardShowing || m_Provider.view is not { } view)
        {
            onAdClosed?.Invoke();
            return;
        }
        view.ShowCard(HouseCardKind.Interstitial, m_Provider.NextCard(), _ => onAdClosed?.Invoke());
    }

    public void Destroy()
    {
        m_Used = true;
        onAdClosed = null;
    }
}

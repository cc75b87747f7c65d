namespace Sumi.Game.Services;

/// <summary>
/// The single entry point to advertising: a banner at the bottom of result, pause and share screens,
/// an interstitial between games and the two video placements, over the provider
/// <see cref="AdsProviders"/> chose. Subscribers of <see cref="adsFinishCallback"/> hear when a
/// full-screen ad is over (or could not be shown). After the permanent removal of ads nothing is shown.
/// </summary>
public sealed class AdsWrapper : Behaviour
{
    public delegate void AdsFinishedDelegate();

    private const string SHOW_BANNER_NOW = nameof(ShowBannerNow);

    // One world's: the instance, the switch and the unit identifiers (build settings, set at boot).
    private sealed class State
    {
        public AdsWrapper? instance;
        public bool noAds;
        public string bannerId = "";
        public string interstitialId = "";
        public string videoId = "";
    }

    private static State S => Runtime.Current.Service<State>();

    public static AdsWrapper? instance
    {
        get => S.instance;
        private set => S.instance = value;
    }

    /// <summary>
    /// Ads are off for the rest of the run (set when the removal of ads is bought; not stored). Setting it
    /// takes down a banner that is up at that moment.
    /// </summary>
    public static bool noAds
    {
        get => S.noAds;
        set
        {
            S.noAds = value;
            if (value) instance?.TakeDownBanner();
        }
    }

    public static string bannerId { get => S.bannerId; set => S.bannerId = value ?? ""; }
    public static string interstitialId { get => S.interstitialId; set => S.interstitialId = value ?? ""; }
    public static string videoId { get => S.videoId; set => S.videoId = value ?? ""; }

    /// <summary>Raised when a full-screen ad is over or could not be shown.</summary>
    public AdsFinishedDelegate? adsFinishCallback;

    private IBannerView? m_BannerView;
    private IInterstitialAd? m_Interstitial;
    private IVideoAds? m_RewardBasedVideo;

    public IBannerView? bannerView => m_BannerView;
    public IInterstitialAd? interstitial => m_Interstitial;
    public IVideoAds? rewardBasedVideo => m_RewardBasedVideo;

    /// <summary>Whether the banner was last asked to show.</summary>
    public bool isShowBanner { get; private set; }

    private static IAdsProvider Provider => AdsProviders.current;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        instance = this;
    }

    protected override void Start() => m_RewardBasedVideo = Provider.videoAds;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Banner -----------------------------------------------------------------------------------

    public void RequestBanner()
    {
        if (m_BannerView is not null) return;
        m_BannerView = Provider.CreateBanner(bannerId, AdPosition.Bottom);
        m_BannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// The first call creates and loads the banner (which shows once loaded); later calls show it after
    /// <paramref name="delay"/> seconds, or at once while the game is paused (delayed calls wait for game time).
    /// </summary>
    public void ShowBanner(float delay = 1.0f)
    {
        if (noAds) return;
        if (m_BannerView is null) RequestBanner();
        else
        {
            CancelInvoke(SHOW_BANNER_NOW);
            if (Time.timeScale > 0f && delay > 0f) Invoke(SHOW_BANNER_NOW, delay);
            else ShowBannerNow();
        }
        isShowBanner = true;
    }

    public void ShowBannerNow()
    {
        if (!noAds) m_BannerView?.Show();
    }

    /// <summary>Hides the banner and cancels a show still waiting.</summary>
    public void HideBanner()
    {
        // Hiding never shows anything, so it still works after the removal of ads.
        CancelInvoke(SHOW_BANNER_NOW);
        m_BannerView?.Hide();
        isShowBanner = false;
    }

    public void DestroyBanner()
    {
        CancelInvoke(SHOW_BANNER_NOW);
        m_BannerView?.Destroy();
        m_BannerView = null;
    }

    private void TakeDownBanner()
    {
        HideBanner();
        DestroyBanner();
    }

    // Interstitial -----------------------------------------------------------------------------

    /// <summary>Loads an interstitial unless one is loaded; one that failed to load is replaced.</summary>
    public void RequestInterstitial()
    {
        if (noAds) return;
        if (m_Interstitial is not null)
        {
            if (m_Interstitial.IsLoaded()) return;
            m_Interstitial.onAdClosed -= OnInterstitialClosed;
            m_Interstitial.Destroy();
            m_Interstitial = null;
        }
        m_Interstitial = Provider.CreateInterstitial(interstitialId);
        m_Interstitial.LoadAd(CreateAdRequest());
        m_Interstitial.onAdClosed += OnInterstitialClosed;
    }

    /// <summary>Shows the loaded interstitial (its closing raises <see cref="adsFinishCallback"/>); with none loaded, raises it at once.</summary>
    public void ShowInterstitial()
    {
        if (noAds) return;
        if (m_Interstitial is not null && m_Interstitial.IsLoaded()) m_Interstitial.Show();
        else RaiseAdsFinished();
    }

    private void OnInterstitialClosed() => RaiseAdsFinished();

    public AdRequest CreateAdRequest() => new();

    // Videos -----------------------------------------------------------------------------------

    /// <summary>The skippable "video" placement; its end, however it came, raises <see cref="adsFinishCallback"/>.</summary>
    public void ShowVideoAds()
    {
        if (noAds) return;
        ShowPlacement(VideoAds.VIDEO_PLACEMENT);
    }

    /// <summary>The unskippable "rewardedVideo" placement; a failed, skipped or finished end raises <see cref="adsFinishCallback"/>.</summary>
    public void ShowUnSkipableVideoAds() => ShowPlacement(VideoAds.REWARDED_VIDEO_PLACEMENT);

    private void ShowPlacement(string placement)
    {
        var videos = m_RewardBasedVideo ?? Provider.videoAds;
        if (videos.IsReady(placement)) videos.Show(placement, _ => RaiseAdsFinished());
        else RaiseAdsFinished();
    }

    private void RaiseAdsFinished()
    {
        try { adsFinishCallback?.Invoke(); }
        catch (Exception e) { Debug.LogError($"An ads-finished listener threw: {e}"); }
    }
}

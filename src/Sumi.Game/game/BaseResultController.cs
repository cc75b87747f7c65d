using Sumi.Game.Services;

namespace Sumi.Game.Game;

/// <summary>
/// What every result screen does with ads: an interstitial once enough battle time has gone by
/// since the last one, otherwise the banner; the screen's buttons come up only a moment after the
/// banner, so a tap meant for a button never lands on an ad that has just slid in.
/// </summary>
public class BaseResultController : Controller
{
    public const string RESULT_SCENE_NAME = "Result";
    public const float BANNER_TRICK_MIN_TIME = 1.0f;
    public const float BANNER_TRICK_MAX_TIME = 2.0f;
    public const float INTERSTITIAL_DELAY = 90.0f;
    public const float BUTTON_GROUP_RISE = 0.35f;
    private const string BUTTON_GROUP_UP = nameof(ButtonGroupUp);

    // The world's battle time since the last interstitial: it outlives every screen of a run.
    private sealed class Clock { public float playTime; }

    /// <summary>Real seconds spent in battles since the last interstitial; each battle adds its length when it ends.</summary>
    public static float PlayTime
    {
        get => Runtime.Current.Service<Clock>().playTime;
        set => Runtime.Current.Service<Clock>().playTime = value;
    }

    private GameObject? m_TeamCredit;
    private RectTransform? m_ButtonGroup;
    private Vector2 m_ButtonGroupPos = new(0f, 100f);
    private bool m_ButtonGroupUpFinished;
    private bool m_Listening;

    /// <summary>Authoring: the credits line, the group holding the screen's buttons and where that group comes up to.</summary>
    public void SetupResult(GameObject teamCredit, RectTransform buttonGroup, Vector2 buttonGroupPos)
    {
        m_TeamCredit = teamCredit;
        m_ButtonGroup = buttonGroup;
        m_ButtonGroupPos = buttonGroupPos;
    }

    public bool buttonGroupUp => m_ButtonGroupUpFinished;

    public override string SceneName() => RESULT_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        base.OnActive(data);
        m_TeamCredit?.SetActive(false);
    }

    public override void OnShown()
    {
        base.OnShown();
        if (AdsWrapper.noAds)
        {
            ButtonGroupUp();
            return;
        }
        if (!ShowInterstitial()) ShowBanner();
    }

    /// <summary>
    /// Shows the interstitial when at least <see cref="INTERSTITIAL_DELAY"/> seconds of battle have
    /// gone by since the last one, and starts counting again. Without the ads service nothing is
    /// shown and the time keeps adding up, so the screen's buttons still come up.
    /// </summary>
    public static bool ShowInterstitial()
    {
        if (PlayTime < INTERSTITIAL_DELAY || AdsWrapper.instance is not { } ads) return false;
        PlayTime = 0f;
        ads.ShowInterstitial();
        return true;
    }

    /// <summary>The banner after a random moment, and the buttons after that same moment.</summary>
    public virtual void ShowBanner()
    {
        float delay = BANNER_TRICK_MIN_TIME + GameLogic.random.NextSingle() * (BANNER_TRICK_MAX_TIME - BANNER_TRICK_MIN_TIME);
        AdsWrapper.instance?.ShowBanner(delay);
        CancelInvoke(BUTTON_GROUP_UP);
        Invoke(BUTTON_GROUP_UP, delay);
    }

    /// <summary>The buttons and the credits come up; once up they stay.</summary>
    public void ButtonGroupUp()
    {
        m_TeamCredit?.SetActive(true);
        if (m_ButtonGroup is { } group && !m_ButtonGroupUpFinished)
        {
            Tweens.Kill(group);
            group.TweenAnchoredMove(m_ButtonGroupPos, BUTTON_GROUP_RISE).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(group);
        }
        m_ButtonGroupUpFinished = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AdsWrapper.instance is not { } ads) return;
        ads.adsFinishCallback += OnAdsFinished;
        m_Listening = true;
        if (m_ButtonGroupUpFinished) ads.ShowBanner(0f);
        else ShowBanner();
    }

    protected override void OnDisable()
    {
        CancelInvoke(BUTTON_GROUP_UP);
        if (m_Listening && AdsWrapper.instance is { } ads)
        {
            ads.adsFinishCallback -= OnAdsFinished;
            ads.HideBanner();
        }
        m_Listening = false;
        base.OnDisable();
    }

    /// <summary>A full-screen ad is over: the banner, then the buttons.</summary>
    public virtual void OnAdsFinished() => ShowBanner();
}

using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Services;

/// <summary>
/// What the house ads draw: the banner strip at the bottom and the full-screen card, above every
/// screen. Everything runs on real time, so it works while the game is paused. While a card is up it
/// takes the back key: the key closes it when its close (or skip) button is there, and does nothing
/// otherwise.
/// </summary>
public sealed class HouseAdsView : Behaviour
{
    public const float INTERSTITIAL_CLOSE_DELAY = 2f;
    public const float VIDEO_SECONDS = 6f;
    public const float VIDEO_SKIP_DELAY = 2f;
    public const float REWARDED_SECONDS = 5f;
    // Where the banner's text sits under its title, and the room the title takes.
    private const float BANNER_TEXT_Y = -32f;
    private const float BANNER_TEXT_HEIGHT = 60f;
    private const float BANNER_TITLE_ROOM = 44f;

    private GameObject? m_Banner;
    private Text? m_BannerTitle;
    private Text? m_BannerText;
    private Image? m_BannerPicture;
    private GameObject? m_Card;
    private Text? m_CardTitle;
    private MessageText? m_CardText;
    private Text? m_CardBigLine;
    private Image? m_CardPicture;
    private SkeletonGraphic? m_CardMonster;
    private GameObject? m_Progress;
    private Image? m_ProgressFill;
    private Text? m_Countdown;
    private Text? m_RewardHint;
    private GameButton? m_CloseButton;
    private GameButton? m_SkipButton;

    private Func<bool>? m_BannerWanted;
    private bool m_BannerShown;
    private int m_BannerTurn;
    private HouseCardKind m_Kind;
    private float m_Elapsed;
    private Action<ShowResult>? m_OnEnd;

    /// <summary>Authoring: the banner strip with its title, line and picture.</summary>
    public void SetupBanner(GameObject banner, Text title, Text text, Image picture)
    {
        m_Banner = banner;
        m_BannerTitle = title;
        m_BannerText = text;
        m_BannerPicture = picture;
    }

    /// <summary>Authoring: the card with its texts, picture, monster, progress bar, countdown, reward hint and its close and skip buttons.</summary>
    public void SetupCard(GameObject card, Text title, MessageText text, Text bigLine, Image picture, SkeletonGraphic monster, GameObject progress,
        Image progressFill, Text countdown, Text rewardHint, GameButton closeButton, GameButton skipButton)
    {
        m_Card = card;
        m_CardTitle = title;
        m_CardText = text;
        m_CardBigLine = bigLine;
        m_CardPicture = picture;
        m_CardMonster = monster;
        m_Progress = progress;
        m_ProgressFill = progressFill;
        m_Countdown = countdown;
        m_RewardHint = rewardHint;
        m_CloseButton = closeButton;
        m_SkipButton = skipButton;
        closeButton.button.onClick.AddListener(OnCloseTap);
        skipButton.button.onClick.AddListener(OnSkipTap);
    }

    public bool cardShowing => m_OnEnd is not null;
    public HouseCardKind cardKind => m_Kind;
    public bool bannerShowing => m_Banner is not null && m_Banner.activeSelf;
    public bool closeShowing => m_CloseButton is not null && m_CloseButton.gameObject.activeSelf;
    public bool skipShowing => m_SkipButton is not null && m_SkipButton.gameObject.activeSelf;
    /// <summary>Whole seconds left on a video's countdown.</summary>
    public int secondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - m_Elapsed));

    protected override void Awake()
    {
        m_Banner?.SetActive(false);
        m_Card?.SetActive(false);
    }

    /// <summary>Which banner the strip follows: it is up while this answers true.</summary>
    public void FollowBanner(Func<bool> wanted) => m_BannerWanted = wanted;

    /// <summary>Puts a card up; <paramref name="onEnd"/> hears how it ended, once it is down again.</summary>
    public void ShowCard(HouseCardKind kind, HouseAd ad, Action<ShowResult> onEnd)
    {
        if (m_Card is null || cardShowing)
        {
            onEnd(ShowResult.Failed);
            return;
        }
        m_Kind = kind;
        m_Elapsed = 0f;
        m_OnEnd = onEnd;
        Fill(ad);
        bool video = kind != HouseCardKind.Interstitial;
        m_Progress?.SetActive(video);
        m_Countdown?.gameObject.SetActive(video);
        m_RewardHint?.gameObject.SetActive(kind == HouseCardKind.RewardedVideo);
        m_Card.SetActive(true);
        Refresh();
        SceneManager.onKeyBackOverlay = OnKeyBack;
    }

    private void Fill(HouseAd ad)
    {
        if (m_CardTitle is not null) m_CardTitle.text = ad.title;
        m_CardText?.Show(ad.text, TextAnchor.MiddleCenter);
        if (m_CardBigLine is not null)
        {
            m_CardBigLine.text = ad.bigLine ?? "";
            m_CardBigLine.gameObject.SetActive(ad.bigLine is not null);
        }
        if (m_CardPicture is not null)
        {
            m_CardPicture.sprite = ad.picture is null ? null : SimpleAtlas.Get("game_ui", ad.picture);
            m_CardPicture.gameObject.SetActive(m_CardPicture.sprite is not null && ad.bigLine is null && ad.monster is null);
        }
        if (m_CardMonster is not null)
        {
            m_CardMonster.gameObject.SetActive(ad.monster is not null);
            if (ad.monster is not null) Perform(m_CardMonster, ad.monster);
        }
    }

    // The monster shows what a battle looks like: it comes in, waits, strikes, takes a hit.
    private static void Perform(SkeletonGraphic monster, string skeleton)
    {
        monster.player.useRealTime = true;
        monster.player.Initialize(skeleton);
        if (monster.player.state is not { } state) return;
        state.SetAnimation(0, Const.APPEAR, false);
        state.AddAnimation(0, Const.IDLE, false);
        state.AddAnimation(0, Const.ATTACK, false);
        state.AddAnimation(0, Const.HIT, false);
        state.AddAnimation(0, Const.IDLE, true);
    }

    private float Duration => m_Kind switch
    {
        HouseCardKind.Video => VIDEO_SECONDS,
        HouseCardKind.RewardedVideo => REWARDED_SECONDS,
        _ => INTERSTITIAL_CLOSE_DELAY,
    };

    protected override void Update()
    {
        UpdateBanner();
        if (!cardShowing) return;
        m_Elapsed += Time.unscaledDeltaTime;
        if (m_Kind != HouseCardKind.Interstitial && m_Elapsed >= Duration)
        {
            End(ShowResult.Finished);
            return;
        }
        Refresh();
    }

    private void UpdateBanner()
    {
        if (m_Banner is null) return;
        bool wanted = m_BannerWanted?.Invoke() == true;
        if (wanted == m_BannerShown) return;
        m_BannerShown = wanted;
        // Each time the strip comes up it says something new.
        if (wanted) FillBanner(HouseAdContent.Banner(m_BannerTurn++));
        m_Banner.SetActive(wanted);
    }

    private void FillBanner(HouseAd ad)
    {
        bool titled = ad.title.Length > 0;
        if (m_BannerTitle is not null)
        {
            m_BannerTitle.text = ad.title;
            m_BannerTitle.gameObject.SetActive(titled);
        }
        if (m_BannerText is not null)
        {
            m_BannerText.text = ad.text;
            // Without a title line the text takes its room too.
            var rt = m_BannerText.rectTransform;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, titled ? BANNER_TEXT_Y : BANNER_TEXT_Y + BANNER_TITLE_ROOM / 2f);
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, titled ? BANNER_TEXT_HEIGHT : BANNER_TEXT_HEIGHT + BANNER_TITLE_ROOM);
        }
        if (m_BannerPicture is not null) m_BannerPicture.sprite = ad.picture is null ? null : SimpleAtlas.Get("game_ui", ad.picture);
    }

    private void Refresh()
    {
        float shown = m_Kind switch
        {
            HouseCardKind.Interstitial => INTERSTITIAL_CLOSE_DELAY,
            HouseCardKind.Video => VIDEO_SKIP_DELAY,
            _ => 0f,
        };
        bool ready = m_Elapsed >= shown;
        m_CloseButton?.gameObject.SetActive(m_Kind != HouseCardKind.Video && ready);
        m_SkipButton?.gameObject.SetActive(m_Kind == HouseCardKind.Video && ready);
        if (m_Kind == HouseCardKind.Interstitial) return;
        if (m_ProgressFill is not null) m_ProgressFill.fillAmount = Math.Clamp(m_Elapsed / Duration, 0f, 1f);
        if (m_Countdown is not null) m_Countdown.text = string.Format(Localizes.GetString("HOUSE_VIDEO_COUNTDOWN"), secondsLeft);
    }

    private void OnCloseTap() => End(m_Kind == HouseCardKind.Interstitial ? ShowResult.Finished : ShowResult.Skipped);

    private void OnSkipTap() => End(ShowResult.Skipped);

    private bool OnKeyBack()
    {
        if (!cardShowing) return false;
        if (closeShowing) OnCloseTap();
        else if (skipShowing) OnSkipTap();
        return true;
    }

    private void End(ShowResult result)
    {
        var onEnd = m_OnEnd;
        if (onEnd is null) return;
        m_OnEnd = null;
        m_Card?.SetActive(false);
        if (SceneManager.onKeyBackOverlay == OnKeyBack) SceneManager.onKeyBackOverlay = null;
        try { onEnd(result); }
        catch (Exception e) { Debug.LogError($"An ad's result handler threw: {e}"); }
    }

    protected override void OnDestroy()
    {
        if (SceneManager.onKeyBackOverlay == OnKeyBack) SceneManager.onKeyBackOverlay = null;
    }
}

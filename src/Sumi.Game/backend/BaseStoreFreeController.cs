using System.Collections;
using Sumi.Contract;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>
/// The free-gem tab: five social actions, each rewarded once by a server achievement. Liking the fan
/// page, rating the game and subscribing to the channel open their link and are rewarded when the
/// player comes back; sharing is rewarded when the share popup closes after a share; connecting the
/// social network once the server accepted the connect. A row goes once the server says it was earned.
/// </summary>
public class BaseStoreFreeController : Behaviour
{
    public const string ACHI_LIKE_FANPAGE = AchievementCodes.LIKE_FAN_PAGE;
    public const string ACHI_RATE_5STARS = AchievementCodes.RATE_5_STARS;
    public const string ACHI_SHARE = AchievementCodes.SHARE;
    public const string ACHI_SUBSCRIBE_YOUTUBE = AchievementCodes.SUBSCRIBE_YOUTUBE;
    public const string ACHI_CONNECT_FACEBOOK = AchievementCodes.CONNECT_FACEBOOK;
    public const string SHARE_PICTURE = "share.jpg";
    /// <summary>
    /// A browser that opens behind the game never takes the focus: the link's reward comes after
    /// this many seconds without the game going to the background.
    /// </summary>
    public const float LINK_FALLBACK_SECONDS = 5f;

    private sealed class State { public bool shareButtonTapped; }

    /// <summary>The share popup's share button was tapped (the share popup sets it).</summary>
    public static bool shareButtonTapped
    {
        get => Runtime.Current.Service<State>().shareButtonTapped;
        set => Runtime.Current.Service<State>().shareButtonTapped = value;
    }

    private StoreFreeRow? m_LikeOnFacebook;
    private StoreFreeRow? m_Rate5Stars;
    private StoreFreeRow? m_SubscribeYoutube;
    private StoreFreeRow? m_Share;
    private StoreFreeRow? m_ConnectFacebook;
    private GameObject? m_AllDone;
    private GameObject? m_Offline;
    private string? m_PendingAwardAchievement;
    private StoreFreeRow? m_CurrentRewardItem;
    private BackendWrapper? m_Subscribed;
    private bool m_Listening;
    private bool m_Listed;
    // The link's wait: when it was opened and whether the game has gone to the background since.
    private float m_LinkOpenedAt = -1f;
    private bool m_LeftSinceLink;

    /// <summary>Authoring: the five rows and the line shown once none is left.</summary>
    /// <param name="offline">Said when the rows could not be listed (no server), so the page is not left blank; may be null.</param>
    public void Setup(StoreFreeRow likeOnFacebook, StoreFreeRow rate5Stars, StoreFreeRow subscribeYoutube, StoreFreeRow share, StoreFreeRow connectFacebook,
        GameObject allDone, GameObject? offline = null)
    {
        m_Offline = offline;
        m_LikeOnFacebook = likeOnFacebook;
        m_Rate5Stars = rate5Stars;
        m_SubscribeYoutube = subscribeYoutube;
        m_Share = share;
        m_ConnectFacebook = connectFacebook;
        m_AllDone = allDone;
        Listen(likeOnFacebook, OnLikeButtonTap);
        Listen(rate5Stars, OnRate5StarsButtonTap);
        Listen(subscribeYoutube, OnSubscribeButtonTap);
        Listen(share, OnShareButtonTap);
        Listen(connectFacebook, OnConnectButtonTap);
    }

    private static void Listen(StoreFreeRow row, Action tap) => row.button?.button.onClick.AddListener(tap);

    /// <summary>The achievement awarded next, or none.</summary>
    public string? pendingAwardAchievement => m_PendingAwardAchievement;

    private IEnumerable<StoreFreeRow> Rows() => new[] { m_LikeOnFacebook, m_Rate5Stars, m_SubscribeYoutube, m_Share, m_ConnectFacebook }.OfType<StoreFreeRow>();

    private StoreFreeRow? RowOf(string shortCode) => shortCode switch
    {
        ACHI_LIKE_FANPAGE => m_LikeOnFacebook,
        ACHI_RATE_5STARS => m_Rate5Stars,
        ACHI_SUBSCRIBE_YOUTUBE => m_SubscribeYoutube,
        ACHI_SHARE => m_Share,
        ACHI_CONNECT_FACEBOOK => m_ConnectFacebook,
        _ => null,
    };

    protected override void OnEnable()
    {
        m_Subscribed = BackendWrapper.instance;
        if (m_Subscribed is not null) m_Subscribed.onFbAuthenticationSuccess += OnFbAuthenticationSuccess;
        if (!m_Listening)
        {
            BackendMessages.achievementEarned += AchievementEarnedMessageHandle;
            m_Listening = true;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not null) m_Subscribed.onFbAuthenticationSuccess -= OnFbAuthenticationSuccess;
        m_Subscribed = null;
        if (m_Listening) BackendMessages.achievementEarned -= AchievementEarnedMessageHandle;
        m_Listening = false;
    }

    public void Refresh()
    {
        Deactivate5Buttons();
        m_Listed = false;
        m_AllDone?.SetActive(false);
        m_Offline?.SetActive(false);
        SceneManager.LoadingAnimation(true);
        BackendWrapper.ListAchievement(BackendWrapper.WhileAlive<List<AchievementEntry>, bool>(this, (list, ok) =>
        {
            SceneManager.LoadingAnimation(false);
            m_Offline?.SetActive(!ok);
            if (ok)
            {
                m_Listed = true;
                foreach (var entry in list)
                {
                    if (RowOf(entry.shortCode) is not { } row) continue;
                    row.ShowReward(entry.gem);
                    bool show = entry.shortCode == ACHI_CONNECT_FACEBOOK && BackendWrapper.IsLoggedInFb() ? false : !entry.earned;
                    row.gameObject.SetActive(show);
                }
            }
            ResizeContentOfScrollView();
        }));
    }

    public void OnLikeButtonTap() => OpenLink(ACHI_LIKE_FANPAGE, m_LikeOnFacebook, Const.FANPAGE);

    public void OnRate5StarsButtonTap() => OpenLink(ACHI_RATE_5STARS, m_Rate5Stars, Const.APP_URL);

    public void OnSubscribeButtonTap() => OpenLink(ACHI_SUBSCRIBE_YOUTUBE, m_SubscribeYoutube, Const.YOUTUBE_CHANNEL);

    private void OpenLink(string achievement, StoreFreeRow? row, string url)
    {
        if (!Application.OpenURL(url))
        {
            // Nothing was opened, so there is nothing to come back from.
            SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(string.Format(Localizes.GetString("LINK_NOT_OPENED"), url), PopupType.OK));
            return;
        }
        m_PendingAwardAchievement = achievement;
        m_CurrentRewardItem = row;
        m_LinkOpenedAt = Time.unscaledTime;
        m_LeftSinceLink = false;
    }

    public void OnShareButtonTap()
    {
        shareButtonTapped = false;
        OpenShareCard(OnScreenshotHidden);
    }

    /// <summary>The packed share card goes to "screenshot.jpg" and opens in the screenshot popup; false when the card cannot be read.</summary>
    public static bool OpenShareCard(Data.CallbackDelegate? onHidden)
    {
        var texture = TextureUtils.GetTextureFromFile(Path.Combine(Application.dataPath, SHARE_PICTURE));
        if (texture is null) return false;
        string path = Path.Combine(Application.persistentDataPath, BaseScreenshotController.SCREENSHOT_FILE);
        BaseScreenshotController.Write(path, texture);
        var picture = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero);
        SceneManager.Popup(BaseScreenshotController.SCREENSHOT_SCENE_NAME, new ScreenshotData(path, picture, null, onHidden));
        return true;
    }

    public void OnConnectButtonTap()
    {
        if (SocialLogin.IsInitialized) BackendWrapper.instance?.FBLogin();
        else SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(Localizes.GetString("INTERNET_REQUIRED_TO_CONNECT_FB"), PopupType.OK));
    }

    public void OnOpenButtonTap() { }

    public void OnWatchButtonTap() { }

    public void OnFbAuthenticationSuccess()
    {
        if (this == null) return;
        m_PendingAwardAchievement = ACHI_CONNECT_FACEBOOK;
        m_CurrentRewardItem = m_ConnectFacebook;
        AwardAchievement();
    }

    public void OnScreenshotHidden(Controller controller)
    {
        if (!shareButtonTapped || this == null) return;
        m_PendingAwardAchievement = ACHI_SHARE;
        m_CurrentRewardItem = m_Share;
        shareButtonTapped = false;
        AwardAchievement();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            m_LeftSinceLink = true;
            return;
        }
        m_LinkOpenedAt = -1f;
        AwardAchievement();
    }

    protected override void Update()
    {
        if (m_LinkOpenedAt < 0f || m_LeftSinceLink || Time.unscaledTime - m_LinkOpenedAt < LINK_FALLBACK_SECONDS) return;
        m_LinkOpenedAt = -1f;
        AwardAchievement();
    }

    public void AwardAchievement()
    {
        if (m_PendingAwardAchievement is not { } code) return;
        m_LinkOpenedAt = -1f;
        SceneManager.LoadingAnimation(true);
        SceneManager.PreventLoadingAnimation = true;
        BackendWrapper.AwardAchievement(code, BackendWrapper.WhileAlive<bool, bool>(this, (_, _) =>
        {
            SceneManager.PreventLoadingAnimation = false;
            SceneManager.LoadingAnimation(false);
            m_PendingAwardAchievement = null;
            UserLogic.RefreshGemsNCoins(BaseGameMoney.RefreshAll);
        }));
    }

    /// <summary>The server granted an achievement: its row goes (its gems are on the account already).</summary>
    public void AchievementEarnedMessageHandle(AchievementEarnedMessage message)
    {
        if (this == null || RowOf(message.shortCode) is not { } row) return;
        var from = row.button is { } b ? b.transform.position : row.transform.position;
        OnCreateGemsAnimation(message.gem, from);
        row.gameObject.SetActive(false);
        UserLogic.RefreshGemsNCoins(BaseGameMoney.RefreshAll);
        ResizeContentOfScrollView();
    }

    /// <summary>A hook for a gem animation starting at the row's button; nothing here.</summary>
    public virtual void OnCreateGemsAnimation(int gem, Vector3 from) { }

    public void Deactivate5Buttons()
    {
        foreach (var row in Rows()) row.gameObject.SetActive(false);
    }

    public void ResizeContentOfScrollView()
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(CoResize());
    }

    private IEnumerator CoResize()
    {
        yield return null;
        UiUtils.ResizeContentOfScrollView(transform, 1);
        m_AllDone?.SetActive(m_Listed && !Rows().Any(r => r.gameObject.activeSelf));
    }
}

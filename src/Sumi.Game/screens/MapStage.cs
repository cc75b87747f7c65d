using System.Globalization;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.User;

namespace Sumi.Game.Screens;

/// <summary>
/// One stage button of the map: its unit number, best score against the unit's maximum, stars, lock
/// and an avatar (the player's on the player's furthest stage, else a friend's whose furthest stage
/// it is). A tap on an open stage opens the popup "Mode".
/// </summary>
public sealed class MapStage : Behaviour
{
    public const int AVATAR_HEIGHT = FacebookWrapper.SMALL_HEIGHT;

    private Text? m_ScoreText;
    private Text? m_StageText;
    private GameObject[] m_Stars = [];
    private Image? m_Avatar;
    private Image? m_Background;
    private Sprite? m_LockSprite;
    private Sprite? m_UnlockSprite;
    private Sprite? m_DefaultAvatar;
    private GameObject? m_LastMark;
    private MapMode m_MapMode;
    private LusData? m_Data;
    private Button? m_Button;
    private string m_StagePath = "";
    private bool m_IamHere;
    // The avatar shows a downloaded picture this stage owns (not the stand-by face).
    private bool m_OwnsPicture;
    // Bumped on every avatar change, so a picture that arrives for an earlier one is let go.
    private int m_AvatarTicket;

    public LusData? data => m_Data;
    public string stagePath => m_StagePath;
    public bool iamHere => m_IamHere;
    public bool locked => m_Button is { interactable: false };
    public Image? avatar => m_Avatar;

    /// <summary>
    /// Authoring: the labels, the star pictures, the avatar, the button's background with its locked and
    /// open pictures, the face the avatar shows until a picture comes, and the mark of a level's last
    /// stage (shown instead of its number).
    /// </summary>
    public void Setup(Text scoreText, Text stageText, GameObject[] stars, Image avatar, Image background, Sprite? lockSprite, Sprite? unlockSprite,
        Sprite? defaultAvatar = null, GameObject? lastMark = null)
    {
        m_ScoreText = scoreText;
        m_StageText = stageText;
        m_Stars = stars;
        m_Avatar = avatar;
        m_Background = background;
        m_LockSprite = lockSprite;
        m_UnlockSprite = unlockSprite;
        m_DefaultAvatar = defaultAvatar;
        m_LastMark = lastMark;
    }

    protected override void Awake()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(OnButtonTap);
    }

    protected override void OnDisable() => Free();

    public void SetData(int level, int unit, MapMode mapMode)
    {
        m_Data = new LusData(level, unit);
        m_MapMode = mapMode;
        m_StagePath = GameLogic.GetScorePath(level, unit);
    }

    /// <summary>The stage's best score of the mode, never above its maximum, and the maximum (example words for matching, kanji otherwise).</summary>
    public static (int shown, int max) ScoreOf(int level, int unit, MapMode mode, UserData user)
    {
        int best = GameLogic.GetScore(level, unit, ScoresOf(mode, user));
        int max = mode == MapMode.MATCHING ? Kanjis.GetKanjiExampleQuantity(unit) : Kanjis.GetKanjiQuantity(unit);
        return (Math.Min(best, max), max);
    }

    public static int StarsOf(int shown, int max) => GameLogic.GetStars(shown, max);

    public static Dictionary<string, int> ScoresOf(MapMode mode, UserData user) => mode switch
    {
        MapMode.MEANING => user.meaningScores,
        MapMode.MATCHING => user.matchingScores,
        _ => user.writingScores,
    };

    public void Refresh()
    {
        if (m_Data is not { } d) return;
        var user = UserLogic.user;
        var (shown, max) = ScoreOf(d.level, d.unit, m_MapMode, user);
        int stars = StarsOf(shown, max);
        for (int i = 0; i < m_Stars.Length; i++) m_Stars[i].SetActive(i < stars);
        var culture = CultureInfo.InvariantCulture;
        if (m_ScoreText is not null) m_ScoreText.text = shown.ToString(culture) + "/" + max.ToString(culture);
        if (m_StageText is not null) m_StageText.text = d.unit.ToString(culture);

        bool isLocked = GameLogicImpl.IsStageLock(d.level, d.unit, ScoresOf(m_MapMode, user));
        m_StageText?.gameObject.SetActive(!isLocked);
        if (m_Button is not null) m_Button.interactable = !isLocked;
        if (m_Background is not null) m_Background.sprite = isLocked ? m_LockSprite : m_UnlockSprite;

        m_Avatar?.gameObject.SetActive(false);
        if (BackendWrapper.IsLoggedInFb() && m_StagePath == UserLogic.lastStagePath)
        {
            m_IamHere = true;
            SetAvatar(BackendWrapper.user!.fbId);
        }

        bool last = d.unit == Kanjis.GetMaxUnit(d.level);
        if (last) m_StageText?.gameObject.SetActive(false);
        m_LastMark?.SetActive(last && !isLocked);
    }

    /// <summary>The avatar of the friend whose furthest stage this is (the collector keeps one per stage), unless the player's own is here.</summary>
    public void RefreshAvatar()
    {
        if (m_IamHere || FriendDownloader.instance is not { } downloader) return;
        if (downloader.friendMap.TryGetValue(m_StagePath, out var friend)) SetAvatar(friend.fbId);
    }

    public void OnButtonTap()
    {
        if (m_Data is not { } d || locked) return;
        SceneManager.Popup(ModeController.MODE_SCENE_NAME, new ModeData(d.level, d.unit, m_MapMode));
    }

    /// <summary>Shows the stand-by face, then the social network's picture of <paramref name="fbId"/> once it comes; an empty id shows none.</summary>
    public void SetAvatar(string fbId)
    {
        Free();
        if (string.IsNullOrEmpty(fbId) || m_Avatar is null) return;
        // The stand-by face at once; it stays when no picture comes.
        m_Avatar.gameObject.SetActive(true);
        int ticket = ++m_AvatarTicket;
        FacebookWrapper.SetFbAvatar(fbId, picture =>
        {
            // Too late: the stage went, was put away, or asked for another picture meanwhile.
            if (this == null || m_Avatar == null || ticket != m_AvatarTicket || !isActiveAndEnabled)
            {
                FacebookWrapper.DestroyPicture(picture);
                return;
            }
            m_Avatar.gameObject.SetActive(true);
            m_Avatar.sprite = picture;
            m_OwnsPicture = true;
        }, AVATAR_HEIGHT);
    }

    /// <summary>Lets go of a downloaded picture shown here.</summary>
    public void Free()
    {
        m_AvatarTicket++;
        if (m_Avatar is null) return;
        if (m_OwnsPicture) FacebookWrapper.DestroyPicture(m_Avatar.sprite);
        m_OwnsPicture = false;
        m_Avatar.sprite = m_DefaultAvatar;
    }
}

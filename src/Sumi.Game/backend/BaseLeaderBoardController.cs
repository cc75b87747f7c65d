using System.Collections;
using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Content;

namespace Sumi.Game.Backend;

/// <summary>
/// The leaderboard popup: the top entries of one board, of every player or of the player's friends
/// (the toggle), and the player's own rank, or the prompt to connect the social network, which
/// refreshes everything once it succeeds.
/// </summary>
public class BaseLeaderBoardController : Controller
{
    public const string BASE_LEADERBOARD_SCENE_NAME = "LeaderBoard";
    public const int ENTRY_COUNT = WireLimits.MAX_LEADERBOARD_COUNT;

    private LeaderBoardRows? m_Rows;
    private Text? m_RankLabel;
    private Text? m_LoginHelpText;
    private Text? m_Rank;
    private Text? m_TitleText;
    private Toggle? m_FriendToggle;
    private ScrollRect? m_Scroll;
    private Text? m_Empty;
    private LeaderBoardData? m_Data;
    private string m_ShortCode = LeaderboardCodes.LEADERBOARD_MEANING;
    private string m_ScoreKey = LeaderboardCodes.SCORE_MEANING;
    private BackendWrapper? m_Subscribed;
    // Only the newest request's answers are shown: an older one may come after it.
    private int m_RowsRequest;
    private int m_RankRequest;

    /// <summary>
    /// Authoring: the rows (with their hidden template), the rank line's labels, the login prompt, the
    /// title, the friends toggle and the scroll view.
    /// </summary>
    public void Setup(LeaderBoardRows rows, Text rankLabel, Text loginHelpText, Text rank, Text titleText, Toggle friendToggle, ScrollRect? scroll)
    {
        m_Rows = rows;
        m_RankLabel = rankLabel;
        m_LoginHelpText = loginHelpText;
        m_Rank = rank;
        m_TitleText = titleText;
        m_FriendToggle = friendToggle;
        m_Scroll = scroll;
        friendToggle.onValueChanged.AddListener(OnFriendToggleChanged);
    }

    public LeaderBoardData? data => m_Data;
    public string shortCode => m_ShortCode;
    public string scoreKey => m_ScoreKey;
    /// <summary>The rows of the last answer, in its order.</summary>
    public IReadOnlyList<BaseLeaderBoardItem> rows => m_Rows?.items ?? [];
    public Text? rankText => m_Rank;
    public Toggle? friendToggle => m_FriendToggle;

    public override string SceneName() => BASE_LEADERBOARD_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        if (data is LeaderBoardData board)
        {
            m_Data = board;
            m_ShortCode = board.shortCode;
            m_ScoreKey = board.scoreKey;
            if (m_TitleText is not null) m_TitleText.text = GetTitleText();
        }
        else m_Data = new LeaderBoardData(m_ShortCode, m_ScoreKey);
        StartCoroutine(CoRefresh());
    }

    private IEnumerator CoRefresh()
    {
        yield return null;
        Refresh();
    }

    protected override void OnEnable()
    {
        m_Subscribed = BackendWrapper.instance;
        if (m_Subscribed is not null) m_Subscribed.onFbAuthenticationSuccess += OnFbAuthenticationSuccess;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not null) m_Subscribed.onFbAuthenticationSuccess -= OnFbAuthenticationSuccess;
        m_Subscribed = null;
    }

    public virtual string GetShortCode(int level) => LeaderboardCodes.LevelBoard(level);

    public virtual string GetScoreKey(int level) => LeaderboardCodes.LevelScoreKey(level);

    public virtual string GetTitleText() => "";

    public virtual int GetTotalScore() => 0;

    public virtual int GetTotalScoreByLevel(int level) => 0;

    public virtual void OnFbAuthenticationSuccess()
    {
        if (this == null) return;
        SceneManager.LoadingAnimation(true);
        ReSubmitScoreOnFbAuthenticationSuccess();
        AvatarGroup.instance?.SetImage();
    }

    public virtual void ReSubmitScoreOnFbAuthenticationSuccess() => Refresh();

    public virtual void Refresh()
    {
        SceneManager.LoadingAnimation(false);
        bool friend = m_FriendToggle?.isOn ?? false;
        UpdateRankText(friend);
        UpdateLeaderboard(friend);
    }

    public virtual void OnRankUpdated(long rank) { }

    public void OnFriendToggleChanged(bool isOn) => Refresh();


    public void UpdateRankText(bool friend)
    {
        int request = ++m_RankRequest;
        if (BackendWrapper.IsLoggedInFb())
        {
            m_LoginHelpText?.gameObject.SetActive(false);
            if (m_RankLabel is not null)
            {
                m_RankLabel.gameObject.SetActive(true);
                m_RankLabel.text = Localizes.GetString("YOUR_RANK");
            }
            if (m_Rank is not null)
            {
                m_Rank.text = "";
                m_Rank.transform.parent?.gameObject.SetActive(true);
            }
            BackendWrapper.GetCurrentRank(m_ShortCode, friend, BackendWrapper.WhileAlive<long, bool>(this, (rank, ok) =>
            {
                if (request != m_RankRequest) return;
                if (!ok || rank == -1) rank = -1;
                if (m_Rank is not null) m_Rank.text = rank == -1 ? "-" : rank.ToString(CultureInfo.InvariantCulture);
                OnRankUpdated(rank);
            }));
        }
        else
        {
            if (m_LoginHelpText is not null)
            {
                m_LoginHelpText.gameObject.SetActive(true);
                m_LoginHelpText.text = Localizes.GetString("LOGIN_FACEBOOK_FOR_RANK");
            }
            m_RankLabel?.gameObject.SetActive(false);
            m_Rank?.transform.parent?.gameObject.SetActive(false);
        }
    }

    /// <summary>Authoring: the line said over an empty list (why it is empty); may be left out.</summary>
    public void SetupEmpty(Text empty) => m_Empty = empty;

    /// <summary>The rows go at once and again when the answer comes; only the newest request's answer fills them.</summary>
    public void UpdateLeaderboard(bool friend)
    {
        m_Rows?.DestroyItems();
        m_Empty?.gameObject.SetActive(false);
        int request = ++m_RowsRequest;
        BackendWrapper.GetLeaderboard(BackendWrapper.WhileAlive<List<LeaderboardEntry>>(this, entries =>
        {
            if (request != m_RowsRequest || m_Rows is null) return;
            m_Scroll?.StopMovement();
            m_Rows.Show(entries, m_ScoreKey);
            if (m_Empty is not null && entries.Count == 0)
            {
                // An empty answer is a failed one too: without a session or a server that answers, say so.
                var backend = BackendService.current;
                bool online = backend.available && backend.authToken is not null;
                m_Empty.text = Localizes.GetString(online ? "LEADERBOARD_EMPTY" : "LEADERBOARD_OFFLINE");
                m_Empty.gameObject.SetActive(true);
            }
        }), friend, m_ShortCode, ENTRY_COUNT);
    }
}

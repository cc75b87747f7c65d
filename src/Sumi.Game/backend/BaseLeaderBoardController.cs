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

    private BaseLeaderBoardItem? m_ItemPrefab;
    private RectTransform? m_Content;
    private GridLayoutGroup? m_Grid;
    private Text? m_RankLabel;
    private Text? m_LoginHelpText;
    private Text? m_Rank;
    private Text? m_TitleText;
    private Toggle? m_FriendToggle;
    private ScrollRect? m_Scroll;
    private LeaderBoardData? m_Data;
    private string m_ShortCode = LeaderboardCodes.LEADERBOARD_MEANING;
    private string m_ScoreKey = LeaderboardCodes.SCORE_MEANING;
    private readonly List<BaseLeaderBoardItem> m_List = new();
    private BackendWrapper? m_Subscribed;
    // Only the newest request's answers are shown: an older one may come after it.
    private int m_RowsRequest;
    private int m_RankRequest;

    /// <summary>
    /// Authoring: the hidden template row, the scrolled content and its grid, the rank line's labels,
    /// the login prompt, the title, the friends toggle and the scroll view.
    /// </summary>
    public void Setup(BaseLeaderBoardItem itemPrefab, RectTransform content, GridLayoutGroup grid, Text rankLabel, Text loginHelpText, Text rank,
        Text titleText, Toggle friendToggle, ScrollRect? scroll)
    {
        m_ItemPrefab = itemPrefab;
        m_Content = content;
        m_Grid = grid;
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
    public IReadOnlyList<BaseLeaderBoardItem> rows => m_List;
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
        GetLeaderboard(m_List, friend, m_Grid);
    }

    public virtual void OnRankUpdated(long rank) { }

    public void OnFriendToggleChanged(bool isOn) => Refresh();

    public void UpdateLeaderboard(bool friend) => GetLeaderboard(m_List, friend, m_Grid);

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

    public void GetLeaderboard(List<BaseLeaderBoardItem> list, bool friend, GridLayoutGroup? grid)
    {
        DestroyList(list);
        int request = ++m_RowsRequest;
        BackendWrapper.GetLeaderboard(BackendWrapper.WhileAlive<List<LeaderboardEntry>>(this, entries =>
        {
            if (request != m_RowsRequest) return;
            DestroyList(list);
            if (m_ItemPrefab is null || grid is null) return;
            m_ItemPrefab.gameObject.SetActive(false);
            foreach (var entry in entries)
            {
                var row = Instantiate(m_ItemPrefab.gameObject, grid.transform);
                row.transform.localScale = Vector3.One;
                row.transform.localPosition = Vector3.Zero;
                row.SetActive(true);
                var item = row.GetComponent<BaseLeaderBoardItem>()!;
                item.Set(entry, m_ScoreKey);
                list.Add(item);
            }
            ResizeContent(list.Count, grid);
        }), friend, m_ShortCode, ENTRY_COUNT);
    }

    private void ResizeContent(int rows, GridLayoutGroup grid)
    {
        if (m_Content is null) return;
        m_Scroll?.StopMovement();
        m_Content.anchoredPosition = Vector2.Zero;
        m_Content.sizeDelta = new Vector2(m_Content.sizeDelta.X, ContentHeight(rows, grid.cellSize.Y, grid.spacing.Y));
    }

    /// <summary>(cell height + spacing) per row, plus one spacing.</summary>
    public static float ContentHeight(int rows, float cellHeight, float spacing) => (cellHeight + spacing) * rows + spacing;

    public void DestroyList(List<BaseLeaderBoardItem> list)
    {
        foreach (var item in list)
            if (item != null) Destroy(item.gameObject);
        list.Clear();
    }
}

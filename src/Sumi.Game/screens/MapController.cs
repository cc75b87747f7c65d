using System.Collections;
using Sumi.Contract;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.User;

namespace Sumi.Game.Screens;

/// <summary>
/// The stage map "Map" of one play mode: every unit of the content as a stage button, paged by
/// level (a long level over several pages). It opens on the page of the stage the player is at, and
/// a page is filled only when it or a neighbour is current. A tap on a stage opens "Mode"; closing a
/// popup over the map refills the filled pages.
/// </summary>
public sealed class MapController : BaseOptimizedPageController
{
    public const string MAP_SCENE_NAME = "Map";
    public const string LEADERBOARD_SCENE_NAME = "LeaderBoard";
    /// <summary>From this page on the map invites the player to rate the game.</summary>
    public const int VOTE_PAGE = 4;
    public const float PAGE_COLOR_SECONDS = 0.2f;

    private PageView? m_PaginationManager;
    private Image? m_Background;
    private Image? m_BackgroundTexture;
    private IReadOnlyDictionary<int, Color> m_LevelColors = new Dictionary<int, Color>();
    private Sprite? m_WritingBackground;
    private Sprite? m_MeaningBackground;
    private Sprite? m_MatchingBackground;
    private GameObject? m_ButtonVote;
    private GameObject? m_Shield;
    private Text? m_Title;
    private MapData? m_Data;
    private bool m_Inited;
    private List<MapPageData> m_PageData = new();

    public MapData? data => m_Data;
    public bool inited => m_Inited;
    /// <summary>Every page, filled or not, in order.</summary>
    public IEnumerable<MapPage> pages => itemList.Select(go => go.GetComponent<MapPage>()!);
    public IReadOnlyList<MapPageData> pageData => m_PageData;
    /// <summary>The page the view rests on or is heading for.</summary>
    public int shownPage => m_PaginationManager?.CurrentPage ?? 0;

    // The pages filled so far: only they are refreshed.
    private IEnumerable<MapPage> FilledPages() => pages.Where((_, i) => IsSet(i));

    /// <summary>
    /// Authoring: the page view (disabled until the pages are filled), the page template (inactive),
    /// the tint over the background and the background picture with the picture of each mode, the tint
    /// of each level, the vote button, the shield that blocks taps until the fill, the title and the
    /// back, leaderboard and page buttons.
    /// </summary>
    public void Setup(PageView paginationManager, MapPage pageTemplate, Image background, Image backgroundTexture, IReadOnlyDictionary<int, Color> levelColors,
        Sprite? writingBackground, Sprite? meaningBackground, Sprite? matchingBackground, GameObject buttonVote, GameObject shield, Text title,
        Button back, Button ranking, Button previous, Button next)
    {
        m_PaginationManager = paginationManager;
        SetupPages(pageTemplate.gameObject, paginationManager);
        m_Background = background;
        m_BackgroundTexture = backgroundTexture;
        m_LevelColors = levelColors;
        m_WritingBackground = writingBackground;
        m_MeaningBackground = meaningBackground;
        m_MatchingBackground = matchingBackground;
        m_ButtonVote = buttonVote;
        m_Shield = shield;
        m_Title = title;
        paginationManager.onPageChange.AddListener(OnMapPageChanged);
        back.onClick.AddListener(OnBackButtonTap);
        ranking.onClick.AddListener(OnRankingButtonTap);
        previous.onClick.AddListener(() => paginationManager.PreviousScreen());
        next.onClick.AddListener(() => paginationManager.NextScreen());
    }

    public override string SceneName() => MAP_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        base.OnActive(data);
        SetData(data);
        SetUI();
        DataLoaderManager.WhenDone(() =>
        {
            if (this != null) StartCoroutine(CoStart());
        });
    }

    public void SetData(Data? data) => m_Data = data as MapData ?? new MapData(MapMode.WRITING);

    public void SetUI()
    {
        if (m_Data is null) return;
        if (m_BackgroundTexture is not null)
        {
            m_BackgroundTexture.sprite = m_Data.mode switch
            {
                MapMode.MEANING => m_MeaningBackground,
                MapMode.MATCHING => m_MatchingBackground,
                _ => m_WritingBackground,
            };
        }
        if (m_Title is not null) m_Title.text = Localizes.GetString(m_Data.mode.ToString());
    }

    private IEnumerator CoStart()
    {
        yield return null;
        m_Shield?.SetActive(false);
        m_PageData = MapPaging.Pages();
        FindLastStage();
        CreateItems(m_PageData.Count);
        int start = StartPage();
        m_PaginationManager?.GoToScreen(start);
        // The page watch already stands on the first page when the map opens there: fill it now.
        if (currentPage == start) OnPageChanged(start);
        RefreshAvatar();
        yield return null;
        if (m_PaginationManager is not null) m_PaginationManager.enabled = true;
        m_Inited = true;
    }

    public override GameObject? CreateItem(int index)
    {
        var go = base.CreateItem(index);
        if (go is not null) go.name = "Page" + index;
        return go;
    }

    /// <summary>Fills page <paramref name="index"/> with its level's units and the player's and friends' marks.</summary>
    public override void SetItem(GameObject go, int index)
    {
        if (go.GetComponent<MapPage>() is not { } page || index >= m_PageData.Count) return;
        page.SetData(m_PageData[index]);
        page.mapMode = m_Data?.mode ?? MapMode.WRITING;
        page.Refresh();
        page.RefreshAvatar();
    }

    /// <summary>
    /// The page of the stage to play next: the one after the player's furthest scored stage when that
    /// stage has opened it, else the furthest stage itself.
    /// </summary>
    public int StartPage()
    {
        GameLogic.GetLevelUnit(UserLogic.lastStagePath, out int level, out int unit);
        if (m_Data is not null && Kanjis.unitDict.ContainsKey(unit + 1))
        {
            int nextLevel = unit + 1 > Kanjis.GetMaxUnit(level) ? level - 1 : level;
            if (!GameLogicImpl.IsStageLock(nextLevel, unit + 1, MapStage.ScoresOf(m_Data.mode, UserLogic.user))) return MapPaging.PageOf(m_PageData, nextLevel, unit + 1);
        }
        return MapPaging.PageOf(m_PageData, level, unit);
    }

    public override void OnFocus(bool isFocus)
    {
        if (!isFocus || !m_Inited) return;
        Refresh();
        RefreshAvatar();
    }

    /// <summary>Finds the player's furthest stage of the mode again and refills the pages filled so far (the others fill as they come near).</summary>
    public void Refresh()
    {
        if (m_Data is null) return;
        FindLastStage();
        foreach (var page in FilledPages())
        {
            page.mapMode = m_Data.mode;
            page.Refresh();
        }
    }

    private void FindLastStage()
    {
        if (m_Data is null) return;
        GameLogic.GetLastStage(MapStage.ScoresOf(m_Data.mode, UserLogic.user), out string path, out _);
        UserLogic.lastStagePath = path;
    }

    /// <summary>
    /// Gives the friend collector the mode's rules and collects the friends' furthest stages; their
    /// avatars are placed on the filled pages when the collection is done (pages filled later read it).
    /// </summary>
    public void RefreshAvatar()
    {
        if (m_Data is null || FriendDownloader.instance is not { } downloader) return;
        downloader.getScoresFromBackendData = FriendScoresReader(m_Data.mode);
        downloader.getLastStage = s_LastStage;
        downloader.GetFriendInfo(() =>
        {
            if (this == null) return;
            foreach (var page in FilledPages()) page.RefreshAvatar();
        });
    }

    // The rule objects are made once and kept.
    private static readonly FriendDownloader.GetScoresFromBackendDataDelegate s_WritingScores = BackendWrapperImpl.GetWritingScoresFromBackendData;
    private static readonly FriendDownloader.GetScoresFromBackendDataDelegate s_MeaningScores = BackendWrapperImpl.GetMeaningScoresFromBackendData;
    private static readonly FriendDownloader.GetScoresFromBackendDataDelegate s_MatchingScores = BackendWrapperImpl.GetMatchingScoresFromBackendData;
    private static readonly FriendDownloader.GetLastStageDelegate s_LastStage = GameLogic.GetLastStage;

    /// <summary>The reader of a friend's stage scores of a mode from the friend's progress document.</summary>
    public static FriendDownloader.GetScoresFromBackendDataDelegate FriendScoresReader(MapMode mode) => mode switch
    {
        MapMode.MEANING => s_MeaningScores,
        MapMode.MATCHING => s_MatchingScores,
        _ => s_WritingScores,
    };

    public void OnRankingButtonTap()
    {
        if (SceneManager.Top() != this || m_Data is null) return;
        var (shortCode, scoreKey) = m_Data.mode switch
        {
            MapMode.MEANING => (LeaderboardCodes.LEADERBOARD_MEANING, LeaderboardCodes.SCORE_MEANING),
            MapMode.MATCHING => (LeaderboardCodes.LEADERBOARD_MATCHING, LeaderboardCodes.SCORE_MATCHING),
            _ => (LeaderboardCodes.LEADERBOARD_WRITING, LeaderboardCodes.SCORE_WRITING),
        };
        SceneManager.Popup(LEADERBOARD_SCENE_NAME, new LeaderBoardData(shortCode, scoreKey));
    }

    /// <summary>The tint follows the page's level; the vote button shows from <see cref="VOTE_PAGE"/> on.</summary>
    public void OnMapPageChanged(int page)
    {
        if (m_Background is not null && page >= 0 && page < m_PageData.Count && m_LevelColors.TryGetValue(m_PageData[page].level, out var color))
        {
            Tweens.Kill(m_Background);
            m_Background.TweenColor(color, PAGE_COLOR_SECONDS).SetTarget(m_Background);
        }
        m_ButtonVote?.SetActive(page >= VOTE_PAGE);
    }

    private void OnBackButtonTap()
    {
        if (SceneManager.Top() == this) OnKeyBack();
    }

    public override void OnKeyBack() => SceneManager.LoadScene(TopController.TOP_SCENE_NAME, null);
}

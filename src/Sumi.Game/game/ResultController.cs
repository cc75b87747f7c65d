using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Game;

/// <summary>
/// The bookkeeping every result screen does first: the run's score and time bonus, the bonus
/// counted over into the score on screen, the stars, the new bests in the player record, the
/// scores sent to the server and the mode's total to its board, and the save. Nothing waits for
/// the server: the sends go out and the screen goes on; a result made offline stays in the record
/// and reaches the server with the next login's merge.
/// </summary>
public class ResultController : BaseResultController
{
    public const string MAP_SCENE_NAME = "Map";
    public const string TOP_SCENE_NAME = "Top";
    /// <summary>Above this many seconds of bonus the count takes two seconds; below, bonus ÷ 15 s.</summary>
    public const int FAST_BONUS = 50;
    public const int SLOW_SPEED = 15;
    public const string CORRECT_FORMAT = "{0}/{1}";

    private ResultScore? m_Score;
    private Text? m_Title;
    private GameObject? m_NewBest;
    private Text? m_Correct;
    private GameData? m_Data;
    private bool m_HasNewRecord;
    private int m_StageScore;
    private int m_LastScore;
    private bool m_ShowBannerOnFocus;
    private bool m_Scored;

    /// <summary>
    /// Authoring: the score display, the title, the new-best badge and the line with the right
    /// answers out of the questions (both optional).
    /// </summary>
    public void SetupScore(ResultScore score, Text title, GameObject? newBest = null, Text? correct = null)
    {
        m_Score = score;
        m_Title = title;
        m_NewBest = newBest;
        m_Correct = correct;
    }

    public GameData? gameData => m_Data;
    public bool hasNewRecord => m_HasNewRecord;
    public int stageScore => m_StageScore;
    public int lastScore => m_LastScore;
    public ResultScore? score => m_Score;
    public string title => m_Title?.text ?? "";
    protected Text? titleText => m_Title;
    public bool showBannerOnFocus => m_ShowBannerOnFocus;
    /// <summary>True once the run has been scored (at once in the game; when the content is ready for a screen opened alone).</summary>
    public bool scored => m_Scored;
    protected bool isChallenge => m_Data?.gameMode == GameMode.CHALLENGE;

    public override void OnActive(Data? data)
    {
        base.OnActive(data);
        m_NewBest?.SetActive(false);
        // In the game the content is ready long before; a screen opened alone waits for it.
        DataLoaderManager.WhenDone(() =>
        {
            if (this == null || m_Scored) return;
            m_Scored = true;
            Bookkeep(data);
            OnScored();
        });
    }

    /// <summary>After the bookkeeping: what a screen shows of the run beyond its score.</summary>
    protected virtual void OnScored() { }

    /// <summary>What a screen opened without a record shows in a mode; a stage screen a finished stage of level 5, unit 1.</summary>
    protected virtual GameData SampleRun(MapMode mode) => SampleStageRun(mode, won: true);

    private void Bookkeep(Data? data)
    {
        var run = data as GameData ?? SampleRun((data as ResultSample)?.mode ?? MapMode.WRITING);
        m_Data = run;
        int count = run.words?.Count ?? 0;
        m_StageScore = Math.Max(0, run.index - run.wrong + 1);
        m_LastScore = run.timeBonus + m_StageScore;

        if (m_Score is { } s)
        {
            s.WordScore = m_StageScore;
            s.MaxWordScore = count;
            s.TimeBonus = run.timeBonus;
            s.Speed = SpeedFor(run.timeBonus);
            s.SetStar();
            s.SetUI();
        }
        if (m_Correct is not null)
            m_Correct.text = string.Format(CultureInfo.InvariantCulture, CORRECT_FORMAT, m_StageScore, count);

        var user = UserLogic.user;
        var mode = run.mapMode;
        if (run.gameMode == GameMode.CHALLENGE)
        {
            ref int best = ref ModeRecords.ChallengeScore(user, mode);
            m_HasNewRecord = UserLogic.UpdateChallengeScore(m_LastScore, ref best);
            // Sent whether or not it is a new best: the server keeps its own.
            BackendWrapperImpl.UpdateScoreChallenge(ModeRecords.ChallengePath(mode), m_LastScore);
            BackendWrapper.SubmitLeaderboard(ModeRecords.ChallengeScoreKey(mode), best);
        }
        else
        {
            string name = ModeRecords.ModeName(mode);
            UserLogic.UpdateScore(run.level, run.unit, m_StageScore, ref ModeRecords.Scores(user, mode));
            BackendWrapperImpl.UpdateScore(name, run.level, run.unit, m_StageScore);
            ref var lastScores = ref ModeRecords.LastScores(user, mode);
            m_HasNewRecord = UserLogic.UpdateScore(run.level, run.unit, m_LastScore, ref lastScores);
            BackendWrapperImpl.UpdateLastScore(name, run.level, run.unit, m_LastScore);
            BackendWrapper.SubmitLeaderboard(ModeRecords.StageScoreKey(mode), UserLogic.GetTotalScores(lastScores));
        }
        BackendWrapper.SetInt(ProgressPaths.USER_INFO_LEVEL, user.level);
        BackendWrapper.SetInt(ProgressPaths.USER_INFO_EXP, user.exp);
        UserLogic.SaveLocal();
        if (m_NewBest is not null) m_NewBest.SetActive(m_HasNewRecord && m_LastScore > 0);
    }

    /// <summary>Points a second the bonus counts over at: half the bonus (two seconds) above 50, else 15.</summary>
    public static float SpeedFor(int timeBonus) => timeBonus > FAST_BONUS ? timeBonus / 2 : SLOW_SPEED;

    public override void OnFocus(bool isFocus)
    {
        base.OnFocus(isFocus);
        if (isFocus && m_ShowBannerOnFocus) AdsWrapper.instance?.ShowBanner(1.0f);
    }

    /// <summary>The sharing screen goes over this one: the banner goes, and comes back when this screen is on top again.</summary>
    public void OnShareButtonTap()
    {
        if (AdsWrapper.instance is not { } ads) return;
        ads.HideBanner();
        m_ShowBannerOnFocus = true;
    }

    /// <summary>A popup of this screen covers the banner's place: the banner goes until this screen is on top again.</summary>
    protected void HideBannerUntilFocus()
    {
        if (AdsWrapper.instance is not { } ads) return;
        ads.HideBanner();
        m_ShowBannerOnFocus = true;
    }

    /// <summary>The stage map of the run's mode, with the menu music.</summary>
    protected void BackToMap()
    {
        PlayMenuMusic();
        SceneManager.LoadScene(MAP_SCENE_NAME, new MapData(m_Data?.mapMode ?? MapMode.WRITING));
    }

    /// <summary>The top menu, with the menu music.</summary>
    protected static void BackToTop()
    {
        PlayMenuMusic();
        SceneManager.LoadScene(TOP_SCENE_NAME);
    }

    private static void PlayMenuMusic() => AudioManager.instance?.PlayBgm(Const.BGM_COMMON, Const.GAME_BGM_VOLUME_SCALE);

    /// <summary>The mode's challenge board over this screen; the banner comes back once it closes.</summary>
    protected void OpenLeaderboard(MapMode mode) =>
        SceneManager.Popup(LeaderBoardController.LEADERBOARD_SCENE_NAME, new LeaderBoardData(ModeRecords.ChallengeLeaderboard(mode), ModeRecords.ChallengeScoreKey(mode)));

    /// <summary>A monster (or boss) by its skeleton, stunned, in real time; hidden when there is none.</summary>
    protected static void ShowStunned(SkeletonGraphic? monster, string? skeleton)
    {
        if (monster is null) return;
        if (string.IsNullOrEmpty(skeleton))
        {
            monster.gameObject.SetActive(false);
            return;
        }
        monster.player.useRealTime = true;
        monster.player.Initialize(skeleton);
        monster.player.state?.SetAnimation(0, Const.DEATH, true);
        // As large as its room allows, feet on the room's floor.
        if (monster.player.skeleton?.data.bounds is { width: > 0f, yMax: > 0f } b && monster.rectTransform is { } rt)
            monster.scale = MathF.Min(rt.rect.width / b.width, rt.rect.height / b.yMax);
    }

    /// <summary>The same stage, or a new challenge, from the start.</summary>
    public void OnRetryButtonTap()
    {
        var run = m_Data;
        if (run is null) return;
        var fresh = run.gameMode == GameMode.CHALLENGE ? new GameData(run.mapMode) : new GameData(run.level, run.unit, run.mapMode);
        SceneManager.LoadScene(GameController.SceneNameOf(run.mapMode), fresh);
    }

    /// <summary>
    /// A finished stage run of level 5, unit 1 in a mode, for a screen opened alone: won with two
    /// misses, or lost on its fifth question after two earlier misses.
    /// </summary>
    public static GameData SampleStageRun(MapMode mode, bool won)
    {
        var run = new GameData(GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, mode);
        var words = Kanjis.levelDict.TryGetValue(run.level, out var units) && units.TryGetValue(run.unit, out var list) ? list : [];
        run.words = mode == MapMode.MATCHING
            ? words.SelectMany(k => k.examples).Select(e => new KanjiData(e.kanji, e.chinese_vietnamese, e.hiragana)).ToList()
            : new List<KanjiData>(words);
        int count = run.words.Count;
        run.index = won ? count - 1 : Math.Min(4, count - 1);
        run.wrong = won ? Math.Min(2, count) : Math.Min(3, count);
        run.timeBonus = won ? 37 : 9;
        return run;
    }

    /// <summary>A finished challenge in a mode, for a screen opened alone: the whole content played through with a dozen misses, or lost after 42 questions.</summary>
    public static GameData SampleChallengeRun(MapMode mode, bool won)
    {
        var run = new GameData(mode);
        run.words = mode == MapMode.MATCHING
            ? Kanjis.rawExampleData.Select(e => new KanjiData(e.kanji, e.chinese_vietnamese, e.hiragana)).ToList()
            : GameController.SortRandom(Kanjis.rawData);
        int count = run.words.Count;
        run.index = won ? count - 1 : Math.Min(41, count - 1);
        run.wrong = won ? Math.Min(12, count) : Math.Min(4, count);
        run.timeBonus = won ? count * 3 : 126;
        return run;
    }
}

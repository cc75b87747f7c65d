using System.Collections;
using System.Globalization;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Game;

/// <summary>
/// A mode's challenge screen: the board's top three, the player's best, and the opponent with the
/// score to beat: a player from the board next to the player's own rank with a social login, else
/// one of two monsters, taking turns. A best above the opponent's score plays the beaten stamp and
/// draws the next opponent. The start button opens the battle over the whole content.
/// </summary>
public abstract class ChallengeController : Controller
{
    public const int TOP_COUNT = 3;
    /// <summary>A monster opponent's score is the player's best plus a random number in [15, 25).</summary>
    public const int MONSTER_LEAD_MIN = 15;
    public const int MONSTER_LEAD_MAX = 25;
    public const float BEATEN_WAIT = 1f;

    private AvatarPicture[] m_TopAvatars = [];
    private Text? m_MyScore;
    private AvatarPicture? m_OpAvatar;
    private Text? m_OpScore;
    private StampAnimation? m_Terminated;
    private Sprite?[] m_Monsters = [];
    private Text? m_Title;
    private GameData? m_Data;
    private string m_Leaderboard = "";
    private string m_ScoreKey = "";
    private int m_Score;
    private bool m_Listening;

    /// <summary>
    /// Authoring: the top three's pictures (first, second, third), the player's best, the
    /// opponent's picture and score, the beaten stamp, the two monster faces, the title and the buttons.
    /// </summary>
    public void Setup(AvatarPicture[] topAvatars, Text myScore, AvatarPicture opAvatar, Text opScore, StampAnimation terminated,
        Sprite?[] monsters, Text title, GameButton start, GameButton leaderboard, GameButton home)
    {
        m_TopAvatars = topAvatars;
        m_MyScore = myScore;
        m_OpAvatar = opAvatar;
        m_OpScore = opScore;
        m_Terminated = terminated;
        m_Monsters = monsters;
        m_Title = title;
        start.button.onClick.AddListener(OnStartButtonTap);
        leaderboard.button.onClick.AddListener(OnLeaderboardButtonTap);
        home.button.onClick.AddListener(OnKeyBack);
    }

    /// <summary>The mode this screen challenges.</summary>
    public abstract MapMode mapMode { get; }

    public GameData? gameData => m_Data;
    public string leaderboard => m_Leaderboard;
    public string scoreKey => m_ScoreKey;
    public int score => m_Score;
    public string opScoreText => m_OpScore?.text ?? "";
    public Sprite? opFace => m_OpAvatar?.shown;
    public bool beatenShown => m_Terminated is { played: true };

    private string GameScene => GameController.SceneNameOf(mapMode);

    public override void OnActive(Data? data)
    {
        base.OnActive(data);
        m_Data = data as GameData ?? new GameData(mapMode);
        m_Leaderboard = ModeRecords.ChallengeLeaderboard(mapMode);
        m_ScoreKey = ModeRecords.ChallengeScoreKey(mapMode);
        ShowTopThree();

        var user = UserLogic.user;
        m_Score = ModeRecords.ChallengeScore(user, mapMode);
        if (m_Title is not null) m_Title.text = Localizes.GetString("RESULT_LOSE_" + mapMode + "_CHALLENGE");
        if (m_MyScore is not null) m_MyScore.text = m_Score.ToString(CultureInfo.InvariantCulture);
        if (ModeRecords.OpponentScore(user, mapMode) <= 0) NewOpponent();
        else OldOpponent();
        int toBeat = ModeRecords.OpponentScore(user, mapMode);
        if (toBeat > 0 && toBeat < m_Score) StartCoroutine(BeatOpponent());
    }

    // The board's first three, each picture as it arrives; without an answer the faces stay.
    private void ShowTopThree()
    {
        BackendWrapper.GetLeaderboard(BackendWrapper.WhileAlive<List<LeaderboardEntry>>(this, entries =>
        {
            foreach (var entry in entries)
            {
                long place = entry.rank - 1;
                if (place < 0 || place >= m_TopAvatars.Length || entry.fbId.Length == 0) continue;
                m_TopAvatars[place].Show(entry.fbId, FacebookWrapper.OPPONENT_HEIGHT);
            }
        }), false, m_Leaderboard, TOP_COUNT);
    }

    /// <summary>The stored opponent: its picture (a monster's face without a social login) and its score.</summary>
    public void OldOpponent()
    {
        var user = UserLogic.user;
        string id = ModeRecords.OpponentId(user, mapMode);
        // A monster drawn before the player connected stays a monster until it is beaten.
        if (IsLoggedInFb() && !IsMonsterId(id)) m_OpAvatar?.Show(id, FacebookWrapper.OPPONENT_HEIGHT);
        else m_OpAvatar?.ShowFace(MonsterFace(MonsterIndex(id)));
        SetOpScore(ModeRecords.OpponentScore(user, mapMode));
    }

    /// <summary>
    /// A new opponent: with a social login the player just above on the board (an empty answer keeps
    /// the one there is), else the other monster, a little ahead of the player's best.
    /// </summary>
    public void NewOpponent()
    {
        if (IsLoggedInFb())
        {
            BackendWrapper.GetAroundMeLeaderboard(BackendWrapper.WhileAlive<List<LeaderboardEntry>>(this, entries =>
            {
                if (entries.Count == 0) return;
                var rival = entries[0];
                var u = UserLogic.user;
                ModeRecords.OpponentId(u, mapMode) = rival.fbId;
                int rivalScore = rival.GetScore(m_ScoreKey) ?? 0;
                ModeRecords.OpponentScore(u, mapMode) = rivalScore;
                UserLogic.SaveLocal();
                // The score at once; the picture when (and if) it comes.
                SetOpScore(rivalScore);
                m_OpAvatar?.Show(rival.fbId, FacebookWrapper.OPPONENT_HEIGHT);
            }), false, m_Leaderboard, 1);
            return;
        }
        var user = UserLogic.user;
        int k = 1 - MonsterIndex(ModeRecords.OpponentId(user, mapMode));
        int toBeat = m_Score + GameLogic.random.Next(MONSTER_LEAD_MIN, MONSTER_LEAD_MAX);
        ModeRecords.OpponentId(user, mapMode) = k.ToString(CultureInfo.InvariantCulture);
        ModeRecords.OpponentScore(user, mapMode) = toBeat;
        UserLogic.SaveLocal();
        m_OpAvatar?.ShowFace(MonsterFace(k));
        SetOpScore(toBeat);
    }

    /// <summary>The beaten stamp over the opponent, a moment, then the next opponent.</summary>
    public IEnumerator BeatOpponent()
    {
        m_Terminated?.Play();
        yield return new WaitForSeconds(BEATEN_WAIT);
        NewOpponent();
        m_Terminated?.Clear();
    }

    private void SetOpScore(int value)
    {
        if (m_OpScore is not null) m_OpScore.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The monster a stored id names: "0" or "1"; anything else is read as a number and kept to those two.</summary>
    public static int MonsterIndex(string? id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) ? Math.Clamp(k, 0, 1) : 0;

    public static bool IsMonsterId(string? id) => id is "0" or "1";

    private Sprite? MonsterFace(int k) => k >= 0 && k < m_Monsters.Length ? m_Monsters[k] : null;

    private static bool IsLoggedInFb() => BackendWrapper.user is { fbId.Length: > 0 };

    public void OnStartButtonTap() => SceneManager.LoadScene(GameScene, m_Data ?? new GameData(mapMode));

    public void OnLeaderboardButtonTap() =>
        SceneManager.Popup(LeaderBoardController.LEADERBOARD_SCENE_NAME, new LeaderBoardData(m_Leaderboard, m_ScoreKey));

    public override void OnKeyBack() => SceneManager.LoadScene(ResultController.TOP_SCENE_NAME);

    protected override void OnEnable()
    {
        base.OnEnable();
        AddDelegates();
    }

    protected override void OnDisable()
    {
        RemoveDelegates();
        // Downloaded pictures are the screen's: they go with it. The monster faces belong to the scene.
        foreach (var avatar in m_TopAvatars) avatar.Free();
        m_OpAvatar?.Free();
        base.OnDisable();
    }

    private void AddDelegates()
    {
        if (m_Listening || BackendWrapper.instance is not { } backend) return;
        backend.onFbAuthenticationSuccess += NewOpponent;
        m_Listening = true;
    }

    private void RemoveDelegates()
    {
        if (m_Listening && BackendWrapper.instance is { } backend) backend.onFbAuthenticationSuccess -= NewOpponent;
        m_Listening = false;
    }
}

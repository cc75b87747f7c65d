using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Content;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>The game's leaderboard popup: the board's title, the player's own score and medal.</summary>
public sealed class LeaderBoardController : BaseLeaderBoardController
{
    public const string LEADERBOARD_SCENE_NAME = "LeaderBoard";
    /// <summary>The title of a board the game does not name.</summary>
    public const string DEFAULT_TITLE_KEY = "LEADERBOARD";

    private Text? m_CurrentScore;
    private GameObject[] m_Medals = [];

    /// <summary>Authoring: the player's own score and the four medals of the rank line (gold, silver, bronze, none).</summary>
    public void SetupOwn(Text currentScore, GameObject[] medals)
    {
        if (medals.Length < 4) throw new ArgumentException("The rank line needs four medals.", nameof(medals));
        m_CurrentScore = currentScore;
        m_Medals = medals;
    }

    public Text? currentScore => m_CurrentScore;

    public override string SceneName() => LEADERBOARD_SCENE_NAME;

    public override void Refresh()
    {
        base.Refresh();
        SetMyScore();
    }

    /// <summary>The player's own score on this board, from the player record.</summary>
    public void SetMyScore()
    {
        if (m_CurrentScore is null || MyScore(data?.scoreKey) is not int score) return;
        m_CurrentScore.text = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player record's score under a board's score key; none for a key the record does not keep.</summary>
    public static int? MyScore(string? scoreKey)
    {
        var user = UserLogic.user;
        return scoreKey switch
        {
            LeaderboardCodes.SCORE_WRITING_CHALLENGE => user.writingChallengeScore,
            LeaderboardCodes.SCORE_MEANING_CHALLENGE => user.meaningChallengeScore,
            LeaderboardCodes.SCORE_MATCHING_CHALLENGE => user.matchingChallengeScore,
            LeaderboardCodes.SCORE_WRITING => UserLogic.GetTotalScores(user.writingLastScores),
            LeaderboardCodes.SCORE_MEANING => UserLogic.GetTotalScores(user.meaningLastScores),
            LeaderboardCodes.SCORE_MATCHING => UserLogic.GetTotalScores(user.matchingLastScores),
            _ => null,
        };
    }

    public override void OnRankUpdated(long rank) => BaseLeaderBoardItem.ShowMedal(m_Medals, rank);

    /// <summary>
    /// Right after a connect the player's scores are on their way to the boards; the board's own score
    /// goes up first and the board is read once it is answered, so the player's new entry is in it.
    /// </summary>
    public override void ReSubmitScoreOnFbAuthenticationSuccess()
    {
        if (MyScore(data?.scoreKey) is int score && score > 0)
            BackendWrapper.SubmitLeaderboard(data!.scoreKey, score, BackendWrapper.WhileAlive<BackendResponse?>(this, _ => Refresh()));
        else Refresh();
    }

    public override string GetTitleText()
    {
        string? key = data?.scoreKey switch
        {
            LeaderboardCodes.SCORE_WRITING_CHALLENGE => "LEADERBOARD_WRITING_CHALLENGE_TITLE",
            LeaderboardCodes.SCORE_MEANING_CHALLENGE => "LEADERBOARD_MEANING_CHALLENGE_TITLE",
            LeaderboardCodes.SCORE_MATCHING_CHALLENGE => "LEADERBOARD_MATCHING_CHALLENGE_TITLE",
            LeaderboardCodes.SCORE_WRITING => "LEADERBOARD_WRITING_TITLE",
            LeaderboardCodes.SCORE_MEANING => "LEADERBOARD_MEANING_TITLE",
            LeaderboardCodes.SCORE_MATCHING => "LEADERBOARD_MATCHING_TITLE",
            _ => null,
        };
        return Localizes.GetString(key ?? DEFAULT_TITLE_KEY);
    }
}

using Sumi.Contract;
using Sumi.Game.User;

namespace Sumi.Game.Game;

/// <summary>Where each play mode keeps its results: its tables and scores in the player record, its names on the server and its boards.</summary>
public static class ModeRecords
{
    /// <summary>"writing", "meaning" or "matching": the mode in score events and progress paths.</summary>
    public static string ModeName(MapMode mode) => mode switch
    {
        MapMode.MEANING => ModeNames.MEANING,
        MapMode.MATCHING => ModeNames.MATCHING,
        _ => ModeNames.WRITING,
    };

    /// <summary>The mode's best plain score of each stage (right answers).</summary>
    public static ref Dictionary<string, int> Scores(UserData user, MapMode mode)
    {
        switch (mode)
        {
            case MapMode.MEANING: return ref user.meaningScores;
            case MapMode.MATCHING: return ref user.matchingScores;
            default: return ref user.writingScores;
        }
    }

    /// <summary>The mode's best score of each stage with its time bonus.</summary>
    public static ref Dictionary<string, int> LastScores(UserData user, MapMode mode)
    {
        switch (mode)
        {
            case MapMode.MEANING: return ref user.meaningLastScores;
            case MapMode.MATCHING: return ref user.matchingLastScores;
            default: return ref user.writingLastScores;
        }
    }

    /// <summary>The mode's best challenge score.</summary>
    public static ref int ChallengeScore(UserData user, MapMode mode)
    {
        switch (mode)
        {
            case MapMode.MEANING: return ref user.meaningChallengeScore;
            case MapMode.MATCHING: return ref user.matchingChallengeScore;
            default: return ref user.writingChallengeScore;
        }
    }

    /// <summary>The mode's challenge opponent: a social id, or "0" / "1" for one of the two monsters.</summary>
    public static ref string OpponentId(UserData user, MapMode mode)
    {
        switch (mode)
        {
            case MapMode.MEANING: return ref user.meaningOpId;
            case MapMode.MATCHING: return ref user.matchingOpId;
            default: return ref user.writingOpId;
        }
    }

    /// <summary>The score to beat; 0 or less means there is no opponent yet.</summary>
    public static ref int OpponentScore(UserData user, MapMode mode)
    {
        switch (mode)
        {
            case MapMode.MEANING: return ref user.meaningOpScore;
            case MapMode.MATCHING: return ref user.matchingOpScore;
            default: return ref user.writingOpScore;
        }
    }

    /// <summary>The progress path of the mode's challenge score ("score.challenge.writing"...).</summary>
    public static string ChallengePath(MapMode mode) => mode switch
    {
        MapMode.MEANING => ProgressPaths.CHALLENGE_MEANING,
        MapMode.MATCHING => ProgressPaths.CHALLENGE_MATCHING,
        _ => ProgressPaths.CHALLENGE_WRITING,
    };

    /// <summary>The score key of the mode's stage board ("SCORE_WRITING"...).</summary>
    public static string StageScoreKey(MapMode mode) => mode switch
    {
        MapMode.MEANING => LeaderboardCodes.SCORE_MEANING,
        MapMode.MATCHING => LeaderboardCodes.SCORE_MATCHING,
        _ => LeaderboardCodes.SCORE_WRITING,
    };

    /// <summary>The score key of the mode's challenge board ("SCORE_WRITING_CHALLENGE"...).</summary>
    public static string ChallengeScoreKey(MapMode mode) => mode switch
    {
        MapMode.MEANING => LeaderboardCodes.SCORE_MEANING_CHALLENGE,
        MapMode.MATCHING => LeaderboardCodes.SCORE_MATCHING_CHALLENGE,
        _ => LeaderboardCodes.SCORE_WRITING_CHALLENGE,
    };

    /// <summary>The short code of the mode's challenge board ("LEADERBOARD_WRITING_CHALLENGE"...).</summary>
    public static string ChallengeLeaderboard(MapMode mode) => mode switch
    {
        MapMode.MEANING => LeaderboardCodes.LEADERBOARD_MEANING_CHALLENGE,
        MapMode.MATCHING => LeaderboardCodes.LEADERBOARD_MATCHING_CHALLENGE,
        _ => LeaderboardCodes.LEADERBOARD_WRITING_CHALLENGE,
    };
}

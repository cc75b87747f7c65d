namespace Sumi.Contract;

/// <summary>The fixed paths of the progress document; segments are joined by <see cref="SEPARATOR"/>.</summary>
public static class ProgressPaths
{
    public const char SEPARATOR = '.';

    /// <summary>"score".mode.level.unit: best stage score, by "UPDATE_SCORE".</summary>
    public const string SCORE = "score";
    /// <summary>"last_score".mode.level.unit: best score with time bonus, by "UPDATE_LAST_SCORE".</summary>
    public const string LAST_SCORE = "last_score";
    /// <summary>"stage_score".level.unit.stage, by the "STAGE" form of "UPDATE_SCORE".</summary>
    public const string STAGE_SCORE = "stage_score";

    public const string CHALLENGE = "score.challenge";
    public const string CHALLENGE_WRITING = CHALLENGE + ".writing";
    public const string CHALLENGE_MEANING = CHALLENGE + ".meaning";
    public const string CHALLENGE_MATCHING = CHALLENGE + ".matching";

    public const string USER_INFO = "user.info";
    public const string USER_INFO_LEVEL = USER_INFO + ".level";
    public const string USER_INFO_EXP = USER_INFO + ".exp";
    /// <summary>Followed by '.' and a word identifier: how often it was answered wrongly.</summary>
    public const string USER_WRONG_WORDS = "user.wrongWords";

    /// <summary>Written by the server only: "box".event key holds a timed box's clock.</summary>
    public const string BOX = "box";
    public const string BOX_LAST_OPENED = "last_opened";
    public const string BOX_DAY = "day";
    public const string BOX_GEMS_TODAY = "gems_today";
}

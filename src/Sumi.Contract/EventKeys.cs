/*
 * Lists the values a log event sends as "eventKey" to pick what the server does. The arguments
 * travel beside it under AttributeNames, and the answer comes back inside "scriptData" under
 * "data".
 */
namespace Sumi.Contract;

/// <summary>The log events the server answers (the game's own spelling).</summary>
public static class EventKeys
{
    public const string PROGRESS_QUERY = "PROGRESS_QUERY";
    public const string PROGRESS_QUERY_BY_ID = "PROGRESS_QUERY_BY_ID";
    public const string PROGRESS_UPDATE = "PROGRESS_UPDATE";
    public const string UPDATE_SCORE = "UPDATE_SCORE";
    /// <summary>
    /// Kept under "last_score", apart from the "score" tree that "UPDATE_SCORE" writes, because
    /// this one includes the time bonus.
    /// </summary>
    public const string UPDATE_LAST_SCORE = "UPDATE_LAST_SCORE";
    public const string UPDATE_SCORE_CHALLENGE = "UPDATE_SCORE_CHALLENGE";
    /// <summary>
    /// The score's attribute name depends on the board: "SCORE_N3" for level 3, "SCORE" for level
    /// 0.
    /// </summary>
    public const string SUBMIT_SCORE = "SUBMIT_SCORE";
    public const string SPEND_MONEY = "SPEND_MONEY";
    public const string ADD_GEMS = "ADD_GEMS";
    public const string CONSUME_GEM_PACK = "CONSUME_GEM_PACK";
    public const string AWARD_ACHIEVEMENT = "AWARD_ACHIEVEMENT";
    public const string HAS_VGOODS = "HAS_VGOODS";
    public const string DAILY_LOGIN = "DAILY_LOGIN";
    public const string GET_SERVER_TIME = "GET_SERVER_TIME";
    public const string GET_META_COLLECTION = "GET_META_COLLECTION";

    /// <summary>The timed box the game knows by name; others come from the server's settings.</summary>
    public const string OPEN_WATCH_BOX_2 = "OPEN_WATCH_BOX_2";
    public const string WATCH_BOX2_INFO = "WATCH_BOX2_INFO";
    public const string OPEN_DAILY_BOX = "OPEN_DAILY_BOX";
}

using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Game;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>
/// The game's backend client: at each login it merges the player record with the server's progress
/// (the greater value wins and what the server lacks or holds lower is sent), or lets the server's
/// progress replace it when the social sign-in moved the device to another player; it reads the
/// server's seasonal switch; and it offers the sends of a finished run. A result made offline stays
/// in the record and reaches the server through the merge of the next login.
/// </summary>
public class BackendWrapperImpl : BackendWrapper
{
    public const string TYPE_SCORE = ProgressPaths.SCORE;
    public const string TYPE_LAST_SCORE = ProgressPaths.LAST_SCORE;

    /// <summary>A record of the "valentine_trigger" collection.</summary>
    public sealed class ValentineTrigger
    {
        public bool valentine_mode;
    }

    /// <summary>A record of the "football_trigger" collection (no request reads it).</summary>
    public sealed class FootballTrigger
    {
        public bool football_mode;
    }

    // At login -----------------------------------------------------------------------------------

    protected override void OnSyncData()
    {
        QueryProgress((document, ok) =>
        {
            if (!ok)
            {
                Debug.Log("Backend: the progress could not be read; the record stays as it is and the next login merges it.");
                return;
            }
            TakeMergeCounts();
            // No document (a player without progress) is an empty server side: everything local goes up.
            SyncWritingScore(document);
            SyncMeaningScore(document);
            SyncMatchingScore(document);
            SyncUserInfo(document);
            var wrong = UserLogic.user.wrongWords;
            SyncIntDictData(ref wrong, UserLogic.WRONG_WORDS_PATH, document, false);
            UserLogic.user.wrongWords = wrong;
            UserLogic.user.Repair();
            UserLogic.SaveLocal();
            var (sent, taken) = TakeMergeCounts();
            Debug.Log($"Backend: progress merged: {sent} value{(sent == 1 ? "" : "s")} sent, {taken} taken from the server; saved.");
        });
    }

    protected override void OnOverwriteData()
    {
        QueryProgress((document, ok) =>
        {
            if (!ok)
            {
                Debug.Log("Backend: the progress could not be read; the record stays as it is.");
                return;
            }
            if (document is not null)
            {
                OverwriteWritingScore(document);
                OverwriteMeaningScore(document);
                OverwriteMatchingScore(document);
                OverwriteUserInfo(document);
                var wrong = UserLogic.user.wrongWords;
                OverwriteIntDictData(ref wrong, UserLogic.WRONG_WORDS_PATH, document);
                UserLogic.user.wrongWords = wrong;
            }
            UserLogic.user.Repair();
            UserLogic.SaveLocal();
            Debug.Log("Backend: the server's progress replaced the record; saved.");
        });
    }

    protected override void OnAuthenticationSuccess()
    {
        GetMetaCollection<ValentineTrigger>(MetaCollectionNames.VALENTINE_TRIGGER, (records, ok) =>
        {
            if (ok && records.Count > 0) GameSwitches.footballMode = records[0].valentine_mode;
        });
    }

    protected override void OnSubmitAllLeaderboards()
    {
        var u = UserLogic.user;
        SubmitLeaderboard(new Dictionary<string, int>
        {
            [LeaderboardCodes.SCORE_WRITING_CHALLENGE] = u.writingChallengeScore,
            [LeaderboardCodes.SCORE_MEANING_CHALLENGE] = u.meaningChallengeScore,
            [LeaderboardCodes.SCORE_MATCHING_CHALLENGE] = u.matchingChallengeScore,
            [LeaderboardCodes.SCORE_WRITING] = UserLogic.GetTotalScores(u.writingLastScores),
            [LeaderboardCodes.SCORE_MEANING] = UserLogic.GetTotalScores(u.meaningLastScores),
            [LeaderboardCodes.SCORE_MATCHING] = UserLogic.GetTotalScores(u.matchingLastScores),
        }, null);
    }

    protected override void OnLogEventAuthenticationAnalytics(string type) { }

    // Merging ------------------------------------------------------------------------------------

    public static void SyncWritingScore(BackendDocument? data)
    {
        var u = UserLogic.user;
        SyncScore(data, TYPE_SCORE, ModeNames.WRITING, ref u.writingScores);
        SyncScore(data, TYPE_LAST_SCORE, ModeNames.WRITING, ref u.writingLastScores);
    }

    public static void SyncMeaningScore(BackendDocument? data)
    {
        var u = UserLogic.user;
        SyncScore(data, TYPE_SCORE, ModeNames.MEANING, ref u.meaningScores);
        SyncScore(data, TYPE_LAST_SCORE, ModeNames.MEANING, ref u.meaningLastScores);
    }

    public static void SyncMatchingScore(BackendDocument? data)
    {
        var u = UserLogic.user;
        SyncScore(data, TYPE_SCORE, ModeNames.MATCHING, ref u.matchingScores);
        SyncScore(data, TYPE_LAST_SCORE, ModeNames.MATCHING, ref u.matchingLastScores);
    }

    /// <summary>
    /// Merges one score map with the server's: a stage the server lacks or holds lower is sent
    /// ("UPDATE_SCORE" or "UPDATE_LAST_SCORE"); the map ends with every stage of either side at the
    /// greater score.
    /// </summary>
    public static void SyncScore(BackendDocument? data, string type, string mode, ref Dictionary<string, int> stageScores)
    {
        var server = GetScoresFromBackendData(data, type, mode);
        foreach (var (path, value) in stageScores)
        {
            if (server.TryGetValue(path, out int held) && held >= value) continue;
            server[path] = value;
            CountMergeSent();
            UpdateScore(type, mode, path, value, null);
        }
        foreach (var (path, value) in server)
            if (!stageScores.TryGetValue(path, out int mine) || mine != value) CountMergeTaken();
        stageScores = server;
    }

    /// <summary>Merges the three challenge scores, the level and the experience ("PROGRESS_UPDATE" for a greater local value).</summary>
    public static void SyncUserInfo(BackendDocument? data)
    {
        var u = UserLogic.user;
        var challenge = GetIntDictFromBackendData(data, ProgressPaths.CHALLENGE);
        SyncIntData(ref u.writingChallengeScore, ProgressPaths.CHALLENGE_WRITING, challenge, 0, true);
        SyncIntData(ref u.meaningChallengeScore, ProgressPaths.CHALLENGE_MEANING, challenge, 0, true);
        SyncIntData(ref u.matchingChallengeScore, ProgressPaths.CHALLENGE_MATCHING, challenge, 0, true);
        var info = GetIntDictFromBackendData(data, ProgressPaths.USER_INFO);
        SyncIntData(ref u.level, ProgressPaths.USER_INFO_LEVEL, info, 0, true);
        SyncIntData(ref u.exp, ProgressPaths.USER_INFO_EXP, info, 0, true);
    }

    /// <summary>
    /// The server's stage scores of one type ("score", "last_score") and mode, keyed "level.unit".
    /// Only stages with decimal level and unit and a score of 0 or more are taken: anything else in
    /// the document is not a stage and never reaches the record.
    /// </summary>
    public static Dictionary<string, int> GetScoresFromBackendData(BackendDocument? data, string type, string mode)
    {
        var scores = new Dictionary<string, int>(StringComparer.Ordinal);
        var byLevel = data?.GetDocument(type)?.GetDocument(mode);
        if (byLevel is null) return scores;
        foreach (var (levelText, units) in byLevel.Entries)
        {
            if (units is not BackendDocument byUnit || !IsStageNumber(levelText, out int level)) continue;
            foreach (var (unitText, value) in byUnit.Entries)
            {
                if (!IsStageNumber(unitText, out int unit) || BackendDocument.ToInt(value) is not int score || score < 0) continue;
                scores[GameLogic.GetScorePath(level, unit)] = score;
            }
        }
        return scores;
    }

    private static bool IsStageNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= WireLimits.MAX_LEVEL;

    public static Dictionary<string, int> GetWritingScoresFromBackendData(BackendDocument? data) => GetScoresFromBackendData(data, TYPE_LAST_SCORE, ModeNames.WRITING);

    public static Dictionary<string, int> GetMeaningScoresFromBackendData(BackendDocument? data) => GetScoresFromBackendData(data, TYPE_LAST_SCORE, ModeNames.MEANING);

    public static Dictionary<string, int> GetMatchingScoresFromBackendData(BackendDocument? data) => GetScoresFromBackendData(data, TYPE_LAST_SCORE, ModeNames.MATCHING);

    // Overwriting --------------------------------------------------------------------------------

    public static void OverwriteWritingScore(BackendDocument data)
    {
        var u = UserLogic.user;
        OverwriteScore(data, TYPE_SCORE, ModeNames.WRITING, ref u.writingScores);
        OverwriteScore(data, TYPE_LAST_SCORE, ModeNames.WRITING, ref u.writingLastScores);
    }

    public static void OverwriteMeaningScore(BackendDocument data)
    {
        var u = UserLogic.user;
        OverwriteScore(data, TYPE_SCORE, ModeNames.MEANING, ref u.meaningScores);
        OverwriteScore(data, TYPE_LAST_SCORE, ModeNames.MEANING, ref u.meaningLastScores);
    }

    public static void OverwriteMatchingScore(BackendDocument data)
    {
        var u = UserLogic.user;
        OverwriteScore(data, TYPE_SCORE, ModeNames.MATCHING, ref u.matchingScores);
        OverwriteScore(data, TYPE_LAST_SCORE, ModeNames.MATCHING, ref u.matchingLastScores);
    }

    public static void OverwriteScore(BackendDocument data, string type, string mode, ref Dictionary<string, int> stageScores) =>
        stageScores = GetScoresFromBackendData(data, type, mode);

    /// <summary>The challenge scores, level and experience the server has replace the local ones; the others stay.</summary>
    public static void OverwriteUserInfo(BackendDocument data)
    {
        var u = UserLogic.user;
        var challenge = GetIntDictFromBackendData(data, ProgressPaths.CHALLENGE);
        OverwriteIntData(ref u.writingChallengeScore, ProgressPaths.CHALLENGE_WRITING, challenge);
        OverwriteIntData(ref u.meaningChallengeScore, ProgressPaths.CHALLENGE_MEANING, challenge);
        OverwriteIntData(ref u.matchingChallengeScore, ProgressPaths.CHALLENGE_MATCHING, challenge);
        var info = GetIntDictFromBackendData(data, ProgressPaths.USER_INFO);
        OverwriteIntData(ref u.level, ProgressPaths.USER_INFO_LEVEL, info);
        OverwriteIntData(ref u.exp, ProgressPaths.USER_INFO_EXP, info);
    }

    // A finished run ------------------------------------------------------------------------------

    /// <summary>Sends one stage score of a type ("score" or "last_score") at "level.unit"; any other type sends nothing.</summary>
    public static void UpdateScore(string type, string mode, string path, int score, Action<bool, bool>? callback)
    {
        if (!GameLogic.TryGetLevelUnit(path, out int level, out int unit))
        {
            Debug.LogWarning($"Backend: '{BackendDocument.Shorten(path ?? "")}' is not a level.unit path; no score was sent.");
            return;
        }
        if (type == TYPE_SCORE) UpdateScore(mode, level, unit, score, callback);
        else if (type == TYPE_LAST_SCORE) UpdateLastScore(mode, level, unit, score, callback);
    }

    /// <summary>The run's stage score ("UPDATE_SCORE"); the server keeps the best. The callback gets whether it rose, and ok.</summary>
    public static void UpdateScore(string mode, int level, int unit, int score, Action<bool, bool>? callback = null) =>
        UpdateScore(EventKeys.UPDATE_SCORE, mode, level, unit, score, callback);

    /// <summary>The run's score with its time bonus ("UPDATE_LAST_SCORE").</summary>
    public static void UpdateLastScore(string mode, int level, int unit, int score, Action<bool, bool>? callback = null) =>
        UpdateScore(EventKeys.UPDATE_LAST_SCORE, mode, level, unit, score, callback);

    public static void UpdateScore(string key, string mode, int level, int unit, int score, Action<bool, bool>? callback = null) =>
        BoolEvent(key, w =>
        {
            w.WriteString(AttributeNames.TYPE, mode ?? "");
            w.WriteNumber(AttributeNames.LEVEL, level);
            w.WriteNumber(AttributeNames.UNIT, unit);
            w.WriteNumber(AttributeNames.SCORE, score);
        }, callback);

    /// <summary>A challenge run's score at "score.challenge.{mode}" ("UPDATE_SCORE_CHALLENGE").</summary>
    public static void UpdateScoreChallenge(string path, int score, Action<bool, bool>? callback = null) =>
        BoolEvent(EventKeys.UPDATE_SCORE_CHALLENGE, w =>
        {
            w.WriteString(AttributeNames.PATH, path ?? "");
            w.WriteNumber(AttributeNames.SCORE, score);
        }, callback);
}

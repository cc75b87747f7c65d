/*
 * Records scores so that a lower one does not replace a better one. The stage, last and challenge
 * events each arrive at a progress path and end in KeepHighestAsync, while SubmitAsync sends any
 * number of scores to the leaderboards in one transaction. Paths are built from range-checked
 * numbers and known modes, or compared with a fixed list, so a client cannot reach other parts of
 * the progress document through them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;

namespace Sumi.Server.Events;

/// <summary>Stage, last and challenge scores keep the best value; "data" is true when the
/// stored value rose (or was new).</summary>
internal static class ScoreEvents
{
    public static Task<JsonNode?> UpdateScoreAsync(EventContext context)
    {
        // TYPE decides: when both are sent, the newer form is used and STAGE is ignored. When
        // neither is sent, StageAsync reports the missing TYPE.
        if (!context.Attributes.Has(AttributeNames.TYPE) && context.Attributes.Has(AttributeNames.STAGE))
        {
            // The older form keyed by level, unit and stage.
            var a = context.Attributes;
            // Level 3, unit 2 and stage 1 give the STAGE_SCORE root followed by ".3.2.1".
            var path = string.Join('.', ProgressPaths.STAGE_SCORE, Number(a.Int(AttributeNames.LEVEL, 0, Bounds.MAX_LEVEL)), Number(a.Int(AttributeNames.UNIT, 0, Bounds.MAX_LEVEL)), Number(a.Int(AttributeNames.STAGE, 0, Bounds.MAX_LEVEL)));
            return KeepHighestAsync(context, path, a.Int(AttributeNames.SCORE, 0, Bounds.MAX_SCORE));
        }
        return StageAsync(context, ProgressPaths.SCORE);
    }

    /// <summary>
    /// Differs from the stage score only in its root: this too keeps the best value, not the most
    /// recent.
    /// </summary>
    public static Task<JsonNode?> UpdateLastScoreAsync(EventContext context) => StageAsync(context, ProgressPaths.LAST_SCORE);

    public static Task<JsonNode?> UpdateChallengeAsync(EventContext context)
    {
        var path = context.Attributes.Text(AttributeNames.PATH);
        // The client sends the full path here, so it must equal the challenge root plus one mode;
        // a longer path below it is refused.
        if (!ModeNames.ALL.Any(m => path == ProgressPaths.CHALLENGE + ProgressPaths.SEPARATOR + m))
        {
            throw ApiException.BadRequest("BAD_PATH", "The path must be a challenge score of a mode.");
        }
        return KeepHighestAsync(context, path, context.Attributes.Int(AttributeNames.SCORE, 0, Bounds.MAX_SCORE));
    }

    /// <summary>Only players linked to the social network are on the leaderboards.</summary>
    public static async Task<JsonNode?> SubmitAsync(EventContext context)
    {
        // The attribute names are the score keys themselves. The list is completed before the
        // transaction starts, so one unknown key or bad score refuses the whole submission and
        // nothing is stored.
        var submissions = new List<(string Board, string Key, int Score)>();
        foreach (var name in context.Attributes.Names)
        {
            if (!LeaderboardCatalog.TryBoard(name, out var board))
            {
                throw ApiException.BadRequest("UNKNOWN_SCORE_KEY", $"\"{name}\" is not the score key of a leaderboard.");
            }
            submissions.Add((board, name, context.Attributes.Int(name, 0, Bounds.MAX_SCORE)));
        }
        var result = await context.Services.Db.WriteAsync(async tx =>
        {
            // The row is locked because SocialLink locks the caller's row as well before linking
            // it; the link checked here cannot change under this transaction. A missing player
            // fails the same check as an unlinked one.
            var player = await Players.FindAsync(tx, context.PlayerId, forUpdate: true);
            if (string.IsNullOrEmpty(player?.SocialUserId))
            {
                throw ApiException.Forbidden("SOCIAL_LINK_REQUIRED", "Only players linked to the social network are on the leaderboards.");
            }
            // Results are matched by position, rose[i] to submissions[i], so the list must keep
            // its order. The answer uses the client's key, not the board name.
            var rose = await Leaderboards.SubmitAsync(tx, context.PlayerId, submissions.Select(s => (s.Board, (long)s.Score)).ToList());
            var answer = new JsonObject();
            for (int i = 0; i < submissions.Count; i++)
            {
                answer[submissions[i].Key] = rose[i];
            }
            return answer;
        });
        return result;
    }

    private static Task<JsonNode?> StageAsync(EventContext context, string root)
    {
        var a = context.Attributes;
        var mode = a.Text(AttributeNames.TYPE, Bounds.MAX_CODE);
        if (!ModeNames.ALL.Contains(mode))
        {
            throw ApiException.BadRequest("BAD_ATTRIBUTE", "\"TYPE\" must be \"writing\", \"meaning\" or \"matching\".");
        }
        // Mode "writing", level 3 and unit 2 give the root followed by ".writing.3.2".
        var path = string.Join('.', root, mode, Number(a.Int(AttributeNames.LEVEL, 0, Bounds.MAX_LEVEL)), Number(a.Int(AttributeNames.UNIT, 0, Bounds.MAX_LEVEL)));
        return KeepHighestAsync(context, path, a.Int(AttributeNames.SCORE, 0, Bounds.MAX_SCORE));
    }

    private static async Task<JsonNode?> KeepHighestAsync(EventContext context, string path, int score)
    {
        // A score that does not beat the stored one is not an error; the answer is simply false.
        bool rose = await Progress.WriteAsync(context.Services.Db, context.PlayerId, path, score, Progress.WriteMode.KeepHighest, context.Services.Settings.MaxProgressValues);
        return JsonValue.Create(rose);
    }

    /// <summary>
    /// Invariant formatting gives the same path for the same level whatever the culture of the
    /// server.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

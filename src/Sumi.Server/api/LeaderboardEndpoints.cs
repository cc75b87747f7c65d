/*
 * Serves three leaderboard reads: the top of a board, the entries around the caller, and the
 * caller's own rank on several boards at once. Each handler identifies the player first and checks
 * the input before it reads the database. The score's JSON name depends on the board, so ScoreKey
 * both validates a short code and supplies the name under which ToJson writes the score.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;

namespace Sumi.Server.Api;

internal static class LeaderboardEndpoints
{
    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapGet(Routes.LEADERBOARD, async (HttpContext context, string shortCode) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var scoreKey = ScoreKey(shortCode);
            // Without a count the top list asks for 100 entries, while the list around the caller
            // asks for 1.
            var (count, social) = Query(context, 100);
            var entries = await services.Db.ReadOneAsync(tx => Leaderboards.TopAsync(tx, shortCode, count, playerId, social));
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.DATA] = ToJson(entries, scoreKey) });
        });

        app.MapGet(Routes.LEADERBOARD_AROUND_ME, async (HttpContext context, string shortCode) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var scoreKey = ScoreKey(shortCode);
            var (count, social) = Query(context, 1);
            var entries = await services.Db.ReadOneAsync(tx => Leaderboards.AroundAsync(tx, shortCode, count, playerId, social));
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.DATA] = ToJson(entries, scoreKey) });
        });

        app.MapPost(Routes.LEADERBOARD_ENTRIES, async (HttpContext context) =>
        {
            var playerId = await services.Auth.RequirePlayerAsync(context);
            var body = await JsonBody.ReadObjectAsync(context);
            bool social = JsonBody.OptionalBool(body, Fields.SOCIAL, false);
            // The kind is tested before the length because GetArrayLength throws on anything but
            // an array. An empty list passes and is answered with an empty object.
            if (!body.TryGetProperty(Fields.LEADERBOARDS, out var boards) || boards.ValueKind != JsonValueKind.Array || boards.GetArrayLength() > WireLimits.MAX_LEADERBOARDS_PER_QUERY)
            {
                throw ApiException.BadRequest("BAD_FIELD", "'leaderboards' must be a list of at most 16 short codes.");
            }
            var codes = new List<string>();
            foreach (var board in boards.EnumerateArray())
            {
                var code = board.ValueKind == JsonValueKind.String ? board.GetString()! : "";
                // Called only for its exception: one unknown code refuses the whole request before
                // any rank is read.
                ScoreKey(code);
                codes.Add(code);
            }
            var answer = new JsonObject();
            await services.Db.ReadAsync(async tx =>
            {
                foreach (var code in codes)
                {
                    var rank = await Leaderboards.RankAsync(tx, code, playerId, social);
                    // A board where the player has no rank is left out of the answer, so a client
                    // asking for two boards may get one back. A code sent twice just sets the same
                    // member again.
                    if (rank != null)
                    {
                        // The result can be ignored because each code has already passed ScoreKey
                        // above.
                        LeaderboardCatalog.TryScoreKey(code, out var key);
                        answer[code] = new JsonObject { [Fields.RANK] = rank.Value.Rank, [key] = rank.Value.Score };
                    }
                }
                return true;
            });
            await JsonReply.WriteAsync(context, answer);
        });
    }

    /// <summary>
    /// A malformed code and an unknown one get the same not-found answer.
    /// </summary>
    private static string ScoreKey(string shortCode)
    {
        if (!Bounds.IsCode(shortCode) || !LeaderboardCatalog.TryScoreKey(shortCode, out var scoreKey))
        {
            throw ApiException.NotFound("UNKNOWN_LEADERBOARD", "No such leaderboard.");
        }
        return scoreKey;
    }

    /// <summary>
    /// The fallback count stands only when the parameter is missing or empty; a bad value is
    /// refused, not replaced.
    /// </summary>
    private static (int Count, bool Social) Query(HttpContext context, int fallbackCount)
    {
        int count = fallbackCount;
        var countText = context.Request.Query[Routes.QUERY_COUNT].ToString();
        // NumberStyles.None takes digits only, so "+5", "-5" and " 5" are refused, as is a
        // repeated parameter, which reads as "5,6". "0" parses but fails the lower bound.
        if (countText.Length > 0 && (!int.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > Bounds.MAX_LEADERBOARD_COUNT))
        {
            throw ApiException.BadRequest("OUT_OF_RANGE", $"'count' must be between 1 and {Bounds.MAX_LEADERBOARD_COUNT}.");
        }
        var socialText = context.Request.Query[Routes.QUERY_SOCIAL].ToString();
        bool social = false;
        // Upper or lower case does not matter, so "True" passes, but "1" is refused.
        if (socialText.Length > 0 && !bool.TryParse(socialText, out social))
        {
            throw ApiException.BadRequest("BAD_FIELD", "'social' must be true or false.");
        }
        return (count, social);
    }

    private static JsonArray ToJson(List<LeaderboardEntry> entries, string scoreKey)
    {
        var list = new JsonArray();
        foreach (var entry in entries)
        {
            list.Add(Leaderboards.ToJson(entry, scoreKey));
        }
        return list;
    }
}

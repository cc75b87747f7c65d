using System.Globalization;
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;
using Sumi.Server.Pictures;
using Sumi.Server.Storage;

namespace Sumi.Server.Social;

/// <summary>The stand-in social network: an identity per sign-in with a display name (the
/// client keeps its access token), mutual friendships, and generated profile pictures.</summary>
internal static class SocialEndpoints
{
    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapPost(Routes.SOCIAL_LOGIN, async (HttpContext context) =>
        {
            var body = await JsonBody.ReadObjectAsync(context);
            var name = Bounds.CleanName(JsonBody.RequiredText(body, Fields.DISPLAY_NAME, Bounds.MAX_TEXT), "Player");
            var token = Secrets.NewToken();
            var userId = await services.Db.WriteAsync(async tx => await CreateUserAsync(services, tx, name, token));
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.ACCESS_TOKEN] = token, [Fields.USER_ID] = userId, [Fields.USER_NAME] = name });
        });

        app.MapGet(Routes.SOCIAL_ME, async (HttpContext context) =>
        {
            var (userId, userName) = await RequireUserAsync(services, context);
            var friends = await services.Db.ReadAsync(tx => tx.QueryAsync(
                $"SELECT u.id, u.display_name FROM social_friends f JOIN social_users u ON u.id = f.friend_id WHERE f.user_id = @u ORDER BY u.display_name, u.id {tx.LimitN}",
                r => (r.GetString(0), r.GetString(1)), ("u", userId), ("n", (long)Bounds.MAX_FRIENDS)));
            var list = new JsonArray();
            foreach (var (id, name) in friends)
            {
                list.Add(new JsonObject { [Fields.USER_ID] = id, [Fields.USER_NAME] = name });
            }
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.USER_ID] = userId, [Fields.USER_NAME] = userName, [Fields.FRIENDS] = list });
        });

        app.MapPost(Routes.SOCIAL_FRIENDS, async (HttpContext context) =>
        {
            var (userId, _) = await RequireUserAsync(services, context);
            var body = await JsonBody.ReadObjectAsync(context);
            var friendId = JsonBody.RequiredText(body, Fields.USER_ID, Bounds.MAX_CODE);
            if (friendId == userId)
            {
                throw ApiException.BadRequest("SELF_FRIEND", "A user cannot befriend themselves.");
            }
            await services.Db.WriteAsync(async tx =>
            {
                if (await tx.TextAsync("SELECT id FROM social_users WHERE id = @u", ("u", friendId)) == null)
                {
                    throw ApiException.NotFound("UNKNOWN_USER", "No such user.");
                }
                long count = await tx.LongAsync("SELECT COUNT(*) FROM social_friends WHERE user_id = @u", ("u", userId)) ?? 0;
                if (count >= Bounds.MAX_FRIENDS)
                {
                    throw ApiException.Conflict("TOO_MANY_FRIENDS", "The friend list is full.");
                }
                await BefriendAsync(tx, userId, friendId);
                return true;
            });
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.USER_ID] = friendId, [Fields.FRIEND] = true });
        });

        app.MapGet(Routes.SOCIAL_PICTURE, async (HttpContext context, string userId) =>
        {
            if (!Bounds.IsCode(userId))
            {
                throw ApiException.NotFound("UNKNOWN_USER", "No such user.");
            }
            int height = 50;
            var heightText = context.Request.Query[Routes.QUERY_HEIGHT].ToString();
            if (heightText.Length > 0 && (!int.TryParse(heightText, NumberStyles.None, CultureInfo.InvariantCulture, out height) || height < WireLimits.MIN_PICTURE || height > WireLimits.MAX_PICTURE))
            {
                throw ApiException.BadRequest("OUT_OF_RANGE", $"'height' must be between {WireLimits.MIN_PICTURE} and {WireLimits.MAX_PICTURE}.");
            }
            var known = await services.Db.ReadAsync(tx => tx.TextAsync("SELECT id FROM social_users WHERE id = @u", ("u", userId)));
            if (known == null)
            {
                throw ApiException.NotFound("UNKNOWN_USER", "No such user.");
            }
            var jpeg = PortraitPainter.PaintJpeg(userId, height);
            context.Response.ContentType = "image/jpeg";
            context.Response.Headers.CacheControl = "public, max-age=86400";
            await context.Response.Body.WriteAsync(jpeg);
        });
    }

    public static async Task<string> CreateUserAsync(ServerServices services, DbTx tx, string name, string token)
    {
        var userId = Secrets.NewSocialUserId();
        await tx.ExecAsync("INSERT INTO social_users (id, display_name, token_hash, created_ms) VALUES (@id, @n, @h, @t)",
            ("id", userId), ("n", name), ("h", Secrets.Hash(token)), ("t", services.NowMs));
        return userId;
    }

    public static async Task BefriendAsync(DbTx tx, string a, string b)
    {
        const string SQL = "INSERT INTO social_friends (user_id, friend_id) VALUES (@a, @b) ON CONFLICT (user_id, friend_id) DO NOTHING";
        await tx.ExecAsync(SQL, ("a", a), ("b", b));
        await tx.ExecAsync(SQL, ("a", b), ("b", a));
    }

    private static async Task<(string Id, string Name)> RequireUserAsync(ServerServices services, HttpContext context)
    {
        var token = PlayerAuth.BearerToken(context) ?? throw new ApiException(401, "UNAUTHORIZED", "A social access token is required.");
        var rows = await services.Db.ReadAsync(tx => tx.QueryAsync("SELECT id, display_name FROM social_users WHERE token_hash = @h",
            r => (r.GetString(0), r.GetString(1)), ("h", Secrets.Hash(token))));
        return rows.Count == 0 ? throw new ApiException(401, "UNAUTHORIZED", "The social access token is not valid.") : rows[0];
    }
}

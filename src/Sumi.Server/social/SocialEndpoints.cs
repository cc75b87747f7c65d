/*
 * Maps the social routes onto SocialNetwork, which does the SQL inside units of work that Db
 * opens. Sign-in creates an identity and hands out its token; the profile and friend routes turn
 * that token back into a user through RequireUserAsync before doing anything else. The picture
 * route asks for no token and serves a JPEG from the portrait cache. Sign-in and pictures carry
 * their own rate limits.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;
using Sumi.Server.Pictures;

namespace Sumi.Server.Social;

/// <summary>The stand-in social network's addresses: an identity per sign-in with a display name
/// (the client keeps its access token), friendships both sides asked for, and generated profile
/// pictures.</summary>
internal static class SocialEndpoints
{
    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapPost(Routes.SOCIAL_LOGIN, async (HttpContext context) =>
        {
            var body = await JsonBody.ReadObjectAsync(context);
            var name = DisplayNames.Clean(JsonBody.RequiredText(body, Fields.DISPLAY_NAME, Bounds.MAX_TEXT), "Player");
            var token = Secrets.NewToken();
            // The reply waits for this write, so a client never receives a token whose identity
            // failed to commit. Only the hash is stored, so the token cannot be read back later.
            var userId = await services.Db.WriteAsync(tx => SocialNetwork.CreateUserAsync(tx, name, token, services.NowMs));
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.ACCESS_TOKEN] = token, [Fields.USER_ID] = userId, [Fields.USER_NAME] = name });
        }).RequireRateLimiting(RateLimits.SOCIAL_SIGN_IN);

        app.MapGet(Routes.SOCIAL_ME, async (HttpContext context) =>
        {
            var (userId, userName) = await RequireUserAsync(services, context);
            // Three statements share one ReadAsync; a unit of work without a transaction throws at
            // its second statement.
            var (friends, requests, sent) = await services.Db.ReadAsync(async tx =>
                (await SocialNetwork.FriendsAsync(tx, userId), await SocialNetwork.RequestsAsync(tx, userId), await SocialNetwork.SentAsync(tx, userId)));
            await JsonReply.WriteAsync(context, new JsonObject
            {
                [Fields.USER_ID] = userId,
                [Fields.USER_NAME] = userName,
                [Fields.FRIENDS] = Users(friends),
                [Fields.REQUESTS] = Users(requests),
                [Fields.SENT] = Users(sent),
            });
        });

        app.MapPost(Routes.SOCIAL_FRIENDS, async (HttpContext context) =>
        {
            var (userId, _) = await RequireUserAsync(services, context);
            var body = await JsonBody.ReadObjectAsync(context);
            var friendId = JsonBody.RequiredText(body, Fields.USER_ID, Bounds.MAX_CODE);
            // False while the request waits, true once both asked: A asking B gives false, then B
            // asking A gives true. Asking an existing friend again also gives true.
            bool friends = await services.Db.WriteAsync(tx => SocialNetwork.RequestFriendAsync(tx, userId, friendId, services.NowMs));
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.USER_ID] = friendId, [Fields.FRIEND] = friends });
        });

        app.MapDelete(Routes.SOCIAL_FRIEND, async (HttpContext context, string userId) =>
        {
            var (me, _) = await RequireUserAsync(services, context);
            // The returned true only satisfies WriteAsync's result type. Removing a friendship
            // that does not exist deletes no rows and gets the same reply.
            await services.Db.WriteAsync(async tx => { await SocialNetwork.RemoveFriendAsync(tx, me, userId); return true; });
            await JsonReply.WriteAsync(context, new JsonObject { [Fields.USER_ID] = userId, [Fields.FRIEND] = false });
        });

        app.MapGet(Routes.SOCIAL_PICTURE, async (HttpContext context, string userId) =>
        {
            if (!Bounds.IsCode(userId))
            {
                throw ApiException.NotFound("UNKNOWN_USER", "No such user.");
            }
            // Stays 50 when the query has no height; otherwise TryParse overwrites it.
            int height = 50;
            var heightText = context.Request.Query[Routes.QUERY_HEIGHT].ToString();
            // NumberStyles.None accepts digits alone, so "+50", "-1" and " 50" are refused like an
            // out-of-range height.
            if (heightText.Length > 0 && (!int.TryParse(heightText, NumberStyles.None, CultureInfo.InvariantCulture, out height) || height < WireLimits.MIN_PICTURE || height > WireLimits.MAX_PICTURE))
            {
                throw ApiException.BadRequest("OUT_OF_RANGE", $"'height' must be between {WireLimits.MIN_PICTURE} and {WireLimits.MAX_PICTURE}.");
            }
            // The same size must go to Contains and Get, since the cache is asked by user and
            // size. A hit spares the database query.
            int size = PortraitCache.SizeFor(height);
            // A portrait once painted proves its identity exists: identities are never removed.
            if (!services.Portraits.Contains(userId, size) && !await services.Db.ReadOneAsync(tx => SocialNetwork.ExistsAsync(tx, userId)))
            {
                throw ApiException.NotFound("UNKNOWN_USER", "No such user.");
            }
            var jpeg = services.Portraits.Get(userId, size);
            context.Response.ContentType = "image/jpeg";
            // 86400 seconds is 24 hours, during which browsers and shared caches may reuse the
            // picture without asking again.
            context.Response.Headers.CacheControl = "public, max-age=86400";
            await context.Response.Body.WriteAsync(jpeg);
        }).RequireRateLimiting(RateLimits.PICTURE);
    }

    private static JsonArray Users(List<SocialUser> users)
    {
        var list = new JsonArray();
        foreach (var user in users)
        {
            list.Add(new JsonObject { [Fields.USER_ID] = user.Id, [Fields.USER_NAME] = user.Name });
        }
        return list;
    }

    private static async Task<SocialUser> RequireUserAsync(ServerServices services, HttpContext context)
    {
        // A missing token and an unknown one both end in 401, told apart by message only. The
        // lookup is a read of its own, finished before the handler's work starts.
        var token = PlayerAuth.BearerToken(context) ?? throw new ApiException(401, "UNAUTHORIZED", "A social access token is required.");
        return await services.Db.ReadAsync(tx => SocialNetwork.FindByAccessTokenAsync(tx, token))
            ?? throw new ApiException(401, "UNAUTHORIZED", "The social access token is not valid.");
    }
}

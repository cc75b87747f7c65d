/*
 * Maps the two logins, by device secret and by social access token, both under the LOGIN rate
 * limit. Each reads and checks its body first, does its database work inside a single WriteAsync
 * call, and writes the reply only after that call has returned. The device login finds or creates
 * the player here, while the social login leaves that decision to SocialLink.ConnectAsync.
 */
using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;

namespace Sumi.Server.Api;

internal static class AuthEndpoints
{
    public static void Map(WebApplication app, ServerServices services)
    {
        app.MapPost(Routes.AUTH_DEVICE, async (HttpContext context) =>
        {
            var body = await JsonBody.ReadObjectAsync(context);
            var deviceId = JsonBody.RequiredText(body, Fields.DEVICE_ID, WireLimits.MAX_DEVICE_ID);
            var secret = JsonBody.RequiredText(body, Fields.DEVICE_SECRET, Bounds.MAX_SECRET);
            // Holds for returning devices as well as new ones, and refuses a short secret before
            // the database is used.
            if (secret.Length < Bounds.MIN_SECRET)
            {
                throw ApiException.BadRequest("WEAK_SECRET", $"The device secret needs at least {Bounds.MIN_SECRET} characters.");
            }
            // Used only if this login creates the player; a known device is answered with the name
            // stored in its row.
            var name = DisplayNames.Clean(JsonBody.OptionalText(body, Fields.DISPLAY_NAME, Bounds.MAX_TEXT), "Unknown");
            var answer = await services.Db.WriteAsync(async tx =>
            {
                // Shared ending of a first and a repeated login. The token is issued through the
                // same tx that found or created the player.
                async Task<JsonObject> LoggedInAsync(string playerId, string displayName, bool newPlayer)
                {
                    var token = await services.Auth.IssueTokenAsync(tx, playerId);
                    return new JsonObject { [Fields.PLAYER_ID] = playerId, [Fields.AUTH_TOKEN] = token, [Fields.DISPLAY_NAME] = displayName, [Fields.NEW_PLAYER] = newPlayer };
                }

                var device = await FindDeviceAsync(tx, deviceId);
                if (device == null)
                {
                    // Only the hash of the secret is passed on. A null result means no player was
                    // created, and leads to the second lookup below.
                    var created = await Players.TryCreateAsync(services, tx, name, deviceId, Secrets.Hash(secret), null);
                    if (created != null)
                    {
                        return await LoggedInAsync(created, name, true);
                    }
                    // A login beside this one registered the device first: answer as if it had come first.
                    device = await FindDeviceAsync(tx, deviceId) ?? throw new InvalidOperationException("The device was neither registered nor found.");
                }
                // Also reached after a lost race: if two first logins send one device id with
                // different secrets, the later one is refused here, not given the other's player.
                if (!Secrets.HashMatches(secret, device.Value.SecretHash))
                {
                    throw ApiException.Forbidden("BAD_DEVICE_SECRET", "This device is registered with another secret.");
                }
                return await LoggedInAsync(device.Value.Id, device.Value.Name, false);
            });
            await JsonReply.WriteAsync(context, answer);
        }).RequireRateLimiting(RateLimits.LOGIN);

        app.MapPost(Routes.AUTH_SOCIAL, async (HttpContext context) =>
        {
            var body = await JsonBody.ReadObjectAsync(context);
            var accessToken = JsonBody.RequiredText(body, Fields.ACCESS_TOKEN, WireLimits.MAX_ACCESS_TOKEN);
            // Flags left out of the body mean: sync the name, allow linking, and switch if
            // possible.
            bool syncName = JsonBody.OptionalBool(body, Fields.SYNC_DISPLAY_NAME, true);
            bool doNotLink = JsonBody.OptionalBool(body, Fields.DO_NOT_LINK_TO_CURRENT_PLAYER, false);
            bool switchIfPossible = JsonBody.OptionalBool(body, Fields.SWITCH_IF_POSSIBLE, true);
            string? callerId = null;
            // A current player's token that is sent must be valid: a malformed one is never read
            // as "no current player", which would switch or create a player the caller did not mean.
            if (context.Request.Headers.Authorization.Count > 0)
            {
                callerId = await services.Auth.RequirePlayerAsync(context);
            }
            var answer = await services.Db.WriteAsync(tx => SocialLink.ConnectAsync(services, tx, accessToken, callerId, syncName, doNotLink, switchIfPossible));
            await JsonReply.WriteAsync(context, answer);
        }).RequireRateLimiting(RateLimits.LOGIN);
    }

    /// <summary>
    /// Null means the device is unknown. The lookup runs in the caller's tx, and the reader's
    /// positions 0, 1 and 2 must keep the order of the selected columns.
    /// </summary>
    private static async Task<(string Id, string SecretHash, string Name)?> FindDeviceAsync(Storage.DbTx tx, string deviceId)
    {
        var rows = await tx.QueryAsync("SELECT id, device_secret_hash, display_name FROM players WHERE device_id = @d",
            r => (r.GetString(0), r.GetString(1), r.GetString(2)), ("d", deviceId));
        return rows.Count == 0 ? null : rows[0];
    }
}

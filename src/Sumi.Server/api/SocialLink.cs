using System.Text.Json.Nodes;
using Sumi.Server.Game;
using Sumi.Server.Http;
using Sumi.Server.Social;
using Sumi.Server.Storage;

namespace Sumi.Server.Api;

/// <summary>Connecting a social identity: the identity's player when it has one (switching
/// when the caller is someone else), else the caller linked to it, else a new player.</summary>
internal static class SocialLink
{
    public static async Task<JsonObject> ConnectAsync(ServerServices services, DbTx tx, string accessToken, string? callerId, bool syncName, bool doNotLink, bool switchIfPossible)
    {
        // Every connect of one identity takes its row first, then the caller's: connects of the
        // same identity, or of the same caller, run one after another.
        var (socialId, socialName) = await SocialNetwork.FindByAccessTokenAsync(tx, accessToken, forUpdate: true)
            ?? throw new ApiException(401, "BAD_ACCESS_TOKEN", "The social-network access token is not valid.");
        var caller = callerId == null ? null : await Players.FindAsync(tx, callerId, forUpdate: true);
        var linked = await Players.FindBySocialAsync(tx, socialId);

        string playerId;
        bool newPlayer = false, switched = false;
        if (linked != null)
        {
            if (caller != null && caller.Id != linked.Id && !switchIfPossible)
            {
                throw ApiException.Conflict("ALREADY_LINKED", "This social account belongs to another player.");
            }
            playerId = linked.Id;
            switched = caller != null && caller.Id != linked.Id;
        }
        else if (caller != null && !doNotLink && string.IsNullOrEmpty(caller.SocialUserId))
        {
            await tx.ExecAsync("UPDATE players SET social_user_id = @s WHERE id = @p", ("s", socialId), ("p", caller.Id));
            playerId = caller.Id;
        }
        else
        {
            if (caller != null && !switchIfPossible)
            {
                throw ApiException.Conflict("CANNOT_LINK", "The current player cannot be linked to this social account.");
            }
            playerId = await Players.CreateAsync(services, tx, socialName, null, null, socialId);
            newPlayer = true;
            switched = caller != null;
        }
        if (syncName)
        {
            await tx.ExecAsync("UPDATE players SET display_name = @n WHERE id = @p", ("n", socialName), ("p", playerId));
        }
        var player = await Players.FindAsync(tx, playerId);
        var token = await services.Auth.IssueTokenAsync(tx, playerId);
        return new JsonObject
        {
            [Fields.PLAYER_ID] = playerId,
            [Fields.AUTH_TOKEN] = token,
            [Fields.DISPLAY_NAME] = player!.DisplayName,
            [Fields.NEW_PLAYER] = newPlayer,
            [Fields.SWITCHED] = switched,
        };
    }
}

using System.Text.Json.Nodes;
using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

internal static class Players
{
    public static async Task<PlayerRecord?> FindAsync(DbTx tx, string playerId)
    {
        var rows = await tx.QueryAsync("SELECT id, display_name, social_user_id, coin, gem FROM players WHERE id = @p",
            r => new PlayerRecord(r.GetString(0), r.GetString(1), DbTx.TextOrNull(r, 2), DbTx.Long(r, 3), DbTx.Long(r, 4)), ("p", playerId));
        return rows.Count == 0 ? null : rows[0];
    }

    public static async Task<PlayerRecord?> FindBySocialAsync(DbTx tx, string socialUserId)
    {
        var rows = await tx.QueryAsync("SELECT id, display_name, social_user_id, coin, gem FROM players WHERE social_user_id = @s",
            r => new PlayerRecord(r.GetString(0), r.GetString(1), DbTx.TextOrNull(r, 2), DbTx.Long(r, 3), DbTx.Long(r, 4)), ("s", socialUserId));
        return rows.Count == 0 ? null : rows[0];
    }

    public static async Task<string> CreateAsync(ServerServices services, DbTx tx, string displayName, string? deviceId, string? secretHash, string? socialUserId)
    {
        var id = Secrets.NewPlayerId();
        await tx.ExecAsync("INSERT INTO players (id, display_name, device_id, device_secret_hash, social_user_id, gem, coin, created_ms) VALUES (@id, @n, @d, @s, @f, @g, @c, @t)",
            ("id", id), ("n", displayName), ("d", deviceId), ("s", secretHash), ("f", socialUserId),
            ("g", (long)services.Settings.StartingGems), ("c", (long)services.Settings.StartingCoins), ("t", services.NowMs));
        return id;
    }

    /// <summary>The players linked to the social friends of this player's social identity.</summary>
    public static async Task<List<PlayerRecord>> FriendsAsync(DbTx tx, string playerId)
    {
        return await tx.QueryAsync(
            $"SELECT p.id, p.display_name, p.social_user_id, p.coin, p.gem FROM players me JOIN social_friends f ON f.user_id = me.social_user_id JOIN players p ON p.social_user_id = f.friend_id WHERE me.id = @p ORDER BY p.display_name, p.id {tx.LimitN}",
            r => new PlayerRecord(r.GetString(0), r.GetString(1), DbTx.TextOrNull(r, 2), DbTx.Long(r, 3), DbTx.Long(r, 4)),
            ("p", playerId), ("n", (long)Http.Bounds.MAX_FRIENDS));
    }

    public static JsonObject ExternalIds(string? socialUserId)
    {
        var ids = new JsonObject();
        if (!string.IsNullOrEmpty(socialUserId))
        {
            ids[ExternalIdKeys.FB] = socialUserId;
        }
        return ids;
    }
}

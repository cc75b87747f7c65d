using System.Text.Json.Nodes;
using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

internal static class Players
{
    private const string COLUMNS = "id, display_name, social_user_id, coin, gem";

    public static async Task<PlayerRecord?> FindAsync(DbTx tx, string playerId, bool forUpdate = false)
    {
        var rows = await tx.QueryAsync($"SELECT {COLUMNS} FROM players WHERE id = @p{(forUpdate ? tx.ForUpdate : "")}", Read, ("p", playerId));
        return rows.Count == 0 ? null : rows[0];
    }

    public static async Task<PlayerRecord?> FindBySocialAsync(DbTx tx, string socialUserId)
    {
        var rows = await tx.QueryAsync($"SELECT {COLUMNS} FROM players WHERE social_user_id = @s", Read, ("s", socialUserId));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>Holds the player's row until the write commits, so a read-then-write of the
    /// player's state runs as if no other write of that player were running beside it.</summary>
    public static async Task LockAsync(DbTx tx, string playerId)
    {
        if (tx.IsPostgres)
        {
            await tx.ExecAsync("SELECT 1 FROM players WHERE id = @p FOR UPDATE", ("p", playerId));
        }
    }

    /// <summary>A new player; null when another write registered the same device or social
    /// identity first (the caller then finds that player).</summary>
    public static async Task<string?> TryCreateAsync(ServerServices services, DbTx tx, string displayName, string? deviceId, string? secretHash, string? socialUserId)
    {
        var id = Secrets.NewPlayerId();
        int inserted = await tx.ExecAsync("INSERT INTO players (id, display_name, device_id, device_secret_hash, social_user_id, gem, coin, created_ms) VALUES (@id, @n, @d, @s, @f, @g, @c, @t) ON CONFLICT DO NOTHING",
            ("id", id), ("n", displayName), ("d", deviceId), ("s", secretHash), ("f", socialUserId),
            ("g", (long)services.Settings.StartingGems), ("c", (long)services.Settings.StartingCoins), ("t", services.NowMs));
        return inserted > 0 ? id : null;
    }

    public static async Task<string> CreateAsync(ServerServices services, DbTx tx, string displayName, string? deviceId, string? secretHash, string? socialUserId) =>
        await TryCreateAsync(services, tx, displayName, deviceId, secretHash, socialUserId)
        ?? throw new InvalidOperationException("The device or social identity already has a player.");

    /// <summary>The players linked to the social friends of this player's social identity.</summary>
    public static async Task<List<PlayerRecord>> FriendsAsync(DbTx tx, string playerId)
    {
        return await tx.QueryAsync(
            $"SELECT p.id, p.display_name, p.social_user_id, p.coin, p.gem FROM players me JOIN social_friends f ON f.user_id = me.social_user_id JOIN players p ON p.social_user_id = f.friend_id WHERE me.id = @p ORDER BY p.display_name, p.id {tx.LimitN}",
            Read, ("p", playerId), ("n", (long)Http.Bounds.MAX_FRIENDS));
    }

    /// <summary>Whether <paramref name="otherId"/> is linked to a social friend of this player's identity.</summary>
    public static async Task<bool> AreFriendsAsync(DbTx tx, string playerId, string otherId) =>
        await tx.LongAsync(
            "SELECT 1 FROM players me JOIN social_friends f ON f.user_id = me.social_user_id JOIN players p ON p.social_user_id = f.friend_id WHERE me.id = @p AND p.id = @o",
            ("p", playerId), ("o", otherId)) != null;

    public static JsonObject ExternalIds(string? socialUserId)
    {
        var ids = new JsonObject();
        if (!string.IsNullOrEmpty(socialUserId))
        {
            ids[ExternalIdKeys.FB] = socialUserId;
        }
        return ids;
    }

    private static PlayerRecord Read(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), DbTx.TextOrNull(r, 2), DbTx.Long(r, 3), DbTx.Long(r, 4));
}

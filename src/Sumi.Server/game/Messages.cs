/*
 * Stores a player's messages as rows that a reader fetches and then marks delivered. Enqueuing
 * takes the caller's transaction, so a message appears only if the change it reports is committed;
 * waking the sockets is left to the caller.
 */
using System.Text.Json.Nodes;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

/// <summary>Pushed messages wait in the database until a socket of the player delivers them.</summary>
internal static class Messages
{
    public static async Task EnqueueAsync(ServerServices services, DbTx tx, string playerId, JsonObject message)
    {
        await tx.ExecAsync("INSERT INTO messages (player_id, body, delivered, created_ms) VALUES (@p, @b, 0, @t)",
            ("p", playerId), ("b", message.ToJsonString()), ("t", services.NowMs));
    }

    /// <summary>
    /// Returns at most 50, lowest id first. Until they are marked, the same rows come back, so a
    /// longer queue moves on only through MarkDeliveredAsync.
    /// </summary>
    public static async Task<List<(long Id, string Body)>> PendingAsync(DbTx tx, string playerId) =>
        await tx.QueryAsync("SELECT id, body FROM messages WHERE player_id = @p AND delivered = 0 ORDER BY id LIMIT 50",
            r => (DbTx.Long(r, 0), r.GetString(1)), ("p", playerId));

    public static async Task MarkDeliveredAsync(DbTx tx, long id) =>
        await tx.ExecAsync("UPDATE messages SET delivered = 1 WHERE id = @id", ("id", id));
}

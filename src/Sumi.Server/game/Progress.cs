using System.Text.Json.Nodes;
using Sumi.Server.Http;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

/// <summary>The player's progress document, kept as one row per integer leaf so a best-value
/// update is a single upsert.</summary>
internal static class Progress
{
    public enum WriteMode
    {
        Set,
        KeepHighest,
    }

    /// <summary>Writes one leaf; returns true when the stored value changed. A new leaf is refused
    /// when the document already holds <paramref name="maxValues"/>.</summary>
    public static async Task<bool> WriteAsync(DbTx tx, string playerId, string path, long value, WriteMode mode, int maxValues)
    {
        // The usual case first: the leaf exists, so the document's shape cannot change.
        string rises = mode == WriteMode.KeepHighest ? "value < @v" : "value <> @v";
        if (await tx.ExecAsync($"UPDATE progress SET value = @v WHERE player_id = @p AND path = @path AND {rises}", ("v", value), ("p", playerId), ("path", path)) > 0)
        {
            return true;
        }
        if (await ReadLeafAsync(tx, playerId, path) != null)
        {
            return false;
        }
        // A new leaf changes the document's shape and count: those checks and the insert must
        // not interleave with another new leaf of the same player.
        await Players.LockAsync(tx, playerId);
        var segments = path.Split('.');
        var args = new List<(string, object?)> { ("p", playerId), ("lo", path + "."), ("hi", path + "/") };
        var names = new List<string>();
        string prefix = "";
        for (int i = 0; i < segments.Length; i++)
        {
            prefix = i == 0 ? segments[0] : prefix + "." + segments[i];
            names.Add("@a" + i);
            args.Add(("a" + i, prefix));
        }
        // The exact path, any leaf above it, or anything below it.
        var found = await tx.QueryAsync(
            $"SELECT path FROM progress WHERE player_id = @p AND (path IN ({string.Join(",", names)}) OR (path > @lo AND path < @hi)) LIMIT 2",
            r => r.GetString(0), args.ToArray());
        bool exists = false;
        foreach (var row in found)
        {
            if (row == path)
            {
                exists = true;
            }
            else
            {
                throw ApiException.Conflict("PATH_CONFLICT", "The path crosses a value that is already stored.");
            }
        }
        if (!exists)
        {
            long count = await tx.LongAsync("SELECT COUNT(*) FROM progress WHERE player_id = @p", ("p", playerId)) ?? 0;
            if (count >= maxValues)
            {
                throw ApiException.Conflict("PROGRESS_FULL", "The progress document holds too many values.");
            }
        }
        string condition = mode == WriteMode.KeepHighest ? "WHERE excluded.value > progress.value" : "WHERE excluded.value <> progress.value";
        int changed = await tx.ExecAsync(
            $"INSERT INTO progress (player_id, path, value) VALUES (@p, @path, @v) ON CONFLICT (player_id, path) DO UPDATE SET value = excluded.value {condition}",
            ("p", playerId), ("path", path), ("v", value));
        return changed > 0;
    }

    public static async Task<long?> ReadLeafAsync(DbTx tx, string playerId, string path) =>
        await tx.LongAsync("SELECT value FROM progress WHERE player_id = @p AND path = @path", ("p", playerId), ("path", path));

    /// <summary>The document (or leaf) at <paramref name="path"/>; the whole document for an empty
    /// path (an empty object for a new player); null when nothing is stored there.</summary>
    public static async Task<JsonNode?> ReadAsync(DbTx tx, string playerId, string path)
    {
        List<(string Path, long Value)> rows;
        if (path.Length == 0)
        {
            rows = await tx.QueryAsync("SELECT path, value FROM progress WHERE player_id = @p",
                r => (r.GetString(0), DbTx.Long(r, 1)), ("p", playerId));
        }
        else
        {
            rows = await tx.QueryAsync("SELECT path, value FROM progress WHERE player_id = @p AND (path = @path OR (path > @lo AND path < @hi))",
                r => (r.GetString(0), DbTx.Long(r, 1)), ("p", playerId), ("path", path), ("lo", path + "."), ("hi", path + "/"));
        }
        var root = new JsonObject();
        foreach (var (rowPath, value) in rows)
        {
            if (rowPath == path)
            {
                return JsonValue.Create(value);
            }
            var relative = path.Length == 0 ? rowPath : rowPath[(path.Length + 1)..];
            Insert(root, relative.Split('.'), value);
        }
        if (path.Length > 0 && rows.Count == 0)
        {
            return null;
        }
        return root;
    }

    private static void Insert(JsonObject root, string[] segments, long value)
    {
        var node = root;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (node[segments[i]] is not JsonObject child)
            {
                child = new JsonObject();
                node[segments[i]] = child;
            }
            node = child;
        }
        node[segments[^1]] = value;
    }
}

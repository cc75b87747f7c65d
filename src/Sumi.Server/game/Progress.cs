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

    /// <summary>Writes one leaf as its own write; returns true when the stored value changed. A
    /// new leaf is refused when the document already holds <paramref name="maxValues"/>.</summary>
    public static async Task<bool> WriteAsync(Db db, string playerId, string path, long value, WriteMode mode, int maxValues)
    {
        // The usual case, a leaf that exists, is one statement: nothing else can change with it.
        if (await db.WriteOneAsync(tx => UpdateExistingAsync(tx, playerId, path, value, mode)))
        {
            return true;
        }
        return await db.WriteAsync(tx => AddAsync(tx, playerId, path, value, mode, maxValues));
    }

    /// <summary><see cref="WriteAsync(Db, string, string, long, WriteMode, int)"/> inside a larger write.</summary>
    public static async Task<bool> WriteAsync(DbTx tx, string playerId, string path, long value, WriteMode mode, int maxValues) =>
        await UpdateExistingAsync(tx, playerId, path, value, mode) || await AddAsync(tx, playerId, path, value, mode, maxValues);

    private static async Task<bool> UpdateExistingAsync(DbTx tx, string playerId, string path, long value, WriteMode mode)
    {
        string changes = mode == WriteMode.KeepHighest ? "value < @v" : "value <> @v";
        return await tx.ExecAsync($"UPDATE progress SET value = @v WHERE player_id = @p AND path = @path AND {changes}", ("p", playerId), ("path", path), ("v", value)) > 0;
    }

    /// <summary>The leaf did not exist a moment ago, or held a value this write does not change.</summary>
    private static async Task<bool> AddAsync(DbTx tx, string playerId, string path, long value, WriteMode mode, int maxValues)
    {
        if (await ReadLeafAsync(tx, playerId, path) != null)
        {
            return false;
        }
        // A new leaf changes the document's shape and its count: the player's row stays locked
        // while both are checked and changed, and holds the count, so a refusal at the cap costs
        // the same at any size.
        long count = await tx.LongAsync($"SELECT progress_values FROM players WHERE id = @p{tx.ForUpdate}", ("p", playerId)) ?? 0;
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
        // The exact path or a leaf above it, and anything below it: two index look-ups (joined by
        // OR, SQLite would walk the whole document instead).
        var found = await tx.QueryAsync(
            $"SELECT path FROM progress WHERE player_id = @p AND path IN ({string.Join(",", names)}) UNION ALL SELECT * FROM (SELECT path FROM progress WHERE player_id = @p AND path > @lo AND path < @hi LIMIT 1) AS below",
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
        if (exists)
        {
            // Another write added it meanwhile.
            return await UpdateExistingAsync(tx, playerId, path, value, mode);
        }
        if (count >= maxValues)
        {
            throw ApiException.Conflict("PROGRESS_FULL", "The progress document holds too many values.");
        }
        await tx.ExecAsync("INSERT INTO progress (player_id, path, value) VALUES (@p, @path, @v)", ("p", playerId), ("path", path), ("v", value));
        await tx.ExecAsync("UPDATE players SET progress_values = progress_values + 1 WHERE id = @p", ("p", playerId));
        return true;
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

using System.Data.Common;
using System.Text.Json.Nodes;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

/// <summary>Each board keeps every player's highest value. Order: higher score first, ties by
/// player id, so a rank is always a single position.</summary>
internal static class Leaderboards
{
    private const string ENTRY_COLUMNS = "s.player_id, p.display_name, p.social_user_id, s.score";

    /// <summary>Keeps the higher of the stored and the submitted value on each board; true where
    /// it rose. The caller holds the player's lock (<see cref="Players.LockAsync"/>), so two
    /// submits of one player never both count the same entry.</summary>
    public static async Task<bool[]> SubmitAsync(DbTx tx, string playerId, IReadOnlyList<(string Board, long Score)> submissions)
    {
        var rose = new bool[submissions.Count];
        var counts = new SortedDictionary<(string Board, int Level, long Bucket), long>(BUCKET_ORDER);
        for (int i = 0; i < submissions.Count; i++)
        {
            var (board, score) = submissions[i];
            var old = await tx.LongAsync("SELECT score FROM scores WHERE board = @b AND player_id = @p", ("b", board), ("p", playerId));
            if (old >= score)
            {
                continue;
            }
            await tx.ExecAsync(
                "INSERT INTO scores (board, player_id, score) VALUES (@b, @p, @s) ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score",
                ("b", board), ("p", playerId), ("s", score));
            rose[i] = true;
            if (old != null)
            {
                Count(counts, board, old.Value, -1);
            }
            Count(counts, board, score, 1);
        }
        await ApplyCountsAsync(tx, counts);
        return rose;
    }

    // Bucket levels: 1 is 2^10 wide, 3 is 2^15, 2 is 2^20 (level 3 came later, hence the order).
    private const int FINE_BITS = 10;
    private const int MIDDLE_BITS = 15;
    private const int COARSE_BITS = 20;
    private const int MIDDLE_LEVEL = 3;

    /// <summary>Every write changes bucket counts in this one order, so two writes can wait for
    /// each other's counts but never in a cycle.</summary>
    private static readonly Comparer<(string Board, int Level, long Bucket)> BUCKET_ORDER = Comparer<(string Board, int Level, long Bucket)>.Create((a, b) =>
    {
        int order = string.CompareOrdinal(a.Board, b.Board);
        if (order == 0)
        {
            order = a.Level.CompareTo(b.Level);
        }
        return order != 0 ? order : a.Bucket.CompareTo(b.Bucket);
    });

    private static void Count(SortedDictionary<(string Board, int Level, long Bucket), long> counts, string board, long score, long delta)
    {
        foreach (var key in new[] { (board, 1, score >> FINE_BITS), (board, MIDDLE_LEVEL, score >> MIDDLE_BITS), (board, 2, score >> COARSE_BITS) })
        {
            counts[key] = counts.GetValueOrDefault(key) + delta;
        }
    }

    /// <summary>Net changes only: a raise inside one range leaves that range's count alone.</summary>
    private static async Task ApplyCountsAsync(DbTx tx, SortedDictionary<(string Board, int Level, long Bucket), long> counts)
    {
        var rows = new List<string>();
        var args = new List<(string, object?)>();
        foreach (var ((board, level, bucket), delta) in counts)
        {
            if (delta == 0)
            {
                continue;
            }
            int n = rows.Count;
            rows.Add($"(@b{n}, @l{n}, @k{n}, @d{n})");
            args.Add(("b" + n, board));
            args.Add(("l" + n, (long)level));
            args.Add(("k" + n, bucket));
            args.Add(("d" + n, delta));
        }
        if (rows.Count > 0)
        {
            await tx.ExecAsync(
                $"INSERT INTO score_buckets (board, level, bucket, count) VALUES {string.Join(", ", rows)} ON CONFLICT (board, level, bucket) DO UPDATE SET count = score_buckets.count + excluded.count",
                args.ToArray());
        }
    }

    public static async Task<List<LeaderboardEntry>> TopAsync(DbTx tx, string board, int count, string playerId, bool social)
    {
        if (social)
        {
            var all = await SocialAsync(tx, board, playerId);
            return all.Take(count).ToList();
        }
        var rows = await tx.QueryAsync(
            $"SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b ORDER BY s.score DESC, s.player_id {tx.LimitN}",
            ReadRow, ("b", board), ("n", (long)count));
        return Ranked(rows, 1);
    }

    /// <summary>Up to <paramref name="count"/> entries above the player, the player, and up to
    /// <paramref name="count"/> below. A player without an entry gets the bottom entries, the
    /// nearest to a first score.</summary>
    public static async Task<List<LeaderboardEntry>> AroundAsync(DbTx tx, string board, int count, string playerId, bool social)
    {
        if (social)
        {
            var all = await SocialAsync(tx, board, playerId);
            int index = all.FindIndex(e => e.PlayerId == playerId);
            if (index < 0)
            {
                return all.Skip(Math.Max(0, all.Count - count)).ToList();
            }
            int from = Math.Max(0, index - count);
            return all.Skip(from).Take(index - from + 1 + count).ToList();
        }
        // One statement, so one snapshot and one round trip (its text built once per database).
        string sql = tx.IsPostgres ? s_AroundPostgres : s_AroundSqlite;
        var parts = await tx.QueryAsync(sql, r => (Part: DbTx.Long(r, 0), Row: r.IsDBNull(1) ? null : ReadRow(r, 1), Number: DbTx.Long(r, 4)),
            ("b", board), ("p", playerId), ("n", (long)count));
        List<Row> Part(int part) => parts.Where(p => p.Part == part).Select(p => p.Row!).ToList();
        if (!parts.Any(p => p.Part == 0))
        {
            var bottom = Part(6);
            bottom.Reverse();
            long total = parts.Single(p => p.Part == 7).Number;
            return Ranked(bottom, total - bottom.Count + 1);
        }
        long rank = parts.Single(p => p.Part == 0).Number;
        var above = Part(1).Concat(Part(2)).Take(count).Reverse().ToList();
        var list = new List<Row>(above);
        list.AddRange(Part(3));
        list.AddRange(Part(4).Concat(Part(5)).Take(count));
        return Ranked(list, rank - above.Count);
    }

    /// <summary>The player's rank, or null without an entry.</summary>
    public static async Task<(long Rank, long Score)?> RankAsync(DbTx tx, string board, string playerId, bool social)
    {
        if (social)
        {
            var all = await SocialAsync(tx, board, playerId);
            var entry = all.FirstOrDefault(e => e.PlayerId == playerId);
            return entry == null ? null : (entry.Rank, entry.Score);
        }
        var rows = await tx.QueryAsync(RANK_SQL,
            r => (DbTx.Long(r, 0), DbTx.Long(r, 1)), ("b", board), ("p", playerId));
        return rows.Count == 0 ? null : rows[0];
    }

    public static JsonObject ToJson(LeaderboardEntry entry, string scoreKey) => new()
    {
        [Fields.RANK] = entry.Rank,
        [Fields.USER_NAME] = entry.DisplayName,
        [Fields.USER_ID] = entry.PlayerId,
        [Fields.EXTERNAL_IDS] = Players.ExternalIds(entry.SocialUserId),
        [scoreKey] = entry.Score,
    };

    private const string MY_SCORE = "(SELECT score FROM me)";

    private static readonly string RANK_SQL = $"WITH me AS (SELECT score FROM scores WHERE board = @b AND player_id = @p) SELECT {RankOf(MY_SCORE)}, score FROM me";

    private static readonly string s_AroundPostgres = AroundSql(DbTx.LimitFor(postgres: true));
    private static readonly string s_AroundSqlite = AroundSql(DbTx.LimitFor(postgres: false));

    /// <summary>The player's rank, then the entries above and below (two index ranges per side: the
    /// same score ordered by id, and strictly better or worse); for a player without an entry, the
    /// bottom entries and their count.</summary>
    private static string AroundSql(string limit) => $"""
        WITH me AS (SELECT score FROM scores WHERE board = @b AND player_id = @p)
        SELECT 0, NULL, NULL, NULL, {RankOf(MY_SCORE)} FROM me
        UNION ALL SELECT 1, * FROM (SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b AND s.score = {MY_SCORE} AND s.player_id < @p ORDER BY s.player_id DESC {limit}) AS above_same
        UNION ALL SELECT 2, * FROM (SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b AND s.score > {MY_SCORE} ORDER BY s.score ASC, s.player_id DESC {limit}) AS above
        UNION ALL SELECT 3, * FROM (SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b AND s.player_id = @p) AS self
        UNION ALL SELECT 4, * FROM (SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b AND s.score = {MY_SCORE} AND s.player_id > @p ORDER BY s.player_id ASC {limit}) AS below_same
        UNION ALL SELECT 5, * FROM (SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b AND s.score < {MY_SCORE} ORDER BY s.score DESC, s.player_id ASC {limit}) AS below
        UNION ALL SELECT 6, * FROM (SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b ORDER BY s.score ASC, s.player_id DESC {limit}) AS bottom WHERE NOT EXISTS (SELECT 1 FROM me)
        UNION ALL SELECT 7, NULL, NULL, NULL, (SELECT COALESCE(SUM(count), 0) FROM score_buckets WHERE board = @b AND level = 2) WHERE NOT EXISTS (SELECT 1 FROM me)
        """;

    /// <summary>The rank on board @b of player @p's entry whose score is the SQL expression
    /// <paramref name="score"/>: better scores as whole coarse ranges, then middle ones up to the end
    /// of its coarse range, fine ones up to the end of its middle range and single entries in its
    /// fine range; then entries of the same score with a smaller player id.</summary>
    private static string RankOf(string score) => $"""
        (SELECT COALESCE(SUM(count), 0) FROM score_buckets WHERE board = @b AND level = 2 AND bucket > ({score} >> {COARSE_BITS}))
        + (SELECT COALESCE(SUM(count), 0) FROM score_buckets WHERE board = @b AND level = {MIDDLE_LEVEL} AND bucket > ({score} >> {MIDDLE_BITS}) AND bucket < ((({score} >> {COARSE_BITS}) + 1) << {COARSE_BITS - MIDDLE_BITS}))
        + (SELECT COALESCE(SUM(count), 0) FROM score_buckets WHERE board = @b AND level = 1 AND bucket > ({score} >> {FINE_BITS}) AND bucket < ((({score} >> {MIDDLE_BITS}) + 1) << {MIDDLE_BITS - FINE_BITS}))
        + (SELECT COUNT(*) FROM scores WHERE board = @b AND score > {score} AND score < ((({score} >> {FINE_BITS}) + 1) << {FINE_BITS}))
        + (SELECT COUNT(*) FROM scores WHERE board = @b AND score = {score} AND player_id < @p)
        + 1
        """;

    /// <summary>The social board: the player and the players of their social friends.</summary>
    private static async Task<List<LeaderboardEntry>> SocialAsync(DbTx tx, string board, string playerId)
    {
        var rows = await tx.QueryAsync(
            $"SELECT {ENTRY_COLUMNS} FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b AND (s.player_id = @p OR p.social_user_id IN (SELECT f.friend_id FROM players me JOIN social_friends f ON f.user_id = me.social_user_id WHERE me.id = @p)) ORDER BY s.score DESC, s.player_id LIMIT 1001",
            ReadRow, ("b", board), ("p", playerId));
        return Ranked(rows, 1);
    }

    private static List<LeaderboardEntry> Ranked(List<Row> rows, long firstRank)
    {
        var list = new List<LeaderboardEntry>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            list.Add(new LeaderboardEntry(firstRank + i, rows[i].PlayerId, rows[i].Name, rows[i].Social, rows[i].Score));
        }
        return list;
    }

    private static Row ReadRow(DbDataReader r) => ReadRow(r, 0);

    private static Row ReadRow(DbDataReader r, int first) => new(r.GetString(first), r.GetString(first + 1), DbTx.TextOrNull(r, first + 2), DbTx.Long(r, first + 3));

    private sealed record Row(string PlayerId, string Name, string? Social, long Score);
}

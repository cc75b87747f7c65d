namespace Sumi.Server.Storage;

/// <summary>The schema's history, applied in order at start. Append new steps with the next
/// number; a step sees <see cref="DbTx.IsPostgres"/> where the two databases differ.</summary>
internal static class Migrations
{
    public static readonly IReadOnlyList<Migration> ALL =
    [
        new(1, "tables", TablesAsync),
        new(2, "middle score bucket level", MiddleBucketLevelAsync),
        new(3, "progress value counts", ProgressValueCountsAsync),
        new(4, "friend requests", FriendRequestsAsync),
    ];

    /// <summary>The tables as the first servers made them. IF NOT EXISTS adopts databases that
    /// were made before migrations were recorded.</summary>
    private static async Task TablesAsync(DbTx tx)
    {
        // Paths are compared byte-wise so a subtree is one index range in both databases.
        string pathType = tx.IsPostgres ? "TEXT COLLATE \"C\"" : "TEXT";
        string serial = tx.IsPostgres ? "BIGSERIAL PRIMARY KEY" : "INTEGER PRIMARY KEY AUTOINCREMENT";
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, display_name TEXT NOT NULL, device_id TEXT UNIQUE, device_secret_hash TEXT, social_user_id TEXT UNIQUE, gem BIGINT NOT NULL DEFAULT 0, coin BIGINT NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL)");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS auth_tokens (token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL, created_ms BIGINT NOT NULL)");
        await tx.ExecAsync($"CREATE TABLE IF NOT EXISTS progress (player_id TEXT NOT NULL, path {pathType} NOT NULL, value BIGINT NOT NULL, PRIMARY KEY (player_id, path))");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id TEXT NOT NULL, score BIGINT NOT NULL, PRIMARY KEY (board, player_id))");
        await tx.ExecAsync("CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score DESC, player_id)");
        // Entry counts per score range (level 1: 2^10 wide, level 2: 2^20), so a rank sums a few
        // dozen counts instead of walking every better entry.
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS score_buckets (board TEXT NOT NULL, level INTEGER NOT NULL, bucket BIGINT NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (board, level, bucket))");
        if (!tx.IsPostgres)
        {
            // A rank sums up to a thousand counts: reading them from the index alone spares a
            // table lookup per count.
            await tx.ExecAsync("CREATE INDEX IF NOT EXISTS score_buckets_counts ON score_buckets (board, level, bucket, count)");
        }
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS social_users (id TEXT PRIMARY KEY, display_name TEXT NOT NULL, token_hash TEXT NOT NULL UNIQUE, created_ms BIGINT NOT NULL)");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS social_friends (user_id TEXT NOT NULL, friend_id TEXT NOT NULL, PRIMARY KEY (user_id, friend_id))");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS achievements (player_id TEXT NOT NULL, short_code TEXT NOT NULL, earned_ms BIGINT NOT NULL, PRIMARY KEY (player_id, short_code))");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS goods (player_id TEXT NOT NULL, short_code TEXT NOT NULL, quantity BIGINT NOT NULL, PRIMARY KEY (player_id, short_code))");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS purchases (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, pack TEXT NOT NULL, gems BIGINT NOT NULL, consumed INTEGER NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL)");
        await tx.ExecAsync("CREATE INDEX IF NOT EXISTS purchases_open ON purchases (player_id, pack, consumed)");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS daily_logins (player_id TEXT NOT NULL, day TEXT NOT NULL, reward TEXT NOT NULL, quantity BIGINT NOT NULL, PRIMARY KEY (player_id, day))");
        await tx.ExecAsync($"CREATE TABLE IF NOT EXISTS messages (id {serial}, player_id TEXT NOT NULL, body TEXT NOT NULL, delivered INTEGER NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL)");
        await tx.ExecAsync("CREATE INDEX IF NOT EXISTS messages_pending ON messages (player_id, delivered, id)");
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL)");
    }

    /// <summary>Level 3 of the bucket counts, 2^15 wide, counted from the scores. Counting again
    /// is right whether or not an earlier server already filled it (and marked that in meta).</summary>
    private static async Task MiddleBucketLevelAsync(DbTx tx)
    {
        await tx.ExecAsync("DELETE FROM score_buckets WHERE level = 3");
        await tx.ExecAsync("INSERT INTO score_buckets (board, level, bucket, count) SELECT board, 3, score >> 15, COUNT(*) FROM scores GROUP BY board, score >> 15");
        await tx.ExecAsync("DELETE FROM meta WHERE key = 'score_buckets_middle'");
    }

    /// <summary>Each player's number of progress values, kept beside the document so a new value
    /// is checked against the cap without counting the document.</summary>
    private static async Task ProgressValueCountsAsync(DbTx tx)
    {
        await tx.ExecAsync("ALTER TABLE players ADD COLUMN progress_values BIGINT NOT NULL DEFAULT 0");
        await tx.ExecAsync("UPDATE players SET progress_values = (SELECT COUNT(*) FROM progress WHERE progress.player_id = players.id)");
    }

    /// <summary>Requests of the stand-in social network that wait for the other side's answer.
    /// Friendships made before requests existed stay as they are.</summary>
    private static async Task FriendRequestsAsync(DbTx tx)
    {
        await tx.ExecAsync("CREATE TABLE social_friend_requests (from_id TEXT NOT NULL, to_id TEXT NOT NULL, created_ms BIGINT NOT NULL, PRIMARY KEY (from_id, to_id))");
        await tx.ExecAsync("CREATE INDEX social_friend_requests_to ON social_friend_requests (to_id, from_id)");
    }
}

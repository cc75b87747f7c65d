/*
 * Supplies the SQL that rebuilds an old database layout, so that migration tests can start from
 * it. Tables yields the statements for the chosen database in an order that can be run as it
 * stands, with each index after its table. FillMiddleLevel derives bucket counts from the scores
 * table, so it must run after Tables and after the test's score rows are inserted.
 */
namespace Sumi.Server.Tests;

/// <summary>The tables exactly as the server made them before its schema had numbered
/// migrations, with the one-off fill of the middle bucket level marked in meta.</summary>
public static class LegacySchema
{
    public static IEnumerable<string> Tables(bool postgres)
    {
        // The "C" collation makes PostgreSQL compare paths byte by byte, as SQLite does by
        // default, so ordering and range comparisons on paths agree between the two.
        string pathType = postgres ? "TEXT COLLATE \"C\"" : "TEXT";
        string serial = postgres ? "BIGSERIAL PRIMARY KEY" : "INTEGER PRIMARY KEY AUTOINCREMENT";
        yield return "CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, display_name TEXT NOT NULL, device_id TEXT UNIQUE, device_secret_hash TEXT, social_user_id TEXT UNIQUE, gem BIGINT NOT NULL DEFAULT 0, coin BIGINT NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL)";
        yield return "CREATE TABLE IF NOT EXISTS auth_tokens (token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL, created_ms BIGINT NOT NULL)";
        yield return $"CREATE TABLE IF NOT EXISTS progress (player_id TEXT NOT NULL, path {pathType} NOT NULL, value BIGINT NOT NULL, PRIMARY KEY (player_id, path))";
        yield return "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id TEXT NOT NULL, score BIGINT NOT NULL, PRIMARY KEY (board, player_id))";
        yield return "CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score DESC, player_id)";
        // A row counts the scores of a board that share one value of score shifted right; level
        // tells which shift was used.
        yield return "CREATE TABLE IF NOT EXISTS score_buckets (board TEXT NOT NULL, level INTEGER NOT NULL, bucket BIGINT NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (board, level, bucket))";
        if (!postgres)
        {
            // Holds all four columns, so SQLite can sum counts from the index without visiting the
            // table.
            yield return "CREATE INDEX IF NOT EXISTS score_buckets_counts ON score_buckets (board, level, bucket, count)";
        }
        yield return "CREATE TABLE IF NOT EXISTS social_users (id TEXT PRIMARY KEY, display_name TEXT NOT NULL, token_hash TEXT NOT NULL UNIQUE, created_ms BIGINT NOT NULL)";
        yield return "CREATE TABLE IF NOT EXISTS social_friends (user_id TEXT NOT NULL, friend_id TEXT NOT NULL, PRIMARY KEY (user_id, friend_id))";
        yield return "CREATE TABLE IF NOT EXISTS achievements (player_id TEXT NOT NULL, short_code TEXT NOT NULL, earned_ms BIGINT NOT NULL, PRIMARY KEY (player_id, short_code))";
        yield return "CREATE TABLE IF NOT EXISTS goods (player_id TEXT NOT NULL, short_code TEXT NOT NULL, quantity BIGINT NOT NULL, PRIMARY KEY (player_id, short_code))";
        yield return "CREATE TABLE IF NOT EXISTS purchases (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, pack TEXT NOT NULL, gems BIGINT NOT NULL, consumed INTEGER NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL)";
        yield return "CREATE INDEX IF NOT EXISTS purchases_open ON purchases (player_id, pack, consumed)";
        yield return "CREATE TABLE IF NOT EXISTS daily_logins (player_id TEXT NOT NULL, day TEXT NOT NULL, reward TEXT NOT NULL, quantity BIGINT NOT NULL, PRIMARY KEY (player_id, day))";
        yield return $"CREATE TABLE IF NOT EXISTS messages (id {serial}, player_id TEXT NOT NULL, body TEXT NOT NULL, delivered INTEGER NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL)";
        yield return "CREATE INDEX IF NOT EXISTS messages_pending ON messages (player_id, delivered, id)";
        yield return "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL)";
    }

    /// <summary>What the server did at every start once the middle level existed.</summary>
    public static IEnumerable<string> FillMiddleLevel()
    {
        // Clearing the level first keeps the insert below from colliding with existing rows on the
        // primary key.
        yield return "DELETE FROM score_buckets WHERE level = 3";
        // Level 3 groups scores by 2^15 = 32,768: a score of 4,300,000 lands in bucket 131 and
        // 5,000,000 in bucket 152.
        yield return "INSERT INTO score_buckets (board, level, bucket, count) SELECT board, 3, score >> 15, COUNT(*) FROM scores GROUP BY board, score >> 15";
        // A plain insert: running these statements twice on one database would fail on the
        // duplicate key.
        yield return "INSERT INTO meta (key, value) VALUES ('score_buckets_middle', '1')";
    }
}

namespace Sumi.Server.Storage;

internal static class Schema
{
    public static IEnumerable<string> Statements(bool postgres)
    {
        // Paths are compared byte-wise so a subtree is one index range in both databases.
        string pathType = postgres ? "TEXT COLLATE \"C\"" : "TEXT";
        string serial = postgres ? "BIGSERIAL PRIMARY KEY" : "INTEGER PRIMARY KEY AUTOINCREMENT";
        yield return "CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, display_name TEXT NOT NULL, device_id TEXT UNIQUE, device_secret_hash TEXT, social_user_id TEXT UNIQUE, gem BIGINT NOT NULL DEFAULT 0, coin BIGINT NOT NULL DEFAULT 0, created_ms BIGINT NOT NULL)";
        yield return "CREATE TABLE IF NOT EXISTS auth_tokens (token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL, created_ms BIGINT NOT NULL)";
        yield return $"CREATE TABLE IF NOT EXISTS progress (player_id TEXT NOT NULL, path {pathType} NOT NULL, value BIGINT NOT NULL, PRIMARY KEY (player_id, path))";
        yield return "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id TEXT NOT NULL, score BIGINT NOT NULL, PRIMARY KEY (board, player_id))";
        yield return "CREATE INDEX IF NOT EXISTS scores_rank ON scores (board, score DESC, player_id)";
        // Entry counts per score range (level 1: 2^10 wide, level 3: 2^15, level 2: 2^20), so a
        // rank sums a few dozen counts and at most a thousand coarse ones instead of walking every
        // better entry.
        yield return "CREATE TABLE IF NOT EXISTS score_buckets (board TEXT NOT NULL, level INTEGER NOT NULL, bucket BIGINT NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (board, level, bucket))";
        if (!postgres)
        {
            // A rank sums up to a thousand counts: reading them from the index alone spares a
            // table lookup per count.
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
}

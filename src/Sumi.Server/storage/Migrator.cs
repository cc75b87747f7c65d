namespace Sumi.Server.Storage;

/// <summary>Brings a database up to the newest schema: each migration not yet recorded in
/// schema_migrations runs once, in order, in its own transaction with its record, so a failed
/// step leaves the database as the step before left it.</summary>
internal static class Migrator
{
    // Instances starting together on one PostgreSQL take turns; SQLite has a single writer.
    private const long SCHEMA_LOCK = 0x53756d69;

    public static async Task ApplyAsync(Db db, IReadOnlyList<Migration> migrations)
    {
        for (int i = 0; i < migrations.Count; i++)
        {
            if (migrations[i].Version != i + 1)
            {
                throw new InvalidOperationException($"Migration \"{migrations[i].Name}\" is numbered {migrations[i].Version}, expected {i + 1}.");
            }
        }
        var applied = await db.WriteAsync(async tx =>
        {
            await LockAsync(tx);
            await tx.ExecAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_ms BIGINT NOT NULL)");
            return await tx.QueryAsync("SELECT version FROM schema_migrations", r => DbTx.Long(r, 0));
        });
        long newest = applied.Count == 0 ? 0 : applied.Max();
        if (newest > migrations.Count)
        {
            throw new InvalidOperationException($"The database is at schema version {newest}, newer than this server's {migrations.Count}: run a newer server.");
        }
        foreach (var migration in migrations)
        {
            if (applied.Contains(migration.Version))
            {
                continue;
            }
            await db.WriteAsync(async tx =>
            {
                await LockAsync(tx);
                // Another instance may have run it while this one waited for the lock.
                if (await tx.LongAsync("SELECT version FROM schema_migrations WHERE version = @v", ("v", (long)migration.Version)) != null)
                {
                    return false;
                }
                await migration.ApplyAsync(tx);
                await tx.ExecAsync("INSERT INTO schema_migrations (version, name, applied_ms) VALUES (@v, @n, @t)",
                    ("v", (long)migration.Version), ("n", migration.Name), ("t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
                return true;
            });
        }
    }

    private static async Task LockAsync(DbTx tx)
    {
        if (tx.IsPostgres)
        {
            await tx.ExecAsync("SELECT pg_advisory_xact_lock(@k)", ("k", SCHEMA_LOCK));
        }
    }
}

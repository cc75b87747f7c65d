namespace Sumi.Server.Storage;

/// <summary>The server's database: writes are transactions that either commit whole or not at all,
/// and a write's task completes only after its commit is durable.</summary>
internal abstract class Db : IAsyncDisposable
{
    public abstract bool IsPostgres { get; }

    public abstract Task<T> WriteAsync<T>(Func<DbTx, Task<T>> work);

    public abstract Task<T> ReadAsync<T>(Func<DbTx, Task<T>> work);

    /// <summary>A write of exactly one statement without rows (<see cref="DbTx.ExecAsync"/>), atomic by
    /// itself: PostgreSQL sends those that arrive together as one batch, one round trip and one
    /// commit for all of them, instead of a transaction each. The statement's first arguments name
    /// the row it writes (batches lock rows in their order).</summary>
    public virtual Task<T> WriteOneAsync<T>(Func<DbTx, Task<T>> work) => WriteAsync(work);

    /// <summary>A read of exactly one statement, which sees one snapshot by itself.</summary>
    public virtual Task<T> ReadOneAsync<T>(Func<DbTx, Task<T>> work) => ReadAsync(work);

    public abstract ValueTask DisposeAsync();

    /// <summary>Migrates a freshly opened database; on failure it is closed again.</summary>
    protected static async Task<TDb> MigratedAsync<TDb>(TDb db, IReadOnlyList<Migration>? migrations) where TDb : Db
    {
        try
        {
            await Migrator.ApplyAsync(db, migrations ?? Migrations.ALL);
            return db;
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }
}

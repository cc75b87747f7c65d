namespace Sumi.Server.Storage;

/// <summary>The server's database: writes are transactions that either commit whole or not at all,
/// and a write's task completes only after its commit is durable.</summary>
internal abstract class Db : IAsyncDisposable
{
    public abstract bool IsPostgres { get; }

    public abstract Task<T> WriteAsync<T>(Func<DbTx, Task<T>> work);

    public abstract Task<T> ReadAsync<T>(Func<DbTx, Task<T>> work);

    public abstract ValueTask DisposeAsync();

    protected static async Task CreateSchemaAsync(DbTx tx)
    {
        foreach (var statement in Schema.Statements(tx.IsPostgres))
        {
            await tx.ExecAsync(statement);
        }
        await Game.Leaderboards.FillMiddleLevelAsync(tx);
    }
}

using System.Data;
using Npgsql;

namespace Sumi.Server.Storage;

/// <summary>PostgreSQL: each write is its own transaction on a pooled connection, so several
/// server instances can share one database.</summary>
internal sealed class PostgresDb : Db
{
    private const int MAX_ATTEMPTS = 5;
    private const int MAX_BATCHES = 32;
    private const int IDLE_SECONDS = 30;
    private const int PRUNING_SECONDS = 5;

    private readonly NpgsqlDataSource m_Source;
    private readonly PostgresBatcher m_Batcher;

    private PostgresDb(NpgsqlDataSource source, int poolSize)
    {
        m_Source = source;
        // A batch in flight holds a connection: at most half of them, the rest for everything else.
        // Writes wait for a batch only once every loop is busy, so the more loops the fewer wait
        // behind a commit (a quarter of the pool made one instance slower than two).
        m_Batcher = new PostgresBatcher(source, Math.Clamp(poolSize / 2, 1, MAX_BATCHES), RetriedAsync);
    }

    public override bool IsPostgres => true;

    /// <summary>At most <paramref name="poolSize"/> connections; the ones left idle for half a
    /// minute are closed, so an instance past its busy moment holds few of the database's slots.</summary>
    public static async Task<PostgresDb> OpenAsync(string connectionString, int poolSize, IReadOnlyList<Migration>? migrations = null)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString)
        {
            MaxPoolSize = poolSize,
            MinPoolSize = 0,
            ConnectionIdleLifetime = IDLE_SECONDS,
            ConnectionPruningInterval = PRUNING_SECONDS,
            // No write changes session state (locks are the transaction's own), so a connection
            // back from the pool needs no reset statement before its next use.
            NoResetOnClose = true,
        };
        if (builder.MaxAutoPrepare == 0)
        {
            // Every statement the server sends, prepared once per connection.
            builder.MaxAutoPrepare = 256;
        }
        if (builder.Options?.Contains("plan_cache_mode", StringComparison.Ordinal) != true)
        {
            // Every statement is parameterised over a few indexed columns, so one plan serves all
            // values; left to choose, PostgreSQL plans the around-me statement afresh each time,
            // which costs it more than running it.
            builder.Options = ((builder.Options ?? "") + " -c plan_cache_mode=force_generic_plan").Trim();
        }
        return await MigratedAsync(new PostgresDb(NpgsqlDataSource.Create(builder.ConnectionString), poolSize), migrations);
    }

    public override Task<T> WriteAsync<T>(Func<DbTx, Task<T>> work) => RetriedAsync(async () =>
    {
        await using var connection = await m_Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var result = await work(new DbTx(connection, transaction, true, null));
        await transaction.CommitAsync();
        return result;
    });

    public override Task<T> WriteOneAsync<T>(Func<DbTx, Task<T>> work) => work(new DbTx(m_Batcher));

    public override async Task<T> ReadOneAsync<T>(Func<DbTx, Task<T>> work)
    {
        await using var connection = await m_Source.OpenConnectionAsync();
        return await work(new DbTx(connection, null, true, null));
    }

    private static async Task<T> RetriedAsync<T>(Func<Task<T>> attempt)
    {
        for (int n = 1; ; n++)
        {
            try
            {
                return await attempt();
            }
            catch (PostgresException e) when (n < MAX_ATTEMPTS && IsRetryable(e))
            {
                // The transaction was rolled back whole: run it again after a short, random pause
                // so the two sides of a deadlock do not meet again at once.
                await Task.Delay(Random.Shared.Next(1, 4 << n));
            }
        }
    }

    /// <summary>A deadlock victim or a serialization failure: the work itself was sound.</summary>
    private static bool IsRetryable(PostgresException e) =>
        e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure;

    public override async Task<T> ReadAsync<T>(Func<DbTx, Task<T>> work)
    {
        await using var connection = await m_Source.OpenConnectionAsync();
        // One snapshot for the whole read, as on SQLite: a rank and the entries around it agree.
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead);
        var result = await work(new DbTx(connection, transaction, true, null));
        await transaction.CommitAsync();
        return result;
    }

    public override async ValueTask DisposeAsync()
    {
        await m_Batcher.DisposeAsync();
        await m_Source.DisposeAsync();
    }
}

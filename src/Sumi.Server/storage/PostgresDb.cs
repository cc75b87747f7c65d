using System.Data;
using Npgsql;

namespace Sumi.Server.Storage;

/// <summary>PostgreSQL: each write is its own transaction on a pooled connection, so several
/// server instances can share one database.</summary>
internal sealed class PostgresDb : Db
{
    private readonly NpgsqlDataSource m_Source;

    private PostgresDb(NpgsqlDataSource source) => m_Source = source;

    public override bool IsPostgres => true;

    public static async Task<PostgresDb> OpenAsync(string connectionString, IReadOnlyList<Migration>? migrations = null)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
        }
        return await MigratedAsync(new PostgresDb(NpgsqlDataSource.Create(builder.ConnectionString)), migrations);
    }

    public override async Task<T> WriteAsync<T>(Func<DbTx, Task<T>> work)
    {
        await using var connection = await m_Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var result = await work(new DbTx(connection, transaction, true, null));
        await transaction.CommitAsync();
        return result;
    }

    public override async Task<T> ReadAsync<T>(Func<DbTx, Task<T>> work)
    {
        await using var connection = await m_Source.OpenConnectionAsync();
        // One snapshot for the whole read, as on SQLite: a rank and the entries around it agree.
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead);
        var result = await work(new DbTx(connection, transaction, true, null));
        await transaction.CommitAsync();
        return result;
    }

    public override async ValueTask DisposeAsync() => await m_Source.DisposeAsync();
}

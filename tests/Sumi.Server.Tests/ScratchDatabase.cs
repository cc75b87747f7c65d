/*
 * Gives a test an empty database, either a PostgreSQL schema or a SQLite file in its own temporary
 * directory, and removes it on disposal. CreateAsync picks the kind, and from then on a non-null
 * Postgres means PostgreSQL while m_Directory is set only for SQLite; the other methods branch on
 * that. A test usually fills the database with ExecAsync, opens it through Options or OpenAsync,
 * and looks at the result with RowsAsync.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Sumi.Server.Storage;

namespace Sumi.Server.Tests;

/// <summary>An empty database of either kind that a test fills by hand and then opens with the
/// server, as an operator's existing database would be.</summary>
public sealed class ScratchDatabase : IAsyncDisposable
{
    private readonly string? m_Directory;

    private ScratchDatabase(string backend, string? directory, string? postgres)
    {
        Backend = backend;
        m_Directory = directory;
        Postgres = postgres;
    }

    public string Backend { get; }

    public string? Postgres { get; }

    /// <summary>
    /// Valid for SQLite only: with PostgreSQL the directory is null and Path.Combine throws.
    /// </summary>
    public string SqlitePath => Path.Combine(m_Directory!, "sumi.db");

    public static async Task<ScratchDatabase> CreateAsync(string backend)
    {
        if (backend == Backends.POSTGRES)
        {
            return new ScratchDatabase(backend, null, await Backends.NewPostgresSchemaAsync());
        }
        var directory = Path.Combine(Path.GetTempPath(), "sumi-scratch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        return new ScratchDatabase(backend, directory, null);
    }

    public SumiServerOptions Options(Action<SumiServerOptions>? configure = null)
    {
        var options = Postgres != null ? new SumiServerOptions { PostgresConnection = Postgres, PostgresPoolSize = TestServer.POOL_SIZE } : new SumiServerOptions { DatabasePath = SqlitePath };
        // Runs last, so a test can override the connection and pool size chosen above.
        configure?.Invoke(options);
        return options;
    }

    internal async Task<Db> OpenAsync(IReadOnlyList<Migration>? migrations = null) =>
        Postgres != null ? await PostgresDb.OpenAsync(Postgres, TestServer.POOL_SIZE, migrations) : await SqliteDb.OpenAsync(SqlitePath, migrations);

    /// <summary>Runs statements straight on the database, outside the server.</summary>
    public async Task ExecAsync(params string[] statements)
    {
        // One connection serves all the statements in order, so session state carries over from
        // one to the next. No transaction is opened here: when one fails, the earlier ones stay in
        // effect.
        await using var connection = await ConnectAsync();
        foreach (var sql in statements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync();
        }
    }

    public async Task<List<string>> RowsAsync(string sql)
    {
        await using var connection = await ConnectAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        var rows = new List<string>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            // Joins the columns with bars, so 1, 'a' and NULL give "1|a|"; a NULL looks the same
            // as an empty text. The invariant culture keeps numbers alike on every machine.
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        }
        return rows;
    }

    private async Task<DbConnection> ConnectAsync()
    {
        if (Postgres != null)
        {
            return await Backends.OpenOneOffAsync(Postgres);
        }
        // Without pooling, closing the connection also releases the file, which an open handle
        // could keep from being deleted on Windows.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SqlitePath, Pooling = false }.ToString());
        await connection.OpenAsync();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        if (Postgres != null)
        {
            await Backends.DropPostgresSchemaAsync(Postgres);
        }
        if (m_Directory != null && Directory.Exists(m_Directory))
        {
            Directory.Delete(m_Directory, true);
        }
    }
}

using System.Data.Common;

namespace Sumi.Server.Storage;

/// <summary>One unit of work on a connection: every statement is parameterised.</summary>
internal sealed class DbTx
{
    private readonly DbConnection m_Connection = null!;
    private readonly DbTransaction? m_Transaction;
    private readonly PostgresBatcher? m_Batcher;
    private readonly Dictionary<string, DbCommand>? m_CommandCache;
    private readonly bool m_OneStatement;
    private int m_Statements;

    /// <summary>Without <paramref name="transaction"/> the work may send one statement only:
    /// a second would neither share its snapshot nor commit with it.</summary>
    public DbTx(DbConnection connection, DbTransaction? transaction, bool isPostgres, Dictionary<string, DbCommand>? commandCache)
    {
        m_Connection = connection;
        m_Transaction = transaction;
        IsPostgres = isPostgres;
        m_CommandCache = commandCache;
        m_OneStatement = transaction == null;
    }

    /// <summary>A one-statement write that joins the writes waiting beside it: its statement
    /// shares their round trip and commit.</summary>
    public DbTx(PostgresBatcher batcher)
    {
        m_Batcher = batcher;
        IsPostgres = true;
        m_OneStatement = true;
    }

    public bool IsPostgres { get; }

    /// <summary>GREATEST in PostgreSQL, the two-argument MAX in SQLite.</summary>
    public string Greatest => IsPostgres ? "GREATEST" : "MAX";

    /// <summary>" FOR UPDATE" on PostgreSQL: the rows read stay locked until the write commits.
    /// SQLite's single writer runs writes one after another, so it needs none.</summary>
    public string ForUpdate => IsPostgres ? " FOR UPDATE" : "";

    /// <summary>"LIMIT @n". SQLite plans a bare LIMIT parameter with its bound value and then
    /// re-prepares the statement every time it is bound again; behind a cast it plans once.</summary>
    public string LimitN => LimitFor(IsPostgres);

    public static string LimitFor(bool postgres) => postgres ? "LIMIT @n" : "LIMIT CAST(@n AS INTEGER)";

    public async Task<int> ExecAsync(string sql, params (string Name, object? Value)[] args)
    {
        if (m_Batcher != null)
        {
            CountStatement();
            return await m_Batcher.ExecAsync(sql, args);
        }
        var command = Prepare(sql, args);
        try
        {
            return await command.ExecuteNonQueryAsync();
        }
        finally
        {
            Release(command);
        }
    }

    public async Task<long?> LongAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Prepare(sql, args);
        try
        {
            var value = await command.ExecuteScalarAsync();
            return value is null or DBNull ? null : Convert.ToInt64(value);
        }
        finally
        {
            Release(command);
        }
    }

    public async Task<string?> TextAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Prepare(sql, args);
        try
        {
            var value = await command.ExecuteScalarAsync();
            return value is null or DBNull ? null : Convert.ToString(value);
        }
        finally
        {
            Release(command);
        }
    }

    public async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] args)
    {
        var command = Prepare(sql, args);
        try
        {
            var rows = new List<T>();
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                rows.Add(read(reader));
            }
            return rows;
        }
        finally
        {
            Release(command);
        }
    }

    private void CountStatement()
    {
        if (m_OneStatement && ++m_Statements > 1)
        {
            throw new InvalidOperationException("A one-statement unit of work sent a second statement.");
        }
    }

    private DbCommand Prepare(string sql, (string Name, object? Value)[] args)
    {
        if (m_Batcher != null)
        {
            throw new InvalidOperationException("A write that joins a batch sends one statement without rows.");
        }
        CountStatement();
        if (m_CommandCache != null && m_CommandCache.TryGetValue(sql, out var cached) && cached.Parameters.Count == args.Length)
        {
            m_CommandCache.Remove(sql);
            cached.Transaction = m_Transaction;
            for (int i = 0; i < args.Length; i++)
            {
                cached.Parameters[i].Value = args[i].Value ?? DBNull.Value;
            }
            return cached;
        }
        if (IsPostgres)
        {
            var statement = PostgresSql.For(sql);
            var npgsql = (Npgsql.NpgsqlCommand)m_Connection.CreateCommand();
            npgsql.CommandText = statement.Text;
            npgsql.Transaction = (Npgsql.NpgsqlTransaction?)m_Transaction;
            statement.Bind(npgsql.Parameters, args);
            return npgsql;
        }
        var command = m_Connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = m_Transaction;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            // Microsoft.Data.Sqlite looks a bare name up under each of its three prefixes; with
            // the prefix given it binds in one look-up.
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    private void Release(DbCommand command)
    {
        // Long-lived SQLite connections keep their prepared statements; the pool of PostgreSQL
        // connections prepares on its own.
        if (m_CommandCache != null && m_CommandCache.Count < 256 && !m_CommandCache.ContainsKey(command.CommandText))
        {
            m_CommandCache[command.CommandText] = command;
        }
        else
        {
            command.Dispose();
        }
    }

    public static long Long(DbDataReader reader, int ordinal) => Convert.ToInt64(reader.GetValue(ordinal));

    public static string? TextOrNull(DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);
}

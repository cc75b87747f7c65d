using Npgsql;

namespace Sumi.Server.Tests;

/// <summary>The databases the tests run against: SQLite always, PostgreSQL when
/// SUMI_TEST_POSTGRES names one (CI always sets it).</summary>
public static class Backends
{
    public const string SQLITE = "sqlite";
    public const string POSTGRES = "postgres";
    /// <summary>Two server instances on one PostgreSQL, the client alternating between them.</summary>
    public const string POSTGRES_PAIR = "postgres-pair";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable("SUMI_TEST_POSTGRES") is { Length: > 0 } text ? text : null;

    public static IEnumerable<string> Names()
    {
        yield return SQLITE;
        if (PostgresConnection != null)
        {
            yield return POSTGRES;
        }
    }

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var name in Names())
        {
            data.Add(name);
        }
        return data;
    }

    /// <summary>Every backend, and two instances on one PostgreSQL when there is one.</summary>
    public static IEnumerable<string> NamesWithPair()
    {
        foreach (var name in Names())
        {
            yield return name;
        }
        if (PostgresConnection != null)
        {
            yield return POSTGRES_PAIR;
        }
    }

    /// <summary>Every backend with every row of <paramref name="rows"/>.</summary>
    public static IEnumerable<object[]> Cross(IEnumerable<object[]> rows)
    {
        var list = rows.ToList();
        foreach (var backend in Names())
        {
            foreach (var row in list)
            {
                yield return [backend, .. row];
            }
        }
    }

    /// <summary>A fresh, empty PostgreSQL schema; the connection string points at it.</summary>
    public static async Task<string> NewPostgresSchemaAsync()
    {
        var schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        await using (var connection = new NpgsqlConnection(Unpooled(PostgresConnection!)))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = $"CREATE SCHEMA {schema}";
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema }.ConnectionString;
    }

    public static async Task DropPostgresSchemaAsync(string connectionString)
    {
        var schema = new NpgsqlConnectionStringBuilder(connectionString).SearchPath;
        await using var connection = new NpgsqlConnection(Unpooled(PostgresConnection!));
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE";
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>The test's own one-off connections close when done instead of idling in a pool,
    /// so test runs beside each other leave the database its connection slots.</summary>
    public static string Unpooled(string connectionString) => new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString;
}

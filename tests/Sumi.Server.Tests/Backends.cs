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

    /// <summary>
    /// A fresh, empty PostgreSQL schema; the connection string points at it. Test runs of several
    /// engineers share one database and its connection slots: a new schema, and the server about to
    /// use it, waits while fewer than <see cref="SLOTS_LEFT_FREE"/> are free, so a run that starts
    /// while others are busy takes its turn instead of running them out of slots.
    /// </summary>
    public static async Task<string> NewPostgresSchemaAsync()
    {
        var schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        await using (var connection = await OpenWhenRoomAsync(PostgresConnection!, SLOTS_LEFT_FREE))
        {
            await using var command = connection.CreateCommand();
            command.CommandText = $"CREATE SCHEMA {schema}";
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema }.ConnectionString;
    }

    public static async Task DropPostgresSchemaAsync(string connectionString)
    {
        var schema = new NpgsqlConnectionStringBuilder(connectionString).SearchPath;
        await using var connection = await OpenOneOffAsync(PostgresConnection!);
        await using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE";
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>Free connection slots a new test's servers may need (two instances of eight at most) and some to spare.</summary>
    public const int SLOTS_LEFT_FREE = 24;

    private static readonly TimeSpan SLOT_WAIT = TimeSpan.FromSeconds(120);

    /// <summary>A test's own one-off connection (unpooled, see <see cref="Unpooled"/>), opened; a database out of
    /// slots, which other test runs may have taken for a while, is asked again.</summary>
    public static Task<NpgsqlConnection> OpenOneOffAsync(string connectionString) => OpenWhenRoomAsync(connectionString, 0);

    /// <summary>A one-off connection, opened once the database has <paramref name="slotsLeftFree"/> client slots free
    /// beside it (or after <see cref="SLOT_WAIT"/>); a database out of slots is asked again.</summary>
    private static async Task<NpgsqlConnection> OpenWhenRoomAsync(string connectionString, int slotsLeftFree)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var connection = new NpgsqlConnection(Unpooled(connectionString));
            try
            {
                await connection.OpenAsync();
                if (slotsLeftFree <= 0 || waited.Elapsed > SLOT_WAIT)
                {
                    return connection;
                }
                await using var command = connection.CreateCommand();
                command.CommandText = "SELECT current_setting('max_connections')::int - current_setting('superuser_reserved_connections')::int"
                    + " - (SELECT count(*) FROM pg_stat_activity WHERE backend_type = 'client backend')";
                if (Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture) >= slotsLeftFree)
                {
                    return connection;
                }
            }
            catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.TooManyConnections && waited.Elapsed < SLOT_WAIT)
            {
            }
            catch
            {
                await connection.DisposeAsync();
                throw;
            }
            await connection.DisposeAsync();
            await Task.Delay(Random.Shared.Next(50, 250));
        }
    }

    /// <summary>The test's own one-off connections close when done instead of idling in a pool,
    /// so test runs beside each other leave the database its connection slots.</summary>
    public static string Unpooled(string connectionString) => new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString;
}

using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

public sealed class TestServer : IAsyncDisposable
{
    private readonly SumiServerHost m_Host;
    private readonly string? m_Directory;
    private readonly string? m_Postgres;

    private TestServer(SumiServerHost host, string? directory, string? postgres)
    {
        m_Host = host;
        m_Directory = directory;
        m_Postgres = postgres;
        Client = new ApiClient(host.BaseUrl);
    }

    public ApiClient Client { get; }

    public string BaseUrl => m_Host.BaseUrl;

    public static async Task<TestServer> StartAsync(string backend, TimeProvider clock, Action<ServerSettings>? configure = null)
    {
        // Tests drive many players from one address; the limits' own tests set them.
        var settings = new ServerSettings { RateLimits = RateLimitSettings.Off() };
        configure?.Invoke(settings);
        var options = new SumiServerOptions { Clock = clock, Settings = settings };
        string? directory = null, postgres = null;
        if (backend == Backends.POSTGRES)
        {
            postgres = await Backends.NewPostgresSchemaAsync();
            options.PostgresConnection = postgres;
        }
        else
        {
            directory = Path.Combine(Path.GetTempPath(), "sumi-test-" + Guid.NewGuid().ToString("N"));
            options.DatabasePath = Path.Combine(directory, "sumi.db");
        }
        return new TestServer(await SumiServerHost.StartAsync(options), directory, postgres);
    }

    private static readonly string[] TABLES =
    [
        "players", "auth_tokens", "progress", "scores", "score_buckets", "social_users", "social_friends",
        "achievements", "goods", "purchases", "daily_logins", "messages",
    ];

    /// <summary>Rows in every table of the game's data, read outside the server: a refused
    /// request leaves it as it was.</summary>
    public async Task<long> StoredRowsAsync()
    {
        System.Data.Common.DbConnection connection = m_Postgres != null
            ? new Npgsql.NpgsqlConnection(m_Postgres)
            : new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = Path.Combine(m_Directory!, "sumi.db"), Pooling = false }.ToString());
        await using (connection)
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT " + string.Join(" + ", TABLES.Select(t => $"(SELECT COUNT(*) FROM {t})"));
            return Convert.ToInt64(await command.ExecuteScalarAsync());
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await m_Host.DisposeAsync();
        if (m_Directory != null && Directory.Exists(m_Directory))
        {
            Directory.Delete(m_Directory, true);
        }
        if (m_Postgres != null)
        {
            await Backends.DropPostgresSchemaAsync(m_Postgres);
        }
    }
}

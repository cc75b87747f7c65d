using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

/// <summary>A real server on a fresh database: one instance, or for <see cref="Backends.POSTGRES_PAIR"/>
/// two instances on one PostgreSQL with a client that alternates between them.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>Test classes, and other test runs, share one PostgreSQL side by side: each instance
    /// keeps to a few of its connections.</summary>
    public const int POOL_SIZE = 4;

    private readonly List<SumiServerHost> m_Hosts;
    private readonly string? m_Directory;
    private readonly string? m_Postgres;

    private TestServer(List<SumiServerHost> hosts, string? directory, string? postgres)
    {
        m_Hosts = hosts;
        m_Directory = directory;
        m_Postgres = postgres;
        Client = new ApiClient(hosts.Select(h => h.BaseUrl).ToArray());
    }

    public ApiClient Client { get; }

    /// <summary>The first instance's address.</summary>
    public string BaseUrl => m_Hosts[0].BaseUrl;

    public IReadOnlyList<string> BaseUrls => m_Hosts.Select(h => h.BaseUrl).ToList();

    public static async Task<TestServer> StartAsync(string backend, TimeProvider clock, Action<ServerSettings>? configure = null, int poolSize = POOL_SIZE)
    {
        // Tests drive many players from one address; the limits' own tests set them.
        var settings = new ServerSettings { RateLimits = RateLimitSettings.Off() };
        configure?.Invoke(settings);
        var options = new SumiServerOptions { Clock = clock, Settings = settings, PostgresPoolSize = poolSize };
        string? directory = null, postgres = null;
        if (backend is Backends.POSTGRES or Backends.POSTGRES_PAIR)
        {
            postgres = await Backends.NewPostgresSchemaAsync();
            options.PostgresConnection = postgres;
        }
        else
        {
            directory = Path.Combine(Path.GetTempPath(), "sumi-test-" + Guid.NewGuid().ToString("N"));
            options.DatabasePath = Path.Combine(directory, "sumi.db");
        }
        int instances = backend == Backends.POSTGRES_PAIR ? 2 : 1;
        var hosts = await Task.WhenAll(Enumerable.Range(0, instances).Select(_ => SumiServerHost.StartAsync(options)));
        return new TestServer(hosts.ToList(), directory, postgres);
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
            ? await Backends.OpenOneOffAsync(m_Postgres)
            : new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = Path.Combine(m_Directory!, "sumi.db"), Pooling = false }.ToString());
        await using (connection)
        {
            if (m_Postgres == null)
            {
                await connection.OpenAsync();
            }
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT " + string.Join(" + ", TABLES.Select(t => $"(SELECT COUNT(*) FROM {t})"));
            return Convert.ToInt64(await command.ExecuteScalarAsync());
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        foreach (var host in m_Hosts)
        {
            await host.DisposeAsync();
        }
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

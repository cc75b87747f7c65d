using Sumi.Server.Settings;

namespace Sumi.Server.Tests;

/// <summary>One real server per backend for a test class, each on a loopback port 0 with a
/// fresh database. Started on first use.</summary>
public class ServerPool : IAsyncLifetime
{
    private readonly Dictionary<string, Task<TestServer>> m_Servers = new();
    private readonly object m_Lock = new();

    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));

    protected virtual void Configure(ServerSettings settings)
    {
    }

    /// <summary>PostgreSQL connections per instance.</summary>
    protected virtual int PoolSize => TestServer.POOL_SIZE;

    public Task<TestServer> ServerAsync(string backend)
    {
        lock (m_Lock)
        {
            if (!m_Servers.TryGetValue(backend, out var server))
            {
                server = TestServer.StartAsync(backend, Clock, Configure, PoolSize);
                m_Servers[backend] = server;
            }
            return server;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in m_Servers.Values)
        {
            await (await server).DisposeAsync();
        }
    }
}

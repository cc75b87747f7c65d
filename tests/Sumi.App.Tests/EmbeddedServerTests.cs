using System.Net.Sockets;
using Sumi.Engine;
using Sumi.Game;

namespace Sumi.App.Tests;

/// <summary>The server the game hosts, as the game's code sees it through <see cref="GameSettings"/>.</summary>
public sealed class EmbeddedServerTests : IDisposable
{
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(60);
    private readonly string m_Data = Directory.CreateTempSubdirectory("sumi-embedded-").FullName;
    private readonly List<string> m_Warnings = new();

    public void Dispose() => Directory.Delete(m_Data, true);

    // A world of this test's own flow: what the server's start-up thread logs lands here.
    private void NewWorld() => new Runtime(new Sumi.Engine.Platform.Headless.HeadlessPlatform()).logged += OnLogged;

    private void OnLogged(Debug.Level level, string text)
    {
        lock (m_Warnings)
            if (level != Debug.Level.Info) m_Warnings.Add(text);
    }

    [Fact]
    public async Task It_comes_up_on_loopback_with_its_database_in_the_data_folder_and_stops_cleanly()
    {
        NewWorld();
        var settings = new GameSettings(BackendChoice.EMBEDDED, null, m_Data);
        GameSettings.current = settings;
        var server = EmbeddedServer.Start(settings);

        string? url = await settings.backendReady.WaitAsync(WAIT);
        Assert.Equal(BackendStatus.READY, GameSettings.current.backendStatus);
        Assert.Equal(url, settings.backendUrl);
        var uri = new Uri(url!);
        Assert.Equal("127.0.0.1", uri.Host);
        Assert.False(url!.EndsWith('/'));
        using (var http = new HttpClient())
        {
            var health = await http.GetAsync(url + Sumi.Contract.Routes.HEALTH);
            Assert.True(health.IsSuccessStatusCode);
        }
        Assert.True(File.Exists(Path.Combine(m_Data, EmbeddedServer.DATABASE_FILE)));
        // Hosted in the game's process, the server still turned SQLite's allocation statistics off
        // (they cost every request a process-wide lock); while off, SQLite counts no memory at all.
        Assert.Equal(0, SQLitePCL.raw.sqlite3_memory_used());

        await server.StopAsync();
        Assert.True(server.settled);
        using var probe = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(uri.Host, uri.Port));
        Assert.False(File.Exists(Path.Combine(m_Data, EmbeddedServer.DATABASE_FILE + "-wal")));
        Assert.Empty(m_Warnings);
    }

    [Fact]
    public async Task A_server_that_cannot_start_is_reported_with_its_reason_and_the_game_goes_on()
    {
        NewWorld();
        // The database's place is taken by a folder, so SQLite cannot open it.
        Directory.CreateDirectory(Path.Combine(m_Data, EmbeddedServer.DATABASE_FILE));
        var settings = new GameSettings(BackendChoice.EMBEDDED, null, m_Data);
        var server = EmbeddedServer.Start(settings);

        Assert.Null(await settings.backendReady.WaitAsync(WAIT));
        Assert.Equal(BackendStatus.FAILED, settings.backendStatus);
        Assert.Null(settings.backendUrl);
        Assert.False(string.IsNullOrWhiteSpace(settings.backendError));
        lock (m_Warnings)
        {
            var warning = Assert.Single(m_Warnings);
            Assert.Contains(settings.backendError!, warning);
        }
        await server.StopAsync();
    }
}

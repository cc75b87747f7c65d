using Sumi.Engine;
using Sumi.Game;
using Sumi.Server;

namespace Sumi.App;

/// <summary>
/// The game's own server, hosted in the game's process on a free loopback port with its SQLite
/// file in the data folder. It starts on a worker thread so the first frame never waits for it,
/// and tells <see cref="GameSettings"/> when it listens or why it could not start.
/// </summary>
public sealed class EmbeddedServer
{
    public const string DATABASE_FILE = "server.db";
    private static readonly TimeSpan STOP_LIMIT = TimeSpan.FromSeconds(5);

    private readonly Task<SumiServerHost?> m_Start;

    private EmbeddedServer(Task<SumiServerHost?> start) => m_Start = start;

    /// <summary>Starts the server for <paramref name="settings"/> (whose choice is embedded) and returns at once.</summary>
    public static EmbeddedServer Start(GameSettings settings)
    {
        if (settings.backend != BackendChoice.EMBEDDED) throw new ArgumentException("The settings do not ask for the embedded server.", nameof(settings));
        // Before anything else in the process can open SQLite: its allocation statistics can only be
        // turned off before its first use, and they slow every request while on.
        if (!SumiServerHost.PrepareSqlite())
            Debug.LogWarning("SQLite was in use before the game's own server started; the server runs, only slower.");
        string database = Path.Combine(settings.dataPath, DATABASE_FILE);
        return new EmbeddedServer(Task.Run(() => CoStart(settings, database)));
    }

    private static async Task<SumiServerHost?> CoStart(GameSettings settings, string database)
    {
        SumiServerHost? host = null;
        try
        {
            host = await SumiServerHost.StartAsync(SumiServerOptions.Embedded(database));
            settings.SetBackendReady(host.BaseUrl);
            Debug.Log($"The game's own server is listening on {settings.backendUrl}.");
            return host;
        }
        catch (Exception e)
        {
            // Whatever the server throws while starting, the game goes on without it.
            if (host is not null) await StopQuietly(host);
            settings.SetBackendFailed(e.Message);
            return null;
        }
    }

    private static async Task StopQuietly(SumiServerHost host)
    {
        try { await host.StopAsync().WaitAsync(STOP_LIMIT); }
        catch (TimeoutException) { Debug.LogWarning("The game's own server did not stop in time; the game quits anyway (its database keeps every answered write)."); }
        catch (Exception e) { Debug.LogWarning($"The game's own server stopped with an error: {e.Message}"); }
    }

    /// <summary>True once it has either come up or failed.</summary>
    public bool settled => m_Start.IsCompleted;

    /// <summary>Stops the server (waiting for a start still under way), within a few seconds; never throws.</summary>
    public async Task StopAsync()
    {
        SumiServerHost? host;
        try { host = await m_Start.WaitAsync(STOP_LIMIT); }
        catch (TimeoutException)
        {
            Debug.LogWarning("The game's own server was still starting when the game quit; the game quits anyway (its database keeps every answered write).");
            return;
        }
        if (host is not null) await StopQuietly(host);
    }
}

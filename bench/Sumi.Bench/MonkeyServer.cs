using Sumi.Game;
using Sumi.Server;

namespace Sumi.Bench;

/// <summary>
/// The game's own server for the monkey's run, in the game's data folder as the program runs it,
/// started on another thread (outside the engine's world) and kept across the game's starts: in
/// the program it lives as long as the game, and a server per start would count its own start-up
/// garbage in the game's memory. Its rate limits are off: the monkey on its fast clock taps far
/// quicker than a player can.
/// </summary>
public sealed class MonkeyServer : IDisposable
{
    private readonly Task<SumiServerHost> m_Start;

    public MonkeyServer(string dataPath)
    {
        SumiServerHost.PrepareSqlite();
        var options = SumiServerOptions.Embedded(Path.Combine(dataPath, "server.db"));
        options.Settings.RateLimits = Sumi.Server.Settings.RateLimitSettings.Off();
        using (ExecutionContext.SuppressFlow())
            m_Start = Task.Run(() => SumiServerHost.StartAsync(options));
    }

    /// <summary>Tells a start of the game where the server listens once it does, or why it could not start; returns at once.</summary>
    public IDisposable? Serve(GameSettings settings)
    {
        using (ExecutionContext.SuppressFlow())
            m_Start.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully) settings.SetBackendReady(t.Result.BaseUrl);
                else settings.SetBackendFailed(t.Exception?.GetBaseException().Message ?? "cancelled");
            }, TaskScheduler.Default);
        return null;
    }

    public void Dispose()
    {
        if (m_Start.Wait(TimeSpan.FromSeconds(30)) && m_Start.IsCompletedSuccessfully) m_Start.Result.StopAsync().GetAwaiter().GetResult();
    }
}

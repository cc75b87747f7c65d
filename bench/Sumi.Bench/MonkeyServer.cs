using Sumi.Game;
using Sumi.Server;

namespace Sumi.Bench;

/// <summary>
/// The game's own server for one start of the monkey's game, in its data folder as the program runs
/// it: started on another thread (outside the engine's world) while the boot screen shows, telling
/// the game's settings when it listens, stopped when the game quits. Its rate limits are off: the
/// monkey on its fast clock taps far quicker than a player can.
/// </summary>
public sealed class MonkeyServer : IDisposable
{
    private readonly Task<SumiServerHost?> m_Start;

    private MonkeyServer(Task<SumiServerHost?> start) => m_Start = start;

    public static MonkeyServer Start(GameSettings settings)
    {
        SumiServerHost.PrepareSqlite();
        var options = SumiServerOptions.Embedded(Path.Combine(settings.dataPath, "server.db"));
        options.Settings.RateLimits = Sumi.Server.Settings.RateLimitSettings.Off();
        using (ExecutionContext.SuppressFlow())
            return new MonkeyServer(Task.Run(async () =>
            {
                try
                {
                    var host = await SumiServerHost.StartAsync(options);
                    settings.SetBackendReady(host.BaseUrl);
                    return host;
                }
                catch (Exception e)
                {
                    settings.SetBackendFailed(e.Message);
                    return (SumiServerHost?)null;
                }
            }));
    }

    public void Dispose()
    {
        if (m_Start.GetAwaiter().GetResult() is { } host) host.StopAsync().GetAwaiter().GetResult();
    }
}

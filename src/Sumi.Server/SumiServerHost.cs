/*
 * Starts, runs and stops one HTTP server over one database. StartAsync checks the options, opens
 * the database, creates the services on it, seeds demo data if asked, and only then builds and
 * starts the web application, so no request arrives before the data is in place. Build sets the
 * middleware order and maps the endpoint groups, which share the one ServerServices. The instance
 * owns the application and the database, and StopAsync or DisposeAsync must run to release them.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Sumi.Server.Api;
using Sumi.Server.Settings;
using Sumi.Server.Game;
using Sumi.Server.Http;
using Sumi.Server.Social;
using Sumi.Server.Storage;

namespace Sumi.Server;

/// <summary>A running server. The game starts one in-process on a free loopback port; the
/// command line starts one with its own addresses.</summary>
public sealed class SumiServerHost : IAsyncDisposable
{
    private readonly WebApplication m_App;
    private readonly Db m_Db;

    /// <summary>
    /// Kept after the start because bench seeding writes through these services and StopAsync
    /// disposes their limits.
    /// </summary>
    private readonly ServerServices m_Services;

    private SumiServerHost(WebApplication app, Db db, ServerServices services, IReadOnlyList<string> urls)
    {
        m_App = app;
        m_Db = db;
        m_Services = services;
        Urls = urls;
    }

    /// <summary>The first listening address, e.g. "http://127.0.0.1:41234".</summary>
    public string BaseUrl => Urls[0];

    public IReadOnlyList<string> Urls { get; }

    /// <summary>
    /// Turns SQLite's allocation statistics off for the whole process, which works only before
    /// anything in it has opened SQLite: a program that hosts the server calls this first. True
    /// when they are off (otherwise the server works, only slower under load).
    /// </summary>
    public static bool PrepareSqlite() => SqliteDb.AllocationStatisticsOff;

    public static async Task<SumiServerHost> StartAsync(SumiServerOptions options, CancellationToken cancellationToken = default)
    {
        SettingsCheck.Validate(options.Settings);
        if (options.PostgresPoolSize < 1)
        {
            throw new ArgumentException("The PostgreSQL pool needs at least one connection.", nameof(options));
        }
        Db db = options.PostgresConnection != null
            ? await PostgresDb.OpenAsync(options.PostgresConnection, options.PostgresPoolSize)
            : await SqliteDb.OpenAsync(options.DatabasePath);
        // From here the database is open but no host owns it yet, so a failed seed, build or start
        // disposes it before the exception goes on to the caller.
        try
        {
            var services = new ServerServices(db, options.Settings, options.Clock);
            if (options.SeedDemo)
            {
                await DemoSeed.RunAsync(services);
            }
            var app = Build(options, services);
            await app.StartAsync(cancellationToken);
            // Read only after the start: a requested port 0 becomes a real port number once the
            // server has bound it.
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];
            return new SumiServerHost(app, db, services, addresses);
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }

    /// <summary>Bench only: adds <paramref name="count"/> players with leaderboard entries.</summary>
    public Task SeedBenchAsync(int count) => DemoSeed.SeedBenchAsync(m_Services, count);

    /// <summary>
    /// Ends with the web application stopped but the database still open; StopAsync or DisposeAsync
    /// closes that.
    /// </summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => m_App.WaitForShutdownAsync(cancellationToken);

    public async Task StopAsync()
    {
        // The application stops first because its requests use the limits and the database, which
        // must outlive them.
        await m_App.StopAsync();
        await m_App.DisposeAsync();
        m_Services.Limits.Dispose();
        await m_Db.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private static WebApplication Build(SumiServerOptions options, ServerServices services)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        // Semicolons separate several addresses: "a; b;" gives a and b, trimmed, with the empty
        // last piece dropped.
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = Bounds.MAX_DRAINED_BODY_BYTES;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.AddServerHeader = false;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        // This more specific filter beats the minimum level, so even at Information the
        // framework's lines for each request stay out of the log.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        RateLimits.Add(builder.Services, options.Settings.RateLimits);
        var app = builder.Build();
        // Added ahead of the others so that what the rate limiter or an endpoint throws passes
        // through it.
        app.UseMiddleware<ErrorMiddleware>();
        app.UseRateLimiter();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
        ContentEndpoints.Map(app, services);
        AuthEndpoints.Map(app, services);
        PlayerEndpoints.Map(app, services);
        LeaderboardEndpoints.Map(app, services);
        MessageEndpoints.Map(app, services);
        SocialEndpoints.Map(app, services);
        return app;
    }
}

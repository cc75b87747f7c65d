/*
 * Builds the objects that request handling shares and exposes them, with the clock, as get-only
 * properties. PlayerAuth receives the same PlayerLimits instance that Limits exposes, so both draw
 * on the same counts. NowMs and LocalNow read the clock at each access, so two reads may differ.
 */
using Sumi.Server.Pictures;
using Sumi.Server.Settings;
using Sumi.Server.Storage;

namespace Sumi.Server.Game;

/// <summary>What every endpoint needs. Holds no per-player state: that is all in the database.</summary>
internal sealed class ServerServices
{
    public ServerServices(Db db, ServerSettings settings, TimeProvider clock)
    {
        Db = db;
        Settings = settings;
        Clock = clock;
        // An id the system does not know throws here, so construction fails instead of a later
        // request.
        TimeZone = TimeZoneInfo.FindSystemTimeZoneById(settings.TimeZone);
        Limits = new PlayerLimits(settings.RateLimits);
        // Limits must already be assigned, as its value is passed on.
        Auth = new PlayerAuth(db, clock, Limits);
        Hub = new MessageHub();
        Health = new DatabaseHealth(db);
        Portraits = new PortraitCache();
    }

    public Db Db { get; }

    public ServerSettings Settings { get; }

    public TimeProvider Clock { get; }

    public TimeZoneInfo TimeZone { get; }

    public PlayerAuth Auth { get; }

    public PlayerLimits Limits { get; }

    public MessageHub Hub { get; }

    public DatabaseHealth Health { get; }

    public PortraitCache Portraits { get; }

    public long NowMs => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Now in the server's configured time zone.</summary>
    public DateTimeOffset LocalNow => TimeZoneInfo.ConvertTime(Clock.GetUtcNow(), TimeZone);
}

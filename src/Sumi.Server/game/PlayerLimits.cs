using System.Threading.RateLimiting;
using Sumi.Server.Http;
using Sumi.Server.Settings;

namespace Sumi.Server.Game;

/// <summary>Limits per player, taken once the token names the player: a bucket of requests and
/// a count of open message sockets (each socket polls the database). Kept per instance.</summary>
internal sealed class PlayerLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> m_Requests;
    private readonly PartitionedRateLimiter<string> m_Sockets;

    public PlayerLimits(RateLimitSettings settings)
    {
        m_Requests = PartitionedRateLimiter.Create<string, string>(playerId => settings.PlayerRequestsPerSecond <= 0 || settings.PlayerRequestBurst <= 0
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetTokenBucketLimiter(playerId, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = settings.PlayerRequestBurst,
                TokensPerPeriod = settings.PlayerRequestsPerSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
        m_Sockets = PartitionedRateLimiter.Create<string, string>(playerId => settings.SocketsPerPlayer <= 0
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetConcurrencyLimiter(playerId, _ => new ConcurrencyLimiterOptions { PermitLimit = settings.SocketsPerPlayer, QueueLimit = 0 }));
    }

    /// <summary>Counts one request of the player, or refuses it with a 429.</summary>
    public void CountRequest(string playerId)
    {
        using var lease = m_Requests.AttemptAcquire(playerId);
        if (!lease.IsAcquired)
        {
            throw RateLimits.TooMany();
        }
    }

    /// <summary>Holds one of the player's sockets until disposed, or refuses it with a 429.</summary>
    public IDisposable OpenSocket(string playerId)
    {
        var lease = m_Sockets.AttemptAcquire(playerId);
        if (!lease.IsAcquired)
        {
            lease.Dispose();
            throw RateLimits.TooMany();
        }
        return lease;
    }

    public void Dispose()
    {
        m_Requests.Dispose();
        m_Sockets.Dispose();
    }
}

using System.Diagnostics;

namespace Sumi.Server.Storage;

/// <summary>Whether the database answers a query now. However often a balancer polls, it is asked
/// at most once a second, and an answer that does not come within two seconds counts as down.</summary>
internal sealed class DatabaseHealth
{
    private static readonly TimeSpan FRESH = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(2);

    private readonly Db m_Db;
    private readonly object m_Lock = new();
    private Task<bool>? m_Probe;
    private long m_ProbedAt;

    public DatabaseHealth(Db db) => m_Db = db;

    public Task<bool> IsUpAsync()
    {
        lock (m_Lock)
        {
            if (m_Probe == null || (m_Probe.IsCompleted && Stopwatch.GetElapsedTime(m_ProbedAt) >= FRESH))
            {
                m_ProbedAt = Stopwatch.GetTimestamp();
                m_Probe = ProbeAsync();
            }
            return m_Probe;
        }
    }

    private async Task<bool> ProbeAsync()
    {
        try
        {
            return await m_Db.ReadOneAsync(tx => tx.LongAsync("SELECT 1")).WaitAsync(TIMEOUT) == 1;
        }
        catch (Exception)
        {
            return false;
        }
    }
}

/*
 * Reports a stored instant that moves only through Set or Advance; timers of the base class still
 * follow real time.
 */
namespace Sumi.Server.Tests;

/// <summary>A clock the tests move by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset m_Now;

    public ManualClock(DateTimeOffset start) => m_Now = start;

    public override DateTimeOffset GetUtcNow() => m_Now;

    public void Set(DateTimeOffset now) => m_Now = now;

    public void Advance(TimeSpan by) => m_Now += by;
}

namespace Sumi.Game.Tests.Social;

/// <summary>The server's clock, moved by the test (days pass at a word).</summary>
internal sealed class ServerClock(DateTimeOffset start) : TimeProvider
{
    private long m_Ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref m_Ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref m_Ticks, by.Ticks);
}

namespace Sumi.Game.Screens;

/// <summary>
/// The server's clock as the device sees it: the offset between the server's answer and the
/// device's clock at that moment, added to the device's clock from then on. Times are local.
/// </summary>
public sealed class ServerTime
{
    private readonly Func<DateTime> m_DeviceNow;

    public ServerTime() : this(() => DateTime.Now) { }

    /// <summary>A clock over another device clock (tests).</summary>
    internal ServerTime(Func<DateTime> deviceNow)
    {
        m_DeviceNow = deviceNow;
        serverTime = localTime = deviceNow();
    }

    public DateTime serverTime { get; private set; }
    public DateTime localTime { get; private set; }
    public bool hasServerTime { get; private set; }

    /// <summary>The server's answer, taken now.</summary>
    public void SetServerTime(DateTime date)
    {
        localTime = m_DeviceNow();
        // Both sides of the offset in local time, whatever kind the answer came in.
        serverTime = date.Kind == DateTimeKind.Utc ? date.ToLocalTime() : date;
        hasServerTime = true;
    }

    /// <summary>No answer (yet): the device's own clock.</summary>
    public void SetLocalTime()
    {
        localTime = serverTime = m_DeviceNow();
        hasServerTime = false;
    }

    public DateTime now => hasServerTime ? m_DeviceNow() + (serverTime - localTime) : m_DeviceNow();
}

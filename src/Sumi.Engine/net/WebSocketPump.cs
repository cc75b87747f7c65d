namespace Sumi.Engine;

/// <summary>Hands the world's WebSocket news over on the main thread, early in the frame.</summary>
internal sealed class WebSocketPump
{
    private readonly List<WebSocketConnection> m_Open = new();

    private WebSocketPump() { }

    public static WebSocketPump Of(Runtime runtime) => runtime.Service(static rt =>
    {
        var p = new WebSocketPump();
        rt.Hook(FramePhase.EarlyUpdate, p.Poll);
        return p;
    });

    public int Count => m_Open.Count;

    /// <summary>Connections neither open nor closed yet, as this frame last saw them.</summary>
    public int Connecting
    {
        get
        {
            int n = 0;
            foreach (var c in m_Open)
                if (!c.isOpen && !c.isClosed) n++;
            return n;
        }
    }

    public void Add(WebSocketConnection c) => m_Open.Add(c);

    private void Poll()
    {
        // A handler may open a new connection while this runs: it is polled from the next frame.
        for (int i = m_Open.Count - 1; i >= 0; i--)
            if (m_Open[i].Pump()) m_Open.RemoveAt(i);
    }
}

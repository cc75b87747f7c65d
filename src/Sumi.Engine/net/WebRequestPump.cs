namespace Sumi.Engine;

/// <summary>Finishes the world's web requests on the main thread, early in the frame so routines see them at once.</summary>
internal sealed class WebRequestPump
{
    private readonly List<WebRequest> m_InFlight = new();

    private WebRequestPump() { }

    public static WebRequestPump Of(Runtime runtime) => runtime.Service(static rt =>
    {
        var p = new WebRequestPump();
        rt.Hook(FramePhase.EarlyUpdate, p.Poll);
        return p;
    });

    public int Count => m_InFlight.Count;

    public void Add(WebRequest r) => m_InFlight.Add(r);

    private void Poll()
    {
        for (int i = 0; i < m_InFlight.Count; i++)
        {
            var r = m_InFlight[i];
            if (!r.TryFinish()) continue;
            m_InFlight.RemoveAt(i--);
            r.RaiseCompleted();
        }
    }
}

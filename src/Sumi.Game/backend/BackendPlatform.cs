using System.Collections.Concurrent;

namespace Sumi.Game.Backend;

/// <summary>
/// The backend client's helper on the backend object: runs work posted from any thread on the main
/// thread (in its Update) and hosts the client's routines. Answers the web requests bring are on the
/// main thread already; work posted after this component is gone is dropped.
/// </summary>
public sealed class BackendPlatform : Behaviour
{
    private readonly ConcurrentQueue<Action> m_Posted = new();

    /// <summary>Runs <paramref name="action"/> on the main thread in this component's next Update. Safe from any thread.</summary>
    public void RunOnMainThread(Action action) => m_Posted.Enqueue(action);

    protected override void Update()
    {
        // Only what was posted before this frame's turn: work that posts more waits a frame.
        int count = m_Posted.Count;
        for (int i = 0; i < count && m_Posted.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Debug.LogError($"Backend: work posted to the main thread threw: {e}"); }
        }
    }
}

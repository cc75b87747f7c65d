namespace Sumi.Game.Content;

/// <summary>
/// The one background job of the game: <see cref="Kanjis.ProcessData"/> on a thread of its own. Only the
/// done flag is shared, under one lock held for the read or the write alone.
/// </summary>
public sealed class DataLoader
{
    private readonly object m_Lock = new();
    private bool m_IsDone;
    private Thread? m_Thread;

    public bool isDone
    {
        get { lock (m_Lock) return m_IsDone; }
        private set { lock (m_Lock) m_IsDone = value; }
    }

    /// <summary>Why the work stopped early, if it did; read only after <see cref="isDone"/>.</summary>
    public Exception? failure { get; private set; }

    public void Start()
    {
        if (m_Thread is not null) return;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "DataLoader" };
        m_Thread.Start();
    }

    private void Run()
    {
        try { Kanjis.ProcessData(); }
        catch (Exception e) { failure = e; }
        // Set even after a failure, so the waiting screen never waits for ever.
        finally { isDone = true; }
    }

    /// <summary>Runs on the main thread once the job is done.</summary>
    public void OnFinished()
    {
        Debug.Log("DataLoader Done!");
        foreach (var p in Kanjis.problems) Debug.LogWarning(p);
        if (failure is not null) Debug.LogWarning($"The kanji tables could not be processed: {failure.Message}");
    }
}

namespace Sumi.Game.Content;

/// <summary>
/// The one background job of the game: <see cref="Kanjis.ProcessData"/> on a thread of its own. Only the
/// done flag is shared, under one lock held for the read or the write alone. The job fills the store of
/// the world that made it, taken when it is made rather than looked up on its thread.
/// </summary>
public sealed class DataLoader
{
    private readonly object m_Lock = new();
    private readonly KanjiStore m_Store;
    private bool m_IsDone;
    private Thread? m_Thread;

    /// <summary>A job for the current world's tables.</summary>
    public DataLoader() : this(Kanjis.Store) { }

    internal DataLoader(KanjiStore store) => m_Store = store;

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
        try { m_Store.ProcessData(); }
        catch (Exception e) { failure = e; }
        // Set even after a failure, so the waiting screen never waits for ever.
        finally { isDone = true; }
    }

    /// <summary>Runs on the main thread once the job is done.</summary>
    public void OnFinished()
    {
        Debug.Log("DataLoader Done!");
        foreach (var p in m_Store.problems)
        {
            if (m_Store.damaged is { } file) DamagedContent.Report(file, p);
            else Debug.LogWarning(p);
        }
        if (failure is not null) Debug.LogWarning($"The kanji tables could not be processed: {failure.Message}");
    }
}

using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Sumi.Server.Storage;

/// <summary>Copies SQLite's log back into the database file, on a connection and thread of its
/// own. A checkpoint syncs the log and then the file: run by the writer, as SQLite does by
/// itself, it held every write behind those two syncs several hundred times a second.
/// The log only starts again from its beginning after a checkpoint that caught up with the
/// writer, which one running beside it rarely does; so once the log is long the writer runs
/// a short one itself between two groups (<see cref="CatchUp"/>), with little left to copy.</summary>
internal sealed class SqliteCheckpointer : IDisposable
{
    private const int SQLITE_CHECKPOINT_PASSIVE = 0;
    private const int SQLITE_CHECKPOINT_RESTART = 2;
    /// <summary>Checkpoints at most this often: each syncs twice, and the disk is shared.</summary>
    private static readonly TimeSpan PACE = TimeSpan.FromMilliseconds(20);

    private readonly SqliteConnection m_Connection;
    private readonly SemaphoreSlim m_Wake = new(0, 1);
    private readonly Thread m_Thread;
    private volatile bool m_Stopping;
    private volatile int m_LogFrames;

    public SqliteCheckpointer(SqliteConnection connection)
    {
        m_Connection = connection;
        m_Thread = new Thread(Loop) { IsBackground = true, Name = "SQLite checkpoints" };
        m_Thread.Start();
    }

    /// <summary>Frames in the log after the last checkpoint.</summary>
    public int LogFrames => m_LogFrames;

    /// <summary>Asks for a checkpoint soon; requests made meanwhile are one.</summary>
    public void Request()
    {
        if (m_Wake.CurrentCount == 0)
        {
            try
            {
                m_Wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Another request got there first.
            }
        }
    }

    /// <summary>On the writer's connection, outside a transaction: copies what the last
    /// checkpoint left and waits for readers of the old log, so the next write starts the log
    /// again from its beginning.</summary>
    public void CatchUp(SqliteConnection writer)
    {
        if (raw.sqlite3_wal_checkpoint_v2(writer.Handle, "main", SQLITE_CHECKPOINT_RESTART, out _, out _) == raw.SQLITE_OK)
        {
            m_LogFrames = 0;
        }
    }

    private void Loop()
    {
        while (!m_Stopping)
        {
            m_Wake.Wait(TimeSpan.FromSeconds(1));
            if (m_Stopping)
            {
                break;
            }
            // Passive: it never waits for the writer or for readers, it copies what it can.
            if (raw.sqlite3_wal_checkpoint_v2(m_Connection.Handle, "main", SQLITE_CHECKPOINT_PASSIVE, out int log, out _) == raw.SQLITE_OK)
            {
                m_LogFrames = log;
            }
            Thread.Sleep(PACE);
        }
    }

    public void Dispose()
    {
        m_Stopping = true;
        Request();
        m_Thread.Join();
        m_Connection.Dispose();
        m_Wake.Dispose();
    }
}

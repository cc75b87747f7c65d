using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Sumi.Server.Storage;

/// <summary>SQLite in WAL mode. One writer connection commits queued writes in groups (each
/// write in its own savepoint), so many concurrent requests share one commit; readers use
/// their own connections and never wait for the writer.</summary>
internal sealed class SqliteDb : Db
{
    private const int MAX_BATCH = 128;
    private static readonly int MAX_READERS = Math.Max(4, Environment.ProcessorCount);
    /// <summary>Committed writes between two requests for a checkpoint.</summary>
    private const int CHECKPOINT_WRITES = 1000;
    /// <summary>About 64 MB of log: beyond it the writer restarts the log itself.</summary>
    public const int MAX_LOG_FRAMES = 16384;

    private readonly string m_ConnectionString;
    private readonly Channel<WriteJob> m_Queue = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentBag<PooledReader> m_Readers = new();
    private readonly SemaphoreSlim m_ReaderSlots = new(MAX_READERS);
    private readonly SqliteConnection m_Writer;
    private readonly Dictionary<string, DbCommand> m_WriterCommands = new();
    private readonly Task m_WriterLoop;
    private readonly RawStatement m_Savepoint;
    private readonly RawStatement m_Release;
    private readonly RawStatement m_RollbackTo;
    private readonly SqliteCheckpointer m_Checkpointer;
    private readonly int m_MaxLogFrames;
    private readonly FileInfo m_Log;
    private int m_WritesSinceCheckpoint;

    private const int SQLITE_CONFIG_MEMSTATUS = 9;

    static SqliteDb()
    {
        // SQLite's allocation statistics take one process-wide mutex on every malloc and free,
        // which the read connections then queue on. Only possible before SQLite's first use in
        // the process; when the host already used it the statistics simply stay on.
        Batteries_V2.Init();
        AllocationStatisticsOff = raw.sqlite3_config(SQLITE_CONFIG_MEMSTATUS, 0) == raw.SQLITE_OK;
    }

    /// <summary>False when something in the process had opened SQLite before the first database here.</summary>
    internal static bool AllocationStatisticsOff { get; }

    private SqliteDb(string path, int maxLogFrames)
    {
        m_MaxLogFrames = maxLogFrames;
        m_Log = new FileInfo(path + "-wal");
        m_ConnectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        m_Writer = Open();
        Pragma(m_Writer, "PRAGMA journal_mode=WAL");
        // NORMAL in WAL mode: a commit survives the process being killed; only a power loss
        // could take the last commits back.
        Pragma(m_Writer, "PRAGMA synchronous=NORMAL");
        // Checkpoints run beside the writer instead of in its commits (SqliteCheckpointer); a
        // log that grew long is cut back to this size when it starts again.
        Pragma(m_Writer, "PRAGMA wal_autocheckpoint=0");
        Pragma(m_Writer, "PRAGMA journal_size_limit=" + (maxLogFrames * 4096L).ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_Checkpointer = new SqliteCheckpointer(Open());
        // Every write of a batch runs in its own savepoint: these are stepped directly, a
        // fraction of the cost of a command each.
        m_Savepoint = new RawStatement(m_Writer, "SAVEPOINT w");
        m_Release = new RawStatement(m_Writer, "RELEASE w");
        m_RollbackTo = new RawStatement(m_Writer, "ROLLBACK TO w");
        m_WriterLoop = Task.Factory.StartNew(WriterLoop, TaskCreationOptions.LongRunning);
    }

    public override bool IsPostgres => false;

    /// <summary>Read connections opened and now idle in the pool.</summary>
    internal int IdleReaders => m_Readers.Count;

    public static async Task<SqliteDb> OpenAsync(string path, IReadOnlyList<Migration>? migrations = null, int maxLogFrames = MAX_LOG_FRAMES)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        return await MigratedAsync(new SqliteDb(path, maxLogFrames), migrations);
    }

    public override Task<T> WriteAsync<T>(Func<DbTx, Task<T>> work)
    {
        var job = new WriteJob<T>(work);
        if (!m_Queue.Writer.TryWrite(job))
        {
            throw new ObjectDisposedException(nameof(SqliteDb));
        }
        return job.Task;
    }

    public override async Task<T> ReadAsync<T>(Func<DbTx, Task<T>> work)
    {
        // Reads are work for the processor: more connections than cores only add memory (each
        // maps the file and keeps its own page cache), so further reads wait for one.
        await m_ReaderSlots.WaitAsync();
        PooledReader? reader = null;
        try
        {
            if (!m_Readers.TryTake(out reader))
            {
                reader = new PooledReader(Open());
            }
            // One read transaction: a rank and the entries around it come from one snapshot,
            // and the snapshot is taken once instead of once per statement.
            T result;
            using (var transaction = reader.Connection.BeginTransaction(deferred: true))
            {
                result = await work(new DbTx(reader.Connection, transaction, false, reader.Commands));
                transaction.Commit();
            }
            m_Readers.Add(reader);
            reader = null;
            return result;
        }
        finally
        {
            // A read that failed gives up its connection rather than return it in doubt.
            reader?.Dispose();
            m_ReaderSlots.Release();
        }
    }

    public override async ValueTask DisposeAsync()
    {
        m_Queue.Writer.TryComplete();
        await m_WriterLoop;
        m_Checkpointer.Dispose();
        foreach (var command in m_WriterCommands.Values)
        {
            command.Dispose();
        }
        m_Savepoint.Dispose();
        m_Release.Dispose();
        m_RollbackTo.Dispose();
        m_Writer.Dispose();
        while (m_Readers.TryTake(out var reader))
        {
            reader.Dispose();
        }
        m_ReaderSlots.Dispose();
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(m_ConnectionString);
        connection.Open();
        Pragma(connection, "PRAGMA busy_timeout=5000");
        // Leaderboard ranks walk large index ranges: map the file and keep a bigger page cache.
        Pragma(connection, "PRAGMA mmap_size=268435456");
        Pragma(connection, "PRAGMA cache_size=-16384");
        return connection;
    }

    private static void Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void WriterLoop()
    {
        var batch = new List<WriteJob>(MAX_BATCH);
        var reader = m_Queue.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            if (m_Checkpointer.LogFrames > m_MaxLogFrames || LogFileTooLong())
            {
                m_Checkpointer.CatchUp(m_Writer);
            }
            batch.Clear();
            while (batch.Count < MAX_BATCH && reader.TryRead(out var job))
            {
                batch.Add(job);
            }
            RunBatch(batch);
        }
    }

    // The writer's own look at the log: the checkpointer's count is only as fresh as its last
    // run, and on a busy machine that thread may not run for a long while. A restarted log
    // keeps its file at the size limit, so a longer file is a log that outgrew it.
    private bool LogFileTooLong()
    {
        m_Log.Refresh();
        return m_Log.Exists && m_Log.Length > m_MaxLogFrames * 4096L;
    }

    private void RunBatch(List<WriteJob> batch)
    {
        SqliteTransaction transaction;
        try
        {
            transaction = m_Writer.BeginTransaction(deferred: false);
        }
        catch (Exception e)
        {
            foreach (var job in batch)
            {
                job.Fail(e);
            }
            return;
        }
        var tx = new DbTx(m_Writer, transaction, false, m_WriterCommands);
        foreach (var job in batch)
        {
            try
            {
                m_Savepoint.Run();
            }
            catch (Exception e)
            {
                job.SetError(e);
                continue;
            }
            try
            {
                // Microsoft.Data.Sqlite completes its async calls synchronously.
                job.Run(tx).GetAwaiter().GetResult();
                m_Release.Run();
            }
            catch (Exception e)
            {
                job.SetError(e);
                m_RollbackTo.Run();
                m_Release.Run();
            }
        }
        try
        {
            transaction.Commit();
        }
        catch (Exception e)
        {
            foreach (var job in batch)
            {
                job.Fail(e);
            }
            transaction.Dispose();
            return;
        }
        transaction.Dispose();
        foreach (var job in batch)
        {
            job.Complete();
        }
        m_WritesSinceCheckpoint += batch.Count;
        if (m_WritesSinceCheckpoint >= CHECKPOINT_WRITES)
        {
            m_WritesSinceCheckpoint = 0;
            m_Checkpointer.Request();
        }
    }

    /// <summary>A statement without parameters or rows, prepared once on its connection.</summary>
    private sealed class RawStatement : IDisposable
    {
        private readonly SqliteConnection m_Connection;
        private readonly sqlite3_stmt m_Statement;

        public RawStatement(SqliteConnection connection, string sql)
        {
            m_Connection = connection;
            int rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out m_Statement);
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }

        public void Run()
        {
            int rc = raw.sqlite3_step(m_Statement);
            raw.sqlite3_reset(m_Statement);
            if (rc != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(rc, m_Connection.Handle);
            }
        }

        public void Dispose() => m_Statement.Dispose();
    }

    private sealed class PooledReader : IDisposable
    {
        public PooledReader(SqliteConnection connection) => Connection = connection;

        public SqliteConnection Connection { get; }

        public Dictionary<string, DbCommand> Commands { get; } = new();

        public void Dispose()
        {
            foreach (var command in Commands.Values)
            {
                command.Dispose();
            }
            Connection.Dispose();
        }
    }

    private abstract class WriteJob
    {
        public abstract Task Run(DbTx tx);

        public abstract void SetError(Exception e);

        public abstract void Fail(Exception e);

        public abstract void Complete();
    }

    private sealed class WriteJob<T> : WriteJob
    {
        private readonly Func<DbTx, Task<T>> m_Work;
        private readonly TaskCompletionSource<T> m_Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? m_Result;
        private Exception? m_Error;

        public WriteJob(Func<DbTx, Task<T>> work) => m_Work = work;

        public Task<T> Task => m_Done.Task;

        public override async Task Run(DbTx tx) => m_Result = await m_Work(tx);

        public override void SetError(Exception e) => m_Error = e;

        public override void Fail(Exception e) => m_Done.TrySetException(e);

        public override void Complete()
        {
            if (m_Error != null)
            {
                m_Done.TrySetException(m_Error);
            }
            else
            {
                m_Done.TrySetResult(m_Result!);
            }
        }
    }
}

using System.Globalization;
using System.Text;

namespace Sumi.Engine;

/// <summary>
/// A world's log in its data folder (<see cref="FILE_NAME"/>), so a player started from a desktop
/// launcher can still find what the game warned about. Messages are queued as they are logged and
/// written by a thread of its own, never on the frame; a full queue drops lines (and says how many)
/// rather than holding the game up. Warnings and errors are flushed at once, the rest at
/// <see cref="Dispose"/>. Past <see cref="MAX_BYTES"/> the file moves to <see cref="OLD_FILE_NAME"/>
/// and a new one starts. Nothing here throws at the game: a log that cannot be written is given up
/// with one line on standard error.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FILE_NAME = "sumi.log";
    public const string OLD_FILE_NAME = "sumi.log.1";
    public const long MAX_BYTES = 4L * 1024 * 1024;
    private const int QUEUE_CAPACITY = 1024;
    private const int STOP_WAIT_MS = 2000;

    private readonly record struct Entry(DateTime at, Debug.Level level, string text);

    private readonly object m_Lock = new();
    private readonly Entry[] m_Queue = new Entry[QUEUE_CAPACITY];
    private readonly Runtime m_Runtime;
    private readonly Action<Debug.Level, string> m_OnLogged;
    private readonly string m_Path;
    private readonly string m_OldPath;
    private readonly long m_MaxBytes;
    private readonly char[] m_Stamp = new char[32];
    private readonly Thread? m_Thread;
    private int m_Head;
    private int m_Count;
    private int m_Dropped;
    private bool m_Stopping;
    private StreamWriter? m_Writer;
    private long m_Bytes;

    private LogFile(Runtime runtime, string folder, long maxBytes)
    {
        m_Runtime = runtime;
        m_Path = Path.Combine(folder, FILE_NAME);
        m_OldPath = Path.Combine(folder, OLD_FILE_NAME);
        m_MaxBytes = maxBytes;
        m_OnLogged = OnLogged;
        if (!TryOpen()) return;
        m_Runtime.logged += m_OnLogged;
        m_Thread = new Thread(Drain) { IsBackground = true, Name = "Sumi log" };
        m_Thread.Start();
    }

    /// <summary>
    /// Starts writing every message <paramref name="runtime"/> logs to the log in
    /// <paramref name="folder"/>. Never throws; when the file cannot be opened the game goes on without it.
    /// </summary>
    public static LogFile Open(Runtime runtime, string folder, long maxBytes = MAX_BYTES) => new(runtime, folder, maxBytes);

    /// <summary>Whether lines are being written (false once the file could not be opened or written).</summary>
    public bool isWriting
    {
        get { lock (m_Lock) return m_Writer is not null; }
    }

    private void OnLogged(Debug.Level level, string text)
    {
        lock (m_Lock)
        {
            if (m_Stopping) return;
            if (m_Count == QUEUE_CAPACITY)
            {
                m_Dropped++;
                return;
            }
            m_Queue[(m_Head + m_Count) % QUEUE_CAPACITY] = new Entry(DateTime.UtcNow, level, text);
            m_Count++;
            if (m_Count == 1) Monitor.Pulse(m_Lock);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Entry entry;
            int dropped;
            lock (m_Lock)
            {
                while (m_Count == 0 && !m_Stopping) Monitor.Wait(m_Lock);
                if (m_Count == 0) return;
                entry = m_Queue[m_Head];
                m_Queue[m_Head] = default;
                m_Head = (m_Head + 1) % QUEUE_CAPACITY;
                m_Count--;
                dropped = m_Dropped;
                m_Dropped = 0;
            }
            if (dropped > 0) WriteLine(new Entry(entry.at, Debug.Level.Warning, $"{dropped} log lines were dropped: the log could not keep up"));
            WriteLine(entry);
        }
    }

    private void WriteLine(in Entry entry)
    {
        var writer = m_Writer;
        if (writer is null) return;
        try
        {
            if (m_Bytes >= m_MaxBytes && !Rotate()) return;
            writer = m_Writer!;
            entry.at.TryFormat(m_Stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            writer.Write(m_Stamp, 0, n);
            writer.Write(entry.level switch { Debug.Level.Warning => " [warn] ", Debug.Level.Error => " [error] ", _ => " [info] " });
            writer.Write(entry.text);
            writer.Write('\n');
            m_Bytes += n + 9 + Encoding.UTF8.GetByteCount(entry.text);
            if (entry.level != Debug.Level.Info) writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            GiveUp(e);
        }
    }

    // The old file goes aside (replacing the one before it) and a new one starts.
    private bool Rotate()
    {
        CloseWriter();
        try
        {
            File.Move(m_Path, m_OldPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept as it is: writing on past the limit beats losing what comes next.
        }
        return TryOpen();
    }

    private bool TryOpen()
    {
        try
        {
            var stream = new FileStream(m_Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(false));
            lock (m_Lock)
            {
                m_Writer = writer;
                m_Bytes = stream.Length;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GiveUp(e);
            return false;
        }
    }

    private void GiveUp(Exception e)
    {
        CloseWriter();
        try
        {
            Console.Error.WriteLine($"[warn] the log file {m_Path} cannot be written, so the game goes on without it: {e.Message}");
        }
        catch (IOException)
        {
        }
    }

    private void CloseWriter()
    {
        StreamWriter? writer;
        lock (m_Lock)
        {
            writer = m_Writer;
            m_Writer = null;
        }
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Writes what is queued (waiting a little at most), flushes and closes the file.</summary>
    public void Dispose()
    {
        m_Runtime.logged -= m_OnLogged;
        lock (m_Lock)
        {
            if (m_Stopping) return;
            m_Stopping = true;
            Monitor.PulseAll(m_Lock);
        }
        if (m_Thread is not null && !m_Thread.Join(STOP_WAIT_MS)) return;
        CloseWriter();
    }
}

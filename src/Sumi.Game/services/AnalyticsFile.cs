using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;

namespace Sumi.Game.Services;

/// <summary>
/// Appends analytics events to a JSON-lines file on a background task. The queue is bounded: when the disk
/// cannot keep up, new events are dropped and counted rather than held in memory or waited for. The
/// file is bounded too: past <see cref="MAX_FILE_BYTES"/> it moves to a ".1" file, replacing the older one.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FILE_NAME = "analytics.jsonl";
    public const int QUEUE_CAPACITY = 1024;
    public const long MAX_FILE_BYTES = 4L * 1024 * 1024;
    public const int MAX_VALUE_LENGTH = 64;

    /// <summary>The current world's sink: its queue, its writer and its flush on quitting.</summary>
    internal static AnalyticsFile Current => Runtime.Current.Service(static () => new AnalyticsFile(QUEUE_CAPACITY, MAX_FILE_BYTES));

    internal readonly record struct Entry(string file, string name, string parameter, int value, DateTime time);

    private readonly Channel<Entry> m_Queue;
    private readonly long m_MaxFileBytes;
    private readonly object m_Lock = new();
    private long m_Queued;
    private long m_Handled;
    private long m_Dropped;
    // Who waits for the writer to reach a count of handled events (flushes), under m_Lock.
    private readonly List<(long target, TaskCompletionSource done)> m_Waiters = new();
    private Task? m_Writer;
    private bool m_Hooked;
    private bool m_AutoStart;

    internal AnalyticsFile(int capacity, long maxFileBytes, bool startWriter = true)
    {
        m_MaxFileBytes = maxFileBytes;
        m_AutoStart = startWriter;
        m_Queue = Channel.CreateBounded<Entry>(new BoundedChannelOptions(capacity)
        {
            FullMode = BoundedChannelFullMode.DropWrite,
            SingleReader = true,
        }, OnDropped);
    }

    /// <summary>Events refused because the queue was full.</summary>
    public long dropped => Interlocked.Read(ref m_Dropped);

    /// <summary>Never blocks: the event is queued, or dropped when the queue is full.</summary>
    internal void Enqueue(string name, string parameter, int value)
    {
        string file;
        try { file = Path.Combine(Application.persistentDataPath, FILE_NAME); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Increment(ref m_Dropped);
            return;
        }
        Interlocked.Increment(ref m_Queued);
        // A full queue calls OnDropped, which counts the event as handled.
        m_Queue.Writer.TryWrite(new Entry(file, name, parameter, value, DateTime.UtcNow));
        if (m_AutoStart) EnsureWriter();
    }

    /// <summary>Starts writing queued events (a sink made without its writer, in tests).</summary>
    internal void StartWriter()
    {
        m_AutoStart = true;
        EnsureWriter();
    }

    /// <summary>Completes once every event queued so far is written or dropped.</summary>
    internal Task WhenIdle()
    {
        long target = Interlocked.Read(ref m_Queued);
        lock (m_Lock)
        {
            if (Interlocked.Read(ref m_Handled) >= target) return Task.CompletedTask;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            m_Waiters.Add((target, done));
            return done.Task;
        }
    }

    /// <summary>Waits until every queued event is written or dropped, at most <paramref name="timeoutMs"/>.</summary>
    internal bool Flush(int timeoutMs) => WhenIdle().Wait(timeoutMs);

    /// <summary>A value text as it may appear in an event name: bounded, without control characters.</summary>
    internal static string CleanValue(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new StringBuilder(Math.Min(value.Length, MAX_VALUE_LENGTH));
        foreach (char c in value)
        {
            if (sb.Length == MAX_VALUE_LENGTH) break;
            sb.Append(char.IsControl(c) ? '_' : c);
        }
        return sb.ToString();
    }

    internal static string ToLine(Entry e)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", e.time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", e.name);
            w.WriteNumber(e.parameter, e.value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }

    private void OnDropped(Entry _)
    {
        Interlocked.Increment(ref m_Dropped);
        MarkHandled(1);
    }

    private void MarkHandled(int n)
    {
        long handled = Interlocked.Add(ref m_Handled, n);
        lock (m_Lock)
        {
            for (int i = m_Waiters.Count - 1; i >= 0; i--)
            {
                if (m_Waiters[i].target > handled) continue;
                m_Waiters[i].done.SetResult();
                m_Waiters.RemoveAt(i);
            }
        }
    }

    private void EnsureWriter()
    {
        lock (m_Lock)
        {
            if (m_Writer is not null) return;
            if (!m_Hooked)
            {
                m_Hooked = true;
                Application.quitting += OnQuitting;
            }
            m_Writer = Task.Run(WriteLoop);
        }
    }

    private void OnQuitting() => Flush(1000);

    private async Task WriteLoop()
    {
        var reader = m_Queue.Reader;
        var batch = new List<Entry>();
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < 256 && reader.TryRead(out var e)) batch.Add(e);
            try { Write(batch); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Analytics is never worth a crash; the batch is lost.
                Interlocked.Add(ref m_Dropped, batch.Count);
            }
            finally { MarkHandled(batch.Count); }
        }
    }

    private void Write(List<Entry> batch)
    {
        foreach (var group in batch.GroupBy(e => e.file))
        {
            string file = group.Key;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var info = new FileInfo(file);
            if (info.Exists && info.Length >= m_MaxFileBytes) File.Move(file, file + ".1", overwrite: true);
            using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var w = new StreamWriter(stream, new UTF8Encoding(false));
            foreach (var e in group) w.Write(ToLine(e) + "\n");
        }
    }
}

using Sumi.Server.Storage;

namespace Sumi.Server.Tests;

/// <summary>What the SQLite store keeps bounded under load: its log and its read connections.</summary>
public sealed class SqliteStorageTests : IAsyncLifetime
{
    private readonly string m_Directory = Path.Combine(Path.GetTempPath(), "sumi-sqlite-" + Guid.NewGuid().ToString("N"));

    private string DatabasePath => Path.Combine(m_Directory, "sumi.db");

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        if (Directory.Exists(m_Directory))
        {
            Directory.Delete(m_Directory, true);
        }
        return Task.CompletedTask;
    }

    /// <summary>Checkpoints run beside the writer, which never lets the log start again by
    /// itself under constant writes: the writer must cut it back once it is long.</summary>
    [Fact]
    public async Task TheLogStaysNearItsBoundUnderConstantWrites()
    {
        const int MAX_LOG_FRAMES = 256;
        const int ROWS = 40_000;
        var db = await SqliteDb.OpenAsync(DatabasePath, maxLogFrames: MAX_LOG_FRAMES);
        await db.WriteAsync(async tx =>
        {
            for (int i = 0; i < ROWS; i++)
            {
                await tx.ExecAsync("INSERT INTO progress (player_id, path, value) VALUES (@p, @path, 0)", ("p", "p" + (i % 200)), ("path", "user.w" + i));
            }
            return true;
        });
        long largest = 0;
        using var stop = new CancellationTokenSource();
        var watch = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                var log = new FileInfo(DatabasePath + "-wal");
                largest = Math.Max(largest, log.Exists ? log.Length : 0);
                await Task.Delay(2);
            }
        });
        long next = 0;
        await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
        {
            for (int n = 0; n < 2000; n++)
            {
                long i = Interlocked.Increment(ref next);
                long row = i * 7919 % ROWS;
                await db.WriteAsync(tx => tx.ExecAsync("UPDATE progress SET value = @v WHERE player_id = @p AND path = @path",
                    ("v", i), ("p", "p" + (row % 200)), ("path", "user.w" + row)));
            }
        })));
        stop.Cancel();
        await watch;

        // Between two looks of the checkpointer the log grows on, so it may pass its bound some
        // way; when nothing cuts it back, these 64,000 writes leave more than 250 MB of it.
        Assert.InRange(largest, 1, 32L * MAX_LOG_FRAMES * 4096);
        Assert.Equal(ROWS, await db.ReadAsync(tx => tx.LongAsync("SELECT COUNT(*) FROM progress WHERE value > 0")));
        await db.DisposeAsync();
    }

    [Fact]
    public async Task ManyReadsAtOnceShareABoundedSetOfConnections()
    {
        var db = await SqliteDb.OpenAsync(DatabasePath);
        var reads = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => db.ReadAsync(async tx =>
        {
            await Task.Delay(10);
            return await tx.LongAsync("SELECT @i", ("i", (long)i));
        })));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (long?)i), reads);
        Assert.InRange(((SqliteDb)db).IdleReaders, 1, Math.Max(4, Environment.ProcessorCount));
        await db.DisposeAsync();
    }
}

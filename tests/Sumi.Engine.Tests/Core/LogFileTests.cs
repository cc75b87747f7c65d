/*
 * Checks the log file against real files in a temporary directory: when lines reach the disk, how
 * a full file is rotated and what happens when it cannot be opened. A Runtime comes first,
 * LogFile.Open attaches to it, and messages then go in through the static Debug calls until the
 * log is disposed.
 */
using Sumi.Engine.Platform.Headless;

namespace Sumi.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so tests do not see one another's files.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("sumi-log-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string LogPath => Path.Combine(m_Dir, LogFile.FILE_NAME);

    [Fact]
    public void A_warning_is_in_the_file_as_soon_as_it_is_logged_and_the_rest_at_close()
    {
        var world = new Runtime(new HeadlessPlatform());
        using (var log = LogFile.Open(world, m_Dir))
        {
            Debug.Log("the first screen opened");
            Debug.LogWarning("The preferences file could not be read; it was kept aside");
            // Flushed by the writer's own thread, not by the close.
            string seen = "";
            // Waits at most 200 × 10 ms = 2 s and stops as soon as the warning has arrived.
            for (int i = 0; i < 200 && !seen.Contains("kept aside"); i++)
            {
                Thread.Sleep(10);
                // The log still has the file open for writing, so the reader must share write
                // access or the open can fail.
                using var read = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                seen = new StreamReader(read).ReadToEnd();
            }
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z \[info\] the first screen opened\n" +
                @"\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z \[warn\] The preferences file could not be read; it was kept aside\n$", seen);
            Debug.LogError("last words");
        }
        Assert.EndsWith("[error] last words\n", File.ReadAllText(LogPath));
        // A closed log hears nothing more.
        Debug.LogWarning("after the close");
        Assert.DoesNotContain("after the close", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_full_log_moves_aside_and_a_new_one_starts()
    {
        var world = new Runtime(new HeadlessPlatform());
        File.WriteAllText(Path.Combine(m_Dir, LogFile.OLD_FILE_NAME), "an older run");
        using (LogFile.Open(world, m_Dir, maxBytes: 1000))
        {
            // A two-digit line takes 24 + 8 + 8 + 60 + 1 = 101 characters: timestamp, level,
            // number, filler and newline. Thirty of them fill the file more than once, and the old
            // file holds the last full one.
            for (int i = 0; i < 30; i++) Debug.LogWarning($"line {i} " + new string('x', 60));
        }
        string old = File.ReadAllText(Path.Combine(m_Dir, LogFile.OLD_FILE_NAME));
        string now = File.ReadAllText(LogPath);
        Assert.DoesNotContain("an older run", old);
        Assert.InRange(old.Length, 1000, 1100);
        Assert.InRange(now.Length, 1, 1100);
        Assert.EndsWith("line 29 " + new string('x', 60) + "\n", now);
        // Nothing lost at the turn: the new file goes on from the old one's last line.
        int Number(string line) => int.Parse(line.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        // Split at spaces, a line gives date, time, level, the word line and then the number at
        // index 4.
        Assert.Equal(Number(old.TrimEnd('\n').Split('\n')[^1]) + 1, Number(now.Split('\n')[0]));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_leaves_the_world_running()
    {
        // A directory of the same name makes opening the file fail.
        Directory.CreateDirectory(LogPath);
        var world = new Runtime(new HeadlessPlatform());
        var heard = new List<string>();
        Debug.onMessage += (_, text) => heard.Add(text);
        using var log = LogFile.Open(world, m_Dir);
        Assert.False(log.isWriting);
        Debug.LogWarning("still heard");
        world.Step(0.1f);
        // The listener was added before Open, so the exact match shows that the failed open raises
        // no message of its own.
        Assert.Equal(["still heard"], heard);
    }
}

/*
 * Runs the game headless and offline for one second against a data folder prepared to cause
 * trouble, then checks the exit code and what was logged. One test reads the log file, the other
 * standard error, since there the log file itself is unusable.
 */
using Sumi.Engine;

namespace Sumi.App.Tests;

/// <summary>The real program keeps its log in the data folder, for a player who never sees a terminal.</summary>
public sealed class LogFileRunTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("sumi-app-log-").FullName;

    public void Dispose() => Directory.Delete(m_Data, true);

    [Fact]
    public void A_warning_at_start_is_in_the_data_folders_log()
    {
        // Broken JSON makes loading the preferences fail, which gives the run a known warning to
        // look for.
        File.WriteAllText(Path.Combine(m_Data, PlayerPrefs.FILE_NAME), "{ not json");
        var r = AppProcess.Run(["--headless", "--quit-after", "1", "--data-dir", m_Data, "--backend", "offline"]);
        Assert.Equal(0, r.exitCode);
        string log = File.ReadAllText(Path.Combine(m_Data, LogFile.FILE_NAME));
        Assert.Matches(@"(?m)^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z \[warn\] The preferences file could not be read .*it was kept as 'prefs\.json\.corrupt-", log);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_leaves_the_game_running()
    {
        // A folder already holds the log's name, so no file can be opened there.
        Directory.CreateDirectory(Path.Combine(m_Data, LogFile.FILE_NAME));
        var r = AppProcess.Run(["--headless", "--quit-after", "1", "--data-dir", m_Data, "--backend", "offline"]);
        Assert.Equal(0, r.exitCode);
        Assert.Contains("goes on without it", r.stderr);
    }
}

using System.Diagnostics;

namespace Sumi.App.Tests;

/// <summary>The real program, without a window, with the server it hosts by default.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("sumi-app-run-").FullName;

    public void Dispose() => Directory.Delete(m_Data, true);

    [Fact]
    public void A_run_hosts_its_server_in_the_data_folder_and_stops_it_cleanly()
    {
        // A run of real seconds, and the server starts in real time: with the five seconds the quit
        // waits for a start under way, a loaded machine's slow start still ends inside the run.
        var r = AppProcess.Run(["--headless", "--quit-after", "10", "--data-dir", m_Data]);
        Assert.Equal(0, r.exitCode);
        Assert.Matches(@"The game's own server is listening on http://127\.0\.0\.1:\d+\.", r.stderr);
        Assert.True(File.Exists(Path.Combine(m_Data, EmbeddedServer.DATABASE_FILE)));
        // A clean stop closes the database: SQLite folds its log back in and removes it.
        Assert.False(File.Exists(Path.Combine(m_Data, EmbeddedServer.DATABASE_FILE + "-wal")));
    }

    [Fact]
    public async Task A_SIGTERM_ends_the_game_like_closing_its_window()
    {
        if (OperatingSystem.IsWindows()) return;
        using var p = AppProcess.Start(["--headless", "--quit-after", "120", "--data-dir", m_Data]);
        var stdout = p.StandardOutput.ReadToEndAsync();
        // Wait until the server is up, so the stop has something to stop.
        var listening = new TaskCompletionSource();
        var stderr = Task.Run(async () =>
        {
            var all = new System.Text.StringBuilder();
            while (await p.StandardError.ReadLineAsync() is string line)
            {
                all.AppendLine(line);
                if (line.Contains("is listening on")) listening.TrySetResult();
            }
            return all.ToString();
        });
        await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, p.ExitCode);
        Assert.DoesNotContain("[warn]", await stderr);
        Assert.False(File.Exists(Path.Combine(m_Data, EmbeddedServer.DATABASE_FILE + "-wal")));
        await stdout;
    }
}

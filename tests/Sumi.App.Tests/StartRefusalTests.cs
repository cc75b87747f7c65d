namespace Sumi.App.Tests;

/// <summary>Starts that cannot go well end at once with one clear line and the documented exit code.</summary>
public sealed class StartRefusalTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("sumi-app-").FullName;

    public void Dispose()
    {
        foreach (var d in Directory.GetDirectories(m_Dir, "*", SearchOption.AllDirectories)) TryChmod(d, "755");
        Directory.Delete(m_Dir, true);
    }

    [Fact]
    public void A_headless_screenshot_is_refused_instead_of_saving_an_empty_picture()
    {
        string shot = Path.Combine(m_Dir, "shot.png");
        var r = AppProcess.Run(["--headless", "--screenshot", shot, "--quit-after", "1", "--data-dir", Path.Combine(m_Dir, "data"), "--backend", "offline"]);
        Assert.Equal(2, r.exitCode);
        Assert.Contains("--screenshot needs a window", r.stderr);
        Assert.DoesNotContain("screenshot saved", r.stdout + r.stderr);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_data_folder_that_exists_but_cannot_be_written_is_refused()
    {
        string locked = ReadOnlyFolder();
        var r = AppProcess.Run(["--headless", "--quit-after", "1", "--data-dir", locked]);
        Assert.Equal(2, r.exitCode);
        Assert.Equal($"Sumi: the data folder '{locked}' cannot be written", r.stderr.Split(" (")[0]);
        Assert.Contains("choose another with --data-dir", r.stderr);
        Assert.Single(r.lines);
        Assert.False(File.Exists(Path.Combine(locked, EmbeddedServer.DATABASE_FILE)));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        string file = Path.Combine(m_Dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var r = AppProcess.Run(["--headless", "--quit-after", "1", "--data-dir", file, "--backend", "offline"]);
        Assert.Equal(2, r.exitCode);
        Assert.StartsWith($"Sumi: the data folder '{file}' is a file, not a folder", r.stderr);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_display_that_cannot_be_reached_gives_one_line_and_exit_1_every_time()
    {
        // Twenty starts, four at a time, as a shared machine would start them.
        var runs = Enumerable.Range(0, 20).AsParallel().WithDegreeOfParallelism(4).Select(_ =>
            AppProcess.Run(["--scene", "Main", "--quit-after", "1", "--data-dir", Path.Combine(m_Dir, "data"), "--backend", "offline"],
                new Dictionary<string, string?> { ["DISPLAY"] = ":31999" })).ToList();
        foreach (var r in runs)
        {
            Assert.Equal(1, r.exitCode);
            var line = Assert.Single(r.lines);
            // "cannot be opened", or on a machine without the X11 library, what to install.
            Assert.StartsWith("Sumi: ", line);
        }
    }

    [XvfbFact]
    public void A_display_that_fails_while_the_window_opens_gives_one_line_and_exit_1_every_time()
    {
        // The display answers, but has no OpenGL: the window library fails after the first check and,
        // left alone, takes the process down with a segmentation fault.
        using var x = new XvfbServer("-extension", "GLX");
        var runs = Enumerable.Range(0, 20).AsParallel().WithDegreeOfParallelism(4).Select(_ =>
            AppProcess.Run(["--scene", "Main", "--quit-after", "1", "--data-dir", Path.Combine(m_Dir, "data"), "--backend", "offline"],
                new Dictionary<string, string?> { ["DISPLAY"] = x.display })).ToList();
        foreach (var r in runs)
        {
            Assert.Equal(1, r.exitCode);
            var line = Assert.Single(r.lines);
            // Crashing clients keep a display busy, and it may turn the first check away too: either
            // way one line that names the display.
            Assert.StartsWith("Sumi: the ", line);
            Assert.Contains($"display '{x.display}'", line);
        }
        Assert.Contains(runs, r => r.stderr.StartsWith($"Sumi: the window could not be opened on the display '{x.display}'", StringComparison.Ordinal));
    }

    // A folder this process cannot write: permissions, unless it runs as root, whom they do not stop;
    // then a folder of the kernel's (/sys refuses new files to everyone).
    private string ReadOnlyFolder()
    {
        string dir = Path.Combine(m_Dir, "locked");
        Directory.CreateDirectory(dir);
        TryChmod(dir, "555");
        try
        {
            File.WriteAllText(Path.Combine(dir, "probe"), "");
            File.Delete(Path.Combine(dir, "probe"));
            return "/sys";
        }
        catch (UnauthorizedAccessException) { return dir; }
    }

    private static void TryChmod(string path, string mode)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, mode == "555"
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute
            : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }
}

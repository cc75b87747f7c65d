namespace Sumi.App.Tests;

/// <summary>--window opens the window at a given size, for looks at a tall, a wide and a laptop's small window.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("sumi-window-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Theory]
    [InlineData("367x652", 367, 652)]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("320x568", 320, 568)]
    public void A_size_is_read(string value, int width, int height)
    {
        Assert.True(AppOptions.TryParse(["--window", value], out var options, out string error), error);
        Assert.Equal((width, height), (options.windowWidth, options.windowHeight));
    }

    [Theory]
    [InlineData("319x652")]
    [InlineData("367x567")]
    [InlineData("367")]
    [InlineData("x652")]
    [InlineData("367x")]
    [InlineData("367X652")]
    [InlineData("-367x652")]
    [InlineData("367x652x2")]
    [InlineData("99999x652")]
    public void A_bad_size_is_refused(string value)
    {
        Assert.False(AppOptions.TryParse(["--window", value], out _, out string error));
        Assert.Contains("--window needs a size", error);
    }

    [Fact]
    public void Without_the_flag_the_window_fits_the_monitor()
    {
        Assert.True(AppOptions.TryParse([], out var options, out _));
        Assert.Equal((0, 0), (options.windowWidth, options.windowHeight));
    }

    [XvfbFact]
    public void The_window_has_the_size_asked_for()
    {
        // A private display on a loaded machine now and then takes the window library down while the
        // window opens (signal 11, on both of the game's own tries): that alone earns one more try on
        // a fresh display; any other stop fails at once.
        for (int attempt = 1; ; attempt++)
        {
            var (size, said) = ShotOnAFreshDisplay();
            if (size is { } found)
            {
                Assert.Equal((400, 700), found);
                return;
            }
            if (attempt == 2 || !said.Contains("could not be opened on the display", StringComparison.Ordinal))
                Assert.Fail($"the game stopped before its screenshot; it said:\n{said}");
        }
    }

    // The size of the screenshot, or null and what the game said when it stopped before one.
    private ((int, int)? size, string said) ShotOnAFreshDisplay()
    {
        using var x = new XvfbServer();
        string shot = Path.Combine(m_Dir, "shot.png");
        using var game = AppProcess.Start(["--window", "400x700", "--scene", "Top", "--screenshot", shot, "--screenshot-after", "0.2",
            "--quit-after", "120", "--data-dir", Path.Combine(m_Dir, "data"), "--backend", "offline"],
            new Dictionary<string, string?> { ["DISPLAY"] = x.display });
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var size = WaitForPngSize(shot, game, TimeSpan.FromSeconds(90));
            return (size, size is null ? $"(exit {game.ExitCode}) " + Said(stdout) + Said(stderr) : "");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }

    // What a stopped game wrote; a child of it still holding the stream is not waited for long.
    private static string Said(Task<string> stream) => stream.Wait(TimeSpan.FromSeconds(5)) ? stream.Result : "(its output is still open)";

    // The width and height in a PNG's header, once the file is there and whole enough to hold them;
    // null once the game stopped without it.
    private static (int, int)? WaitForPngSize(string path, System.Diagnostics.Process game, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(path))
            {
                try
                {
                    var head = new byte[24];
                    using (var f = File.OpenRead(path))
                        if (f.Read(head, 0, head.Length) == head.Length)
                            return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)),
                                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
                }
                catch (IOException) { }
            }
            if (game.HasExited) return null;
            Thread.Sleep(100);
        }
        throw new TimeoutException("no screenshot within the limit");
    }
}

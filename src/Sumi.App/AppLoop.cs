using System.Diagnostics;
using Sumi.Engine;
using Sumi.Engine.Platform;
using Sumi.Engine.Platform.Headless;
using Sumi.Game;
using Sumi.Game.Showcase;

namespace Sumi.App;

/// <summary>Registers the scenes, loads the first one and runs frames until asked to stop.</summary>
public sealed class AppLoop
{
    private const int TARGET_FRAME_RATE = 60;

    private readonly IPlatform m_Platform;
    private readonly AppOptions m_Options;
    private readonly GameSettings m_Settings;
    private volatile bool m_StopRequested;

    public AppLoop(IPlatform platform, AppOptions options, GameSettings settings)
    {
        m_Platform = platform;
        m_Options = options;
        m_Settings = settings;
    }

    /// <summary>
    /// Asks the loop to stop after the current frame, from any thread. False when it had been asked
    /// already, so a second request can be let through to end the process at once.
    /// </summary>
    public bool RequestStop()
    {
        if (m_StopRequested) return false;
        m_StopRequested = true;
        return true;
    }

    public int Run()
    {
        var runtime = new Runtime(m_Platform);
        GameSettings.current = m_Settings;
        // Closed after the world shuts down, so what quitting logs is kept too.
        using var log = LogFile.Open(runtime, m_Settings.dataPath);
        Application.targetFrameRate = TARGET_FRAME_RATE;
        SceneRegistration.RegisterAll();
        if (!SceneLoader.IsRegistered(m_Options.scene))
        {
            Console.Error.WriteLine($"Sumi: there is no scene named '{m_Options.scene}' (--list-scenes lists them)");
            return 2;
        }
        Data? first = null;
        if (m_Options.page is int page)
        {
            if (StandaloneScenes.Find(m_Options.scene)?.atPage is not { } atPage)
            {
                Console.Error.WriteLine($"Sumi: the scene '{m_Options.scene}' has no pages");
                return 2;
            }
            first = atPage(page - 1);
        }
        // Without a Japanese font nothing can be read: stop now with the message that says what to install.
        try
        {
            _ = Font.defaultFont;
        }
        catch (FileNotFoundException e)
        {
            Console.Error.WriteLine($"Sumi: {e.Message}");
            return 1;
        }
        StandaloneScenes.Open(m_Options.scene, first);

        var clock = Stopwatch.StartNew();
        var marks = BootMarks.FromEnvironment();
        double? shownAt = null;
        bool screenshotDone = m_Options.screenshotPath is null;
        double lastFrame = 0;
        int exitCode = 0;

        while (!runtime.QuitRequested && !m_StopRequested)
        {
            if (m_Platform is HeadlessPlatform)
            {
                // Nothing paces a headless run, so keep it near the target rate on the real clock.
                double wait = lastFrame + 1.0 / TARGET_FRAME_RATE - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                double now = clock.Elapsed.TotalSeconds;
                runtime.Step((float)(now - lastFrame));
                lastFrame = now;
            }
            else runtime.Frame();

            double elapsed = clock.Elapsed.TotalSeconds;
            shownAt ??= elapsed;
            if (!screenshotDone && elapsed - shownAt.Value >= m_Options.screenshotAfterSeconds)
            {
                screenshotDone = true;
                if (!SaveScreenshot(m_Options.screenshotPath!)) exitCode = 1;
            }
            m_Platform.Present();
            marks?.AfterFrame();
            if (m_Options.quitAfterSeconds is double limit && elapsed >= limit) break;
        }
        // A run told to take a screenshot but stopped before it did has failed at its one job.
        if (!screenshotDone)
        {
            Console.Error.WriteLine("Sumi: the program stopped before the screenshot could be taken");
            exitCode = 1;
        }
        runtime.Shutdown();
        return exitCode;
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var rgba = m_Platform.graphics.ReadScreen(out int w, out int h);
            var png = ImageCodec.EncodePng(w, h, rgba);
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Written beside and renamed, so a reader never sees half a picture.
            string tmp = full + ".tmp";
            File.WriteAllBytes(tmp, png);
            File.Move(tmp, full, true);
            Console.WriteLine($"Sumi: screenshot saved to {full} ({w}x{h})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Sumi: the screenshot could not be saved to '{path}': {e.Message}");
            return false;
        }
    }
}

using System.Diagnostics;
using System.Text.Json;
using Sumi.Engine;
using Sumi.Engine.Platform.Headless;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Shell;

/// <summary>
/// The menus' tests: a screen world that can also step at the pace of the wall clock, so answers of
/// a real server on its own threads can come while frames go by.
/// </summary>
public abstract class ShellTestBase : ScreenTestBase
{
    protected const double WALL_LIMIT_SECONDS = 30;

    protected ShellTestBase(string language = Sumi.Game.Content.SupportedLanguage.english) : base(language) { }

    /// <summary>Frames as long as the wall clock's, until <paramref name="done"/>; fails after the wall limit.</summary>
    protected void StepWallUntil(Func<bool> done, double wallSeconds = WALL_LIMIT_SECONDS)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) Assert.Fail($"The awaited state never came within {wallSeconds} s.");
            Thread.Sleep(1);
            double now = clock.Elapsed.TotalSeconds;
            d.Step(1, (float)Math.Clamp(now - last, 0.001, 0.05));
            last = now;
        }
    }

    /// <summary>Loads the content as the boot screen does, so a test can read the stores before a screen opens.</summary>
    protected void LoadContent()
    {
        Sumi.Game.Layouts.ServicesLayout.Place();
        StepUntilLoaded(() => Sumi.Game.Content.DataLoaderManager.isDone);
    }

    /// <summary>The top menu is on screen and nothing is moving.</summary>
    protected static bool AtTop() => SceneManager.Top() is TopController && SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF };

    /// <summary>The message popup is on top and shown.</summary>
    protected static bool PopupShown() =>
        SceneManager.Top() is PopupController p && p.Supporter?.state == ControllerSupporter.State.IDLE &&
        SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF };

    protected static PopupController Message => (PopupController)Top;

    /// <summary>The clips started so far, in order.</summary>
    protected List<string> Played() => ((HeadlessAudio)d.platform.audio).voices.Select(v => v.clipName).ToList();

    /// <summary>The analytics events written so far, by name.</summary>
    protected static List<string> AnalyticsEvents()
    {
        Assert.True(AnalyticsLogEvent.Flush());
        var path = Path.Combine(Application.persistentDataPath, AnalyticsFile.FILE_NAME);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString() ?? "").ToList();
    }

    private readonly List<IDisposable> m_Servers = new();

    /// <summary>A server of the test, stopped after the game has quit (a server stopped first would wait for the game's connections).</summary>
    protected T Server<T>(T server) where T : IDisposable
    {
        m_Servers.Add(server);
        return server;
    }

    public override void Dispose()
    {
        // As the game quits: the backend client lets go of its connections.
        d.runtime.Shutdown();
        base.Dispose();
        foreach (var s in m_Servers) s.Dispose();
    }
}

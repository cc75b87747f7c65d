using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Debug = Sumi.Engine.Debug;

namespace Sumi.Game.Tests.EndToEnd;

/// <summary>
/// One start of the whole game, as the program makes it: a headless world on a data folder (kept
/// between runs, so a test can quit and start again), the game's assets or a damaged copy of them,
/// no server or a real one, the boot screen "Main" first. Frames follow the wall clock while
/// nothing is on the wire, so servers and the content loader get their time.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const double WALL_LIMIT_SECONDS = 60;

    public GameRun(string folder, string? serverUrl = null, string? assets = null)
    {
        this.folder = folder;
        d = new HeadlessDriver();
        d.runtime.logged += (level, text) => { lock (log) log.Add((level, text)); };
        Application.SetPersistentDataPath(folder);
        if (assets is not null) Resources.root = assets;
        PlayerPrefs.Reload();
        GameBoot.RegisterAll();
        GameSettings.current = serverUrl is null
            ? new GameSettings(BackendChoice.OFFLINE, null, folder)
            : new GameSettings(BackendChoice.URL, serverUrl, folder);
    }

    public readonly HeadlessDriver d;
    public readonly string folder;
    public readonly List<(Debug.Level level, string text)> log = new();

    public List<string> warnings
    {
        get { lock (log) return log.Where(l => l.level == Debug.Level.Warning).Select(l => l.text).ToList(); }
    }

    public List<string> errors
    {
        get { lock (log) return log.Where(l => l.level == Debug.Level.Error).Select(l => l.text).ToList(); }
    }

    /// <summary>The words of every message popup shown so far, in order (each answered with its OK button).</summary>
    public readonly List<string> messages = new();

    /// <summary>
    /// Opens the boot screen and steps until the top menu is on screen with nothing moving. A message
    /// on the way (a new version's notes, a failed login, damaged files) is read and answered with OK;
    /// a new day's calendar is closed with the back key.
    /// </summary>
    public void BootToTop()
    {
        // The first run's question about notifications is not what these runs are about.
        PlayerPrefs.SetInt(NotificationRemote.KEY_FIRST_ACCEPT_NOTI, 1);
        StandaloneScenes.Open(MainController.MAIN_SCENE_NAME);
        StepUntilTop();
    }

    /// <summary>Steps until the top menu is on screen with nothing moving, answering messages on the way.</summary>
    public void StepUntilTop() =>
        StepUntil(() => AtRest() && (SceneManager.Top() is TopController && DamagedContent.untold.Count == 0 || AnswerWhatIsUp()));

    private bool AnswerWhatIsUp()
    {
        switch (SceneManager.Top())
        {
            case PopupController popup:
                messages.Add(popup.text?.text ?? "");
                var ok = popup.transform.Find("Canvas/Root/Window/OkButton")?.gameObject;
                if (ok is { activeInHierarchy: true }) d.TapAt(d.ScreenPointOf(ok));
                else d.PressBack();
                break;
            case BaseDailyLoginController when SceneManager.Stack.Any(c => c is TopController):
                d.PressBack();
                break;
        }
        return false;
    }

    /// <summary>The screen stack at rest: no fade, no pending show or hide.</summary>
    public static bool AtRest() =>
        SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF } &&
        SceneManager.Stack.All(c => c.Supporter is null || c.Supporter.state == ControllerSupporter.State.IDLE) &&
        SceneManager.Stack.All(c => c.Animation is not SceneDefaultAnimation { state: not SceneDefaultAnimation.State.IDLE });

    /// <summary>Steps until the backend client has logged in (or given up) and everything it sent was answered.</summary>
    public void WaitForLogin()
    {
        StepUntil(() => BackendWrapper.instance is { } b && (b.timedOut || BackendWrapper.user is { id.Length: > 0 }));
        StepUntil(() => d.networkWaits == 0);
    }

    /// <summary>
    /// Steps frames of <see cref="FRAME"/> until <paramref name="done"/>, as fast as they go; while a
    /// request or a socket's connection is on the wire the clock stands still and the wall clock runs,
    /// so a loaded machine's late answers use up none of the game's time limits. Fails after
    /// <paramref name="wallSeconds"/> of the wall clock.
    /// </summary>
    public void StepUntil(Func<bool> done, double wallSeconds = WALL_LIMIT_SECONDS)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; !done(); frame++)
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds)
                Assert.Fail($"The awaited state never came within {wallSeconds} s: on top {SceneManager.Top()?.SceneName() ?? "nothing"}; " +
                            $"warnings: {string.Join(" | ", warnings.Concat(errors))}");
            bool waiting = d.networkWaits > 0;
            // The content loader and the servers work on threads of their own: give them the wall clock now and then.
            if (waiting || frame % 8 == 0) Thread.Sleep(1);
            d.Step(1, waiting ? 0f : FRAME);
        }
    }

    public const float FRAME = 1f / 30f;

    /// <summary>Quits as the program does: the quit notifications, the preferences written.</summary>
    public void Quit() => d.runtime.Shutdown();

    public void Dispose()
    {
        Quit();
        d.Dispose();
    }
}

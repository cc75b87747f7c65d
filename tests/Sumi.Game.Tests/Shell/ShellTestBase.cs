using Sumi.Engine;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Shell;

/// <summary>The menus' tests: a screen world with the content loaded on demand and servers stopped after the game.</summary>
public abstract class ShellTestBase : ScreenTestBase
{
    // An installation that has answered the first run's question about notifications, so the top
    // menu opens bare; the question's own tests and a new player's journey start without it.
    protected ShellTestBase(string language = Sumi.Game.Content.SupportedLanguage.english, bool notificationsAnswered = true) : base(language)
    {
        if (notificationsAnswered) PlayerPrefs.SetInt(NotificationRemote.KEY_FIRST_ACCEPT_NOTI, 1);
    }

    /// <summary>Loads the content as the boot screen does, so a test can read the stores before a screen opens.</summary>
    protected void LoadContent()
    {
        Sumi.Game.Layouts.ServicesLayout.Place();
        StepUntilLoaded(() => Sumi.Game.Content.DataLoaderManager.isDone);
    }

    /// <summary>
    /// The top menu is on screen and nothing is moving; the first start of a day shows the daily
    /// calendar over it (the server's own day), which may be up already.
    /// </summary>
    protected static bool AtTop() => SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF } &&
        (SceneManager.Top() is TopController ||
         SceneManager.Top() is Sumi.Game.Backend.BaseDailyLoginController { Supporter.state: ControllerSupporter.State.IDLE } && SceneManager.Stack.Any(c => c is TopController));

    /// <summary>
    /// Steps until the top menu is on screen; a failure says where the game stands instead. The
    /// frames counted are the game's own: while an answer is on the wire the clock stands still, so
    /// a loaded machine's late answers use none of them (nor the client's time limits).
    /// </summary>
    protected void StepUntilTop(int maxFrames = 600)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && !AtTop(); i++)
        {
            while (!AtTop() && d.networkWaits > 0 && wall.Elapsed.TotalSeconds < WALL_LIMIT_SECONDS)
            {
                Thread.Sleep(1);
                d.Step(1, 0f);
            }
            Step();
        }
        Assert.True(AtTop(), $"the top menu never came: on top {SceneManager.Top()?.SceneName() ?? "nothing"}, the fade {SceneManager.Transition?.state}, " +
            $"overlay {SceneManager.LoadingController?.gameObject.activeSelf}, warnings: {string.Join(" | ", d.warnings)}");
    }

    private const double WALL_LIMIT_SECONDS = 60;

    /// <summary>The message popup is on top and shown.</summary>
    protected static bool PopupShown() =>
        SceneManager.Top() is PopupController p && p.Supporter?.state == ControllerSupporter.State.IDLE &&
        p.Animation is not SceneDefaultAnimation { state: not SceneDefaultAnimation.State.IDLE } &&
        SceneManager.Transition is { state: SceneTransition.State.SHIELD_OFF };

    protected static PopupController Message => (PopupController)Top;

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

using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Tests.Scene.Scenes;

namespace Sumi.Game.Tests.Scene;

/// <summary>A fresh headless world per test, with the game's resources and the test scenes registered.</summary>
public abstract class SceneTestBase : IDisposable
{
    // A power of two, so the clock adds up exactly: the 0.5 s fade is 32 frames.
    protected const float FRAME = 1f / 64f;
    protected const int FADE_FRAMES = 32;

    protected readonly HeadlessDriver d;

    protected SceneTestBase()
    {
        d = new HeadlessDriver();
        GameBoot.RegisterAll();
        TestScenes.Register();
        LifecycleLog.Clear();
    }

    public void Dispose() => d.Dispose();

    protected void Step(int frames = 1) => d.Step(frames, FRAME);

    protected static SceneTransition Transition => SceneManager.Transition!;

    protected static int LogCount => LifecycleLog.entries.Count;

    protected static List<string> Since(int from, bool withBroadcasts = false) => LifecycleLog.Since(from, withBroadcasts);

    protected void StepUntil(Func<bool> done, int maxFrames = 400)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Step();
        Assert.True(done(), "the awaited state never came");
    }

    /// <summary>Loads the first screen and waits until its fade in has ended.</summary>
    protected void StartOn(string sceneName)
    {
        SceneLoader.LoadScene(sceneName);
        Step();
        StepUntil(() => Transition.state == SceneTransition.State.SHIELD_OFF);
    }

    /// <summary>Opens a popup and waits until it is shown.</summary>
    protected void OpenPopup(string sceneName, Data? data = null)
    {
        SceneManager.Popup(sceneName, data);
        StepUntil(() => SceneManager.Top()?.SceneName() == sceneName && Transition.state == SceneTransition.State.SHIELD_OFF);
    }

    protected static Controller Registered(string sceneName) => SceneManager.GetController(sceneName) ?? throw new InvalidOperationException(sceneName);

    protected static int[] Depths(string sceneName) =>
        Registered(sceneName).Supporter!.canvases.Select(c => c!.sortingOrder).ToArray();

    protected static Data LoggingData(string tag) =>
        new(c => LifecycleLog.Add($"{tag}.Data.OnShown({c.SceneName()})"), c => LifecycleLog.Add($"{tag}.Data.OnHidden({c.SceneName()})"));
}

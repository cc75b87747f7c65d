/*
 * Turns the calls a test scene's controller receives into log lines prefixed with the scene's
 * name. TestScenes.Build sets that name, and LifecycleLog stores the lines per world, so tests
 * compare call order as plain strings. A test can plant a callback in the hook table to act in the
 * middle of an activation.
 */
using Sumi.Engine;
namespace Sumi.Game.Tests.Scene.Scenes;

/// <summary>A test screen's controller: writes each lifecycle call to the log.</summary>
internal sealed class RecordingController : Controller
{
    public string sceneName = "";
    public int keyBackCount;

    public override string SceneName() => sceneName;

    private sealed class Hooks : Dictionary<string, Action<Data?>> { }

    /// <summary>Runs once, inside the next activation of the named scene (after it is logged); per world.</summary>
    public static Dictionary<string, Action<Data?>> onNextActive => Runtime.Current.Service<Hooks>();

    public override void OnActive(Data? data)
    {
        LifecycleLog.Add($"{sceneName}.OnActive({(data is null ? "null" : "data")})");
        // The hook is removed before it runs, so it fires once, and one it registers for the same
        // scene waits for the following activation.
        if (onNextActive.Remove(sceneName, out var hook)) hook(data);
    }
    public override void OnFocus(bool isFocus) => LifecycleLog.Add($"{sceneName}.OnFocus({isFocus.ToString().ToLowerInvariant()})");
    public override void OnShown() => LifecycleLog.Add($"{sceneName}.OnShown");
    public override void OnHidden() => LifecycleLog.Add($"{sceneName}.OnHidden");
    public override void OnAnySceneLoaded(Controller controller) => LifecycleLog.Add($"{sceneName}.OnAnySceneLoaded({controller.SceneName()})");
    public override void OnAnySceneActivated(Controller controller) => LifecycleLog.Add($"{sceneName}.OnAnySceneActivated({controller.SceneName()})");

    public override void OnKeyBack()
    {
        keyBackCount++;
        LifecycleLog.Add($"{sceneName}.OnKeyBack");
        base.OnKeyBack();
    }
}

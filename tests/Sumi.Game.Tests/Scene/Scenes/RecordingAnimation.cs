using Sumi.Engine;
namespace Sumi.Game.Tests.Scene.Scenes;

/// <summary>An animation that logs its steps and ends at once, so the order tests see when each starts.</summary>
internal sealed class RecordingAnimation : SceneAnimation
{
    private string Name => controller?.SceneName() ?? "?";

    public override void HideBeforeShowing() => LifecycleLog.Add($"{Name}.HideBeforeShowing");

    public override void Show()
    {
        LifecycleLog.Add($"{Name}.ShowAnimation");
        base.Show();
    }

    public override void Hide()
    {
        LifecycleLog.Add($"{Name}.HideAnimation");
        base.Hide();
    }
}

namespace Sumi.Game.Layouts;

/// <summary>The "CameraManager" resource: the shared background camera and the UI camera.</summary>
[Layout]
public static class CameraManagerLayout
{
    public const string PATH = "CameraManager";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        var manager = root.AddComponent<CameraManager>();

        var bg = new GameObject("BgCamera");
        bg.transform.SetParent(root.transform, false);
        var bgCamera = bg.AddComponent<Camera>();
        bgCamera.depth = -1f;
        // Warm paper, behind every screen that does not paint its own background.
        bgCamera.backgroundColor = Palette.PAPER;
        bgCamera.clearFlags = CameraClearFlags.SolidColor;
        bgCamera.cullingMask = ~(1 << LayerMask.UI);

        var ui = new GameObject("UiCamera");
        ui.transform.SetParent(root.transform, false);
        var uiCamera = ui.AddComponent<Camera>();
        uiCamera.depth = 1f;
        uiCamera.clearFlags = CameraClearFlags.Nothing;
        uiCamera.cullingMask = 1 << LayerMask.UI;

        manager.Setup(bgCamera, uiCamera);
        return root;
    }
}

using Sumi.Game.Backend;

namespace Sumi.Game.Layouts;

/// <summary>The "BackendWrapper" resource: the backend client's persistent object, placed by the boot screen.</summary>
[Layout]
public static class BackendLayout
{
    public const string PATH = "BackendWrapper";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        root.AddComponent<BackendPlatform>();
        root.AddComponent<BackendWrapperImpl>();
        return root;
    }
}

using Sumi.Engine;

namespace Sumi.App;

/// <summary>A stand-in first scene for when no game scene has been registered under that name.</summary>
public static class PlaceholderScene
{
    public const string NAME = "Placeholder";

    public static void Register(Runtime runtime)
    {
        PlaceholderView.Hook(runtime);
        SceneLoader.Register(NAME, Build);
    }

    public static void Build() => new GameObject("Placeholder").AddComponent<PlaceholderView>();
}

using Sumi.Game.Backend;

namespace Sumi.Game.Layouts;

/// <summary>The "FriendDownloader" resource: the persistent collector of the friends' progress.</summary>
[Layout]
public static class FriendDownloaderLayout
{
    public const string PATH = "FriendDownloader";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        root.AddComponent<FriendDownloader>();
        return root;
    }
}

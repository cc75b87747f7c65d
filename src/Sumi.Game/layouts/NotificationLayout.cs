using Sumi.Game.Services;

namespace Sumi.Game.Layouts;

/// <summary>
/// The "NotificationWrapper" resource, the persistent reminder scheduler, and the first run's
/// question to accept notifications, which a screen places (the top menu) with <see cref="PlaceRemote"/>.
/// </summary>
[Layout]
public static class NotificationLayout
{
    public const string PATH = "NotificationWrapper";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        root.AddComponent<NotificationImpl>();
        return root;
    }

    /// <summary>Puts the first run's question on a screen: it asks once per installation, over that screen.</summary>
    public static NotificationRemote PlaceRemote(Transform screenRoot)
    {
        var go = new GameObject("NotificationRemote");
        go.transform.SetParent(screenRoot, false);
        return go.AddComponent<NotificationRemote>();
    }
}

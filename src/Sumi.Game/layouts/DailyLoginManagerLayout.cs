using Sumi.Game.Backend;

namespace Sumi.Game.Layouts;

/// <summary>The "DailyLoginManager" resource: the persistent asker of the daily login.</summary>
[Layout]
public static class DailyLoginManagerLayout
{
    public const string PATH = "DailyLoginManager";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        root.AddComponent<BaseDailyLoginManager>();
        return root;
    }
}

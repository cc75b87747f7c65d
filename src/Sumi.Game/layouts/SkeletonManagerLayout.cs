/*
 * Creates the SkeletonManager under a given parent and fills it from MonsterIndex in one Setup
 * call, turning skeleton names into assets.
 */
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>The battle's monster chooser, filled from the art's skeleton index: five families, the bosses, the football monster.</summary>
public static class SkeletonManagerLayout
{
    public static SkeletonManager Create(Transform parent)
    {
        var go = new GameObject("SkeletonManager");
        go.transform.SetParent(parent, false);
        var index = MonsterIndex.index;
        // A level the index lacks gives an empty array instead of failing, and null or empty names
        // are dropped.
        SkeletonDataAsset[] Level(string level) =>
            (index.Levels.GetValueOrDefault(level) ?? []).Where(n => n is { Length: > 0 }).Select(n => new SkeletonDataAsset(n)).ToArray();
        var manager = go.AddComponent<SkeletonManager>();
        // Families go in from level 5 down to 1; without a football name the last argument is
        // null.
        manager.Setup(Level("5"), Level("4"), Level("3"), Level("2"), Level("1"),
            index.Bosses.Where(n => n is { Length: > 0 }).Select(n => new SkeletonDataAsset(n)).ToArray(),
            index.Football is { Length: > 0 } football ? new SkeletonDataAsset(football) : null);
        return manager;
    }
}

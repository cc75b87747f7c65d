/*
 * Registers a builder under the resource path, so the object carrying the ads component is made
 * when the resource system calls Build.
 */
using Sumi.Game.Services;

namespace Sumi.Game.Layouts;

/// <summary>The "AdsWrapper" resource: the ads service's persistent object.</summary>
[Layout]
public static class AdsWrapperLayout
{
    public const string PATH = "AdsWrapper";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        root.AddComponent<AdsWrapper>();
        return root;
    }
}

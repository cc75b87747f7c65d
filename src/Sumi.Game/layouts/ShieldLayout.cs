namespace Sumi.Game.Layouts;

/// <summary>The "Shield" resource: an image that dims the screen behind a popup and takes its touches.</summary>
[Layout]
public static class ShieldLayout
{
    public const string PATH = "Shield";

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var go = GameObject.CreateUI(PATH);
        go.rectTransform!.Stretch();
        var image = go.AddComponent<Image>();
        image.raycastTarget = true;
        return go;
    }
}

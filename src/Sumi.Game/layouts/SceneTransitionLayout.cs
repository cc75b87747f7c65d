namespace Sumi.Game.Layouts;

/// <summary>
/// The "SceneTransition" resource: a canvas above every scene with one image over the whole
/// window (well past the letterbox), which takes every touch while it is active.
/// </summary>
[Layout]
public static class SceneTransitionLayout
{
    public const string PATH = "SceneTransition";
    public const int SORTING_ORDER = 30000;
    // Reaches past the 640 x 1136 reference on any window shape, so the bars are covered too.
    private const float OVERSCAN = 4000f;

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        var transition = root.AddComponent<SceneTransition>();

        var canvasGo = GameObject.CreateUI("Canvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;

        var shieldGo = GameObject.CreateUI("Shield", canvasGo.transform);
        var rt = shieldGo.rectTransform!;
        rt.Stretch();
        rt.offsetMin = new Vector2(-OVERSCAN, -OVERSCAN);
        rt.offsetMax = new Vector2(OVERSCAN, OVERSCAN);
        var image = shieldGo.AddComponent<Image>();
        image.color = Palette.INK.WithAlpha(0f);
        image.raycastTarget = true;
        shieldGo.SetActive(false);

        transition.Setup(image, Palette.INK, Tweener.EaseType.easeInOutExpo, Tweener.EaseType.easeInOutExpo);
        return root;
    }
}

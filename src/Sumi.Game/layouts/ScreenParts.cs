namespace Sumi.Game.Layouts;

/// <summary>What <see cref="ScreenBuilder.Build{T}"/> gives: a screen's frame, already wired both ways.</summary>
/// <param name="root">The scene's root object, named like the scene; it carries the controller and the supporter.</param>
/// <param name="canvas">The screen's canvas ("Canvas" under the root).</param>
/// <param name="panel">The stretched object everything of the screen goes under ("Canvas/Root"); the show and hide animation moves it.</param>
public sealed record ScreenParts<T>(GameObject root, T controller, ControllerSupporter supporter, Canvas canvas, GameObject panel,
    EventSystem? eventSystem, SceneAnimation? animation) where T : Controller
{
    private readonly List<Canvas?> m_Canvases = [canvas];

    /// <summary>Where the screen's widgets go: the panel's transform.</summary>
    public Transform content => panel.transform;

    /// <summary>Every canvas the framework orders and camera-links, the first one first.</summary>
    public IReadOnlyList<Canvas?> canvases => m_Canvases;

    /// <summary>
    /// A further canvas under the root, drawn above the first ones when <paramref name="sortingOrder"/> is
    /// higher; the framework keeps the order and moves the base.
    /// </summary>
    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var go = GameObject.CreateUI(name, root.transform);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        m_Canvases.Add(c);
        supporter.Setup(controller, m_Canvases.ToArray(), eventSystem);
        return c;
    }
}

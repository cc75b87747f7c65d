namespace Sumi.Game.Layouts;

/// <summary>
/// The one way a layout starts a screen: the root named like the scene with its controller and
/// supporter, a canvas with a stretched panel for the widgets, the event system of a full screen and
/// the show and hide animation of a popup, all pointing at each other as the framework expects. The
/// layout then puts its widgets under <see cref="ScreenParts{T}.content"/> and hands the controller
/// what it needs through the controller's <c>Setup(...)</c>.
/// </summary>
public static class ScreenBuilder
{
    /// <summary>
    /// Builds the frame of scene <paramref name="sceneName"/> with a controller of type <typeparamref name="T"/>.
    /// Call it inside the scene's build (what <see cref="SceneLoader.Register"/> runs), so everything is
    /// set before the supporter registers the scene.
    /// </summary>
    /// <param name="animation">The show and hide; by default none for full screens and overlays, a scale for popups.</param>
    /// <param name="eventSystem">Whether the scene brings an event system; by default only full screens do (popups use the screen's).</param>
    /// <param name="fullScreen">Whether, once shown on top, the screen below is put away; by default only full screens.</param>
    /// <param name="ownCamera">The scene draws with a camera of its own, so the shared background camera goes off while it is loaded.</param>
    public static ScreenParts<T> Build<T>(string sceneName, ScreenKind kind = ScreenKind.FullScreen,
        SceneDefaultAnimation.AnimationType? animation = null, bool? eventSystem = null, bool? fullScreen = null, bool ownCamera = false)
        where T : Controller, new()
    {
        var root = new GameObject(sceneName);
        var controller = root.AddComponent<T>();
        controller.FullScreen = fullScreen ?? kind == ScreenKind.FullScreen;
        controller.OwnCamera = ownCamera;

        var canvasGo = GameObject.CreateUI("Canvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Root", canvasGo.transform);
        panel.rectTransform!.Stretch();
        // The fade animation drives the panel's alpha through it.
        panel.AddComponent<CanvasGroup>();

        var type = animation ?? (kind == ScreenKind.Popup ? SceneDefaultAnimation.AnimationType.Scale : SceneDefaultAnimation.AnimationType.None);
        SceneDefaultAnimation? show = null;
        if (type != SceneDefaultAnimation.AnimationType.None)
        {
            show = panel.AddComponent<SceneDefaultAnimation>();
            show.Setup(type, controller);
        }
        controller.Animation = show;

        EventSystem? es = null;
        if (eventSystem ?? kind == ScreenKind.FullScreen)
        {
            es = new GameObject("EventSystem").AddComponent<EventSystem>();
            es.transform.SetParent(root.transform, false);
        }

        var supporter = root.AddComponent<ControllerSupporter>();
        controller.Supporter = supporter;
        supporter.Setup(controller, new Canvas?[] { canvas }, es);
        return new ScreenParts<T>(root, controller, supporter, canvas, panel, es, show);
    }
}

/*
 * Builds small scenes in code, so that tests can drive scene loading without the game's own
 * screens. Register gives SceneLoader one factory per name, and each factory calls Build, which
 * makes a new object tree on each call. The scenes differ only in full-screen flag, canvas orders,
 * animation kind and whether they bring an event system. Clicks, and the Recording animation's
 * steps, end up in LifecycleLog next to the controller's own entries.
 */
using Sumi.Engine;
namespace Sumi.Game.Tests.Scene.Scenes;

/// <summary>
/// The scenes the framework tests drive: two full screens, a full-screen popup, plain popups
/// (logged, sliding, clip-driven), a loading overlay and a tab bar. Registered by the tests only.
/// </summary>
internal static class TestScenes
{
    public const string SCREEN = "TestScreen";
    public const string SCREEN_B = "TestScreenB";
    public const string FULL_POPUP = "TestFullPopup";
    public const string POPUP = "TestPopup";
    public const string POPUP_B = "TestPopupB";
    public const string SLIDE_POPUP = "TestSlidePopup";
    public const string LEGACY_POPUP = "TestLegacyPopup";
    public const string LOADING = "TestLoading";
    public const string TAB = "TestTab";

    /// <summary>
    /// None leaves the controller's Animation null. Recording sits on the scene root, while Slide
    /// and Legacy sit on the panel inside the first canvas.
    /// </summary>
    public enum Anim { Recording, None, Slide, Legacy }

    public static void Register()
    {
        SceneLoader.Register(SCREEN, () => Build(SCREEN, true, new[] { 0 }, Anim.Recording, true));
        SceneLoader.Register(SCREEN_B, () => Build(SCREEN_B, true, new[] { 0 }, Anim.Recording, true));
        SceneLoader.Register(FULL_POPUP, () => Build(FULL_POPUP, true, new[] { 0 }, Anim.Recording, true));
        // Two canvases authored out of order: the popup keeps their order and moves their base.
        SceneLoader.Register(POPUP, () => Build(POPUP, false, new[] { 5, 1 }, Anim.Recording, true));
        SceneLoader.Register(POPUP_B, () => Build(POPUP_B, false, new[] { 0 }, Anim.Recording, false));
        SceneLoader.Register(SLIDE_POPUP, () => Build(SLIDE_POPUP, false, new[] { 0 }, Anim.Slide, false));
        SceneLoader.Register(LEGACY_POPUP, () => Build(LEGACY_POPUP, false, new[] { 0 }, Anim.Legacy, false));
        SceneLoader.Register(LOADING, () => Build(LOADING, false, new[] { 0 }, Anim.None, true));
        SceneLoader.Register(TAB, () => Build(TAB, false, new[] { 0 }, Anim.None, false));
    }

    /// <summary>The legacy popup's clips: in from the right, out to the bottom, both fading.</summary>
    public static readonly SceneClip SHOW_CLIP = new("Show",
        new SceneClipKey(0f, new Vector2(640f, 0f), Vector2.One, 0f),
        new SceneClipKey(1f, Vector2.Zero, Vector2.One, 1f));
    /// <summary>
    /// Ends at 0.5 where the show clip ends at 1, and also shrinks to half size, so its end state
    /// differs from the show clip's start.
    /// </summary>
    public static readonly SceneClip HIDE_CLIP = new("Hide",
        new SceneClipKey(0f, Vector2.Zero, Vector2.One, 1f),
        new SceneClipKey(0.5f, new Vector2(0f, -1136f), new Vector2(0.5f, 0.5f), 0f));

    /// <summary>
    /// Needs at least one entry in canvasOrders for Slide and Legacy, because the panel they attach
    /// to is made with the first canvas.
    /// </summary>
    public static GameObject Build(string sceneName, bool fullScreen, int[] canvasOrders, Anim anim, bool withEventSystem)
    {
        var root = new GameObject(sceneName);
        var controller = root.AddComponent<RecordingController>();
        controller.sceneName = sceneName;
        controller.FullScreen = fullScreen;
        var supporter = root.AddComponent<ControllerSupporter>();
        controller.Supporter = supporter;

        var canvases = new Canvas?[canvasOrders.Length];
        GameObject? panel = null;
        for (int i = 0; i < canvasOrders.Length; i++)
        {
            var canvasGo = GameObject.CreateUI($"Canvas{i}", root.transform);
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.sortingOrder = canvasOrders[i];
            canvases[i] = canvas;
            // Only the first canvas gets the panel and button. TestPopup's second canvas, with
            // order 1, stays empty but is still handed to the supporter.
            if (panel is not null) continue;
            panel = GameObject.CreateUI("Root", canvasGo.transform);
            panel.rectTransform!.Stretch();
            panel.AddComponent<CanvasGroup>();
            var button = GameObject.CreateUI("Button", panel.transform);
            button.rectTransform!.sizeDelta = new Vector2(200f, 80f);
            button.AddComponent<Image>();
            button.AddComponent<Button>().onClick.AddListener(() => LifecycleLog.Add($"{sceneName}.Click"));
        }

        SceneAnimation? animation = null;
        switch (anim)
        {
            case Anim.Recording:
                animation = root.AddComponent<RecordingAnimation>();
                break;
            case Anim.Slide:
                var slide = panel!.AddComponent<SceneDefaultAnimation>();
                slide.animationType = SceneDefaultAnimation.AnimationType.SlideFromRight;
                slide.showEaseType = Tweener.EaseType.linear;
                slide.hideEaseType = Tweener.EaseType.linear;
                animation = slide;
                break;
            case Anim.Legacy:
                var player = panel!.AddComponent<SceneClipPlayer>();
                player.AddClip(SHOW_CLIP);
                player.AddClip(HIDE_CLIP);
                animation = panel.AddComponent<SceneLegacyAnimation>();
                break;
        }
        // RecordingAnimation takes its log prefix from this link; without it the entries would
        // start with "?".
        if (animation is not null) animation.controller = controller;
        controller.Animation = animation;

        EventSystem? eventSystem = null;
        if (withEventSystem) eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        // Parented to the scene root so that the event system belongs to the scene's tree.
        if (eventSystem is not null) eventSystem.transform.SetParent(root.transform, false);
        // Comes last because it takes the finished canvas array and the event system, which is
        // null for scenes built without one.
        supporter.Setup(controller, canvases, eventSystem);
        return root;
    }
}

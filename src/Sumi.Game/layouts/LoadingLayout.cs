using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Loading", the overlay the scene manager shows while the game waits: a faint veil that takes
/// every tap and, near the bottom, a turning spinner with the word.
/// </summary>
[Layout]
public static class LoadingLayout
{
    public static void Register() => SceneLoader.Register(LoadingController.LOADING_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<LoadingController>(LoadingController.LOADING_SCENE_NAME, ScreenKind.Overlay);
        var veil = screen.panel.AddComponent<Image>();
        veil.color = new Color(0.114f, 0.106f, 0.122f, 0.18f);
        veil.raycastTarget = true;
        var pill = LayoutKit.Picture(screen.content, "Pill", new Vector2(0f, -470f), new Vector2(320f, 100f), "Panel", borderScale: 1.6f);
        var spinner = LayoutKit.Picture(pill.transform, "Spinner", new Vector2(-100f, 0f), new Vector2(60f, 60f), "LoadingSpinner");
        spinner.gameObject.AddComponent<Spinner>().Setup(-300f, realTime: true);
        LayoutKit.LocalizedLabel(pill.transform, "Label", "LOADING", new Vector2(36f, 2f), new Vector2(190f, 56f), 30, Palette.INK, TextAnchor.MiddleLeft, wrap: false);
    }
}

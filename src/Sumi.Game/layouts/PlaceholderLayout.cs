using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Placeholder", the device test: shapes drawn straight through the graphics device (a shaded
/// triangle, a checkerboard, a render target, a clipped square) over a canvas the engine draws, so
/// the window can be checked apart from every widget.
/// </summary>
[Layout]
public static class PlaceholderLayout
{
    public const string NAME = "Placeholder";

    public static void Register() => StandaloneScenes.Register(NAME, "SCENE_DEVICE_TEST",
        "shapes drawn straight through the graphics device over an engine canvas", Build, order: 9);

    private static void Build()
    {
        // A canvas drawn by the engine's own pipeline underneath the device-level shapes.
        var screen = ScreenBuilder.Build<StandaloneController>(NAME);
        screen.controller.Setup(NAME);
        var canvas = screen.panel;
        var paper = GameObject.CreateUI("Paper", canvas.transform);
        paper.AddComponent<Image>().color = Palette.PAPER;
        paper.rectTransform!.Stretch();
        var bar = GameObject.CreateUI("Bar", canvas.transform);
        bar.AddComponent<Image>().color = Palette.INK;
        var rt = bar.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(520, 120);
        rt.anchoredPosition = new Vector2(0, 140);
        var mark = GameObject.CreateUI("Mark", bar.transform);
        mark.AddComponent<Image>().color = Palette.VERMILION;
        mark.rectTransform!.sizeDelta = new Vector2(80, 80);

        screen.root.AddComponent<PlaceholderView>();
    }
}

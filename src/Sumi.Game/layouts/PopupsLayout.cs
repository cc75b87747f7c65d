using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"Popups": a battle backdrop under a caption card, the button that moves on from a step that is not a popup, and the tutorial highlight.</summary>
[Layout]
public static class PopupsLayout
{
    public const string NAME = "Popups";

    public static void Register() => StandaloneScenes.Register(NAME, "SCENE_POPUPS",
        "every style of the message popup, the pause, the tutorial highlight and each house ad, one after another by tapping",
        Build, atPage: page => new PopupsData(page), order: 8, pages: PopupsController.stepCount);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<PopupsController>(NAME);
        LayoutKit.Background(screen.panel, "Battle", Palette.SKY_PALE);
        var root = screen.content;
        Clouds(root);
        // Above the tallest popup's title ribbon, so the caption stays readable behind every step.
        var card = LayoutKit.Picture(root, "Caption", new Vector2(0f, 470f), new Vector2(600f, 184f), "Panel");
        var c = card.transform;
        LayoutKit.LocalizedLabel(c, "Heading", "POPUPS_TITLE", new Vector2(0f, 54f), new Vector2(520f, 40f), 28, Palette.VERMILION, wrap: false);
        var step = LayoutKit.Label(c, "Step", "", new Vector2(-150f, 12f), new Vector2(200f, 32f), 22);
        var result = LayoutKit.Label(c, "Result", "", new Vector2(100f, 12f), new Vector2(320f, 32f), 22, Palette.INK);
        var title = LayoutKit.Label(c, "StepTitle", "", new Vector2(0f, -40f), new Vector2(540f, 50f), 26);
        LayoutKit.LocalizedLabel(root, "Hint", "POPUPS_HINT", new Vector2(0f, -520f), new Vector2(560f, 40f), 22, Palette.INK);
        var next = GameButtonLayout.Create(root, "Next", new Vector2(-120f, -330f), new Vector2(300f, 104f), "POPUPS_NEXT", ButtonSkin.Gold, "IconNext");
        var tutorial = TutorialShieldLayout.Create(root);
        screen.controller.Setup(NAME, step, title, result, next, tutorial);
    }

    /// <summary>Two strips of clouds drifting endlessly over the sky.</summary>
    private static void Clouds(Transform root)
    {
        var sky = LayoutKit.Box(root, "Clouds", new Vector2(0f, 230f), new Vector2(640f, 160f));
        // A cloud drifting past the screen's edge is cut there, not drawn over a wide window's bars.
        sky.AddComponent<RectMask2D>();
        var tiles = new RectTransform[2];
        for (int i = 0; i < 2; i++)
        {
            var tile = LayoutKit.Box(sky.transform, "Tile" + i, new Vector2(640f * i, 0f), new Vector2(640f, 160f));
            LayoutKit.Picture(tile.transform, "Cloud0", new Vector2(-190f, 30f), new Vector2(176f, 96f), "Cloud", Color.white.WithAlpha(0.85f));
            LayoutKit.Picture(tile.transform, "Cloud1", new Vector2(150f, -34f), new Vector2(132f, 72f), "Cloud", Color.white.WithAlpha(0.7f));
            tiles[i] = tile.rectTransform!;
        }
        sky.AddComponent<UIRepeatScroller>().Setup(tiles, 14f);
    }
}

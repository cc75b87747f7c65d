using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"Popups": a battle backdrop under a caption card, the button that moves on from a step that is not a popup, and the tutorial highlight.</summary>
[Layout]
public static class PopupsLayout
{
    public const string NAME = "Popups";

    public static void Register() => StandaloneScenes.Register(NAME, "SCENE_POPUPS",
        "every style of the message popup, the pause, the tutorial highlight and each house ad, one after another by tapping",
        Build, atPage: page => new PopupsData(page), order: 8);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<PopupsController>(NAME);
        LayoutKit.Background(screen.panel, "Battle", Palette.SKY_PALE);
        var root = screen.content;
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
}

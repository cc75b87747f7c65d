/*
 * Builds the screen from which each social popup is opened: a caption card with the avatar group
 * on top and a column of buttons below. The buttons come from SocialController.titleKeys, and each
 * passes its position in that list to the controller's Open, so the order of the keys decides what
 * a button does.
 */
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>"Social": the meaning map's meadow under a caption, a button for each social popup, and the player's avatar group.</summary>
[Layout]
public static class SocialLayout
{
    public const string NAME = "Social";
    private static readonly Vector2 BUTTON = new(440f, 74f);
    private const float STEP = 84f;

    public static void Register() => StandaloneScenes.Register(NAME, "SCENE_SOCIAL",
        "the leaderboard, the daily calendar, the store's three tabs, the purchase dialog, a screenshot, the share card, the sign-in and the notifications question, each from its button",
        Build, atPage: page => new SocialData(page), order: 9);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<SocialController>(NAME);
        var c = screen.controller;
        c.Setup(NAME);
        LayoutKit.Background(screen.panel, "MapMeaning", Palette.SKY_PALE);
        var root = screen.content;
        var card = LayoutKit.Picture(root, "Caption", new Vector2(0f, 468f), new Vector2(600f, 170f), "Panel");
        LayoutKit.LocalizedLabel(card.transform, "Heading", "SOCIAL_TITLE", new Vector2(-60f, 30f), new Vector2(420f, 50f), 32, Palette.VERMILION, wrap: false);
        LayoutKit.LocalizedLabel(card.transform, "Hint", "SOCIAL_HINT", new Vector2(-60f, -26f), new Vector2(420f, 60f), 22, Palette.INK);
        AvatarLayout.Group(card.transform, "AvatarGroup", new Vector2(208f, 12f), 84f, 20);
        var keys = SocialController.titleKeys;
        float y = 330f;
        // Buttons go down from y 330 in steps of 84 (330, 246, 162), which leaves 10 between
        // buttons 74 high.
        for (int i = 0; i < keys.Count; i++, y -= STEP)
        {
            // The copy gives each listener its own number. A captured loop variable is shared, so
            // each button would open with the final count.
            int index = i;
            GameButtonLayout.Create(root, "Open" + i, new Vector2(0f, y), BUTTON, keys[i], i % 2 == 0 ? ButtonSkin.Vermilion : ButtonSkin.Green, fontSize: 26, borderScale: 1.2f)
                .button.onClick.AddListener(() => c.Open(index));
        }
    }
}

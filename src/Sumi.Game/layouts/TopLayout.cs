/*
 * Registers the top menu as a scene and builds its object tree in code when the scene is opened.
 * Build lays down the backdrop and artwork first, then asks ModeCard for the three mode cards and
 * RoundButton for the bottom row. Both helpers only place and style; they attach no click
 * handlers. The buttons they return are handed to the TopController in one Setup call at the end,
 * so every button must exist before that call.
 */
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Top", the top menu: the title with three monsters, one card per play mode with its training
/// (the stage map) and its challenge, and a row of round buttons for the kana chart, rating, the store and settings.
/// </summary>
[Layout]
public static class TopLayout
{
    public const string NAME = TopController.TOP_SCENE_NAME;
    private static readonly Vector2 CARD = new(600f, 164f);
    // Clear of the card's outline on the right and at the top, which they touched.
    private static readonly Vector2 MODE_BUTTON = new(200f, 64f);
    /// <summary>
    /// Card centres from top to bottom, 180 units apart: with cards 164 high that leaves a gap of
    /// 16. The last card ends at -298 - 82 = -380, just above the round buttons, whose top edge is
    /// at -452 + 53 = -399.
    /// </summary>
    private static readonly float[] CARD_Y = [62f, -118f, -298f];

    public static void Register() =>
        StandaloneScenes.Register(NAME, "SCENE_TOP", "the top menu: each mode's stage map and challenge, the kana chart, rating and settings", Build, order: 2);

    /// <summary>
    /// Lets other code in the assembly build the menu directly, without going through the scene
    /// registration.
    /// </summary>
    internal static void BuildScene() => Build();

    private static void Build()
    {
        var screen = ScreenBuilder.Build<TopController>(NAME);
        LayoutKit.Background(screen.panel, "Paper", Palette.PAPER);
        var root = screen.content;
        ShellArt.Cloud(root, "CloudLeft", new Vector2(-230f, 500f), 170f, 36f, 10f);
        ShellArt.Cloud(root, "CloudRight", new Vector2(230f, 440f), 130f, -28f, 12f);
        ShellArt.Bird(root, new Vector2(-40f, 520f), new Vector2(70f, -12f));
        ShellArt.Title(root, new Vector2(0f, 440f), 0.85f);
        ShellArt.Monster(root, "Momo", "monster_n5_0", new Vector2(-190f, 186f), 112f);
        ShellArt.Monster(root, "Kuri", "monster_n4_0", new Vector2(0f, 178f), 142f);
        ShellArt.Monster(root, "Kabu", "monster_n3_0", new Vector2(190f, 186f), 120f, mirror: true);

        var writing = ModeCard(root, "Writing", CARD_Y[0], "書", "WRITING", "WRITING_CAPTION");
        var meaning = ModeCard(root, "Meaning", CARD_Y[1], "意", "MEANING", "MEANING_CAPTION");
        var matching = ModeCard(root, "Matching", CARD_Y[2], "読", "MATCHING", "MATCHING_CAPTION");

        var alphabet = RoundButton(root, "AlphabetButton", -222f, null, "ALPHABET");
        // The kana chart's button shows a kana rather than an icon.
        LayoutKit.Label(alphabet.transform, "Kana", "あ", new Vector2(0f, 6f), new Vector2(70f, 70f), 48, Palette.PAPER, wrap: false);
        var rate = RoundButton(root, "RateButton", -74f, "StarOn", "RATE");
        // This button is not passed to the controller below; the component added here goes on the
        // button's own object instead.
        rate.gameObject.AddComponent<VoteButton>();
        var store = RoundButton(root, "StoreButton", 74f, "Gem", "STORE");
        var setting = RoundButton(root, "SettingButton", 222f, "IconSettings", "SETTING");
        // The first run asks here, over the top menu, whether notifications may come.
        NotificationLayout.PlaceRemote(screen.root.transform);

        // Arguments go by position: the three training buttons, then the three challenge buttons,
        // each in the order writing, meaning, matching. They share one type, so a swapped pair
        // would still compile and open the wrong mode.
        screen.controller.Setup(writing.train, meaning.train, matching.train, writing.challenge, meaning.challenge, matching.challenge,
            setting.button, alphabet.button, store.button);
    }

    private static (Button train, Button challenge) ModeCard(Transform root, string name, float y, string mark, string titleKey, string captionKey)
    {
        var card = LayoutKit.Picture(root, name, new Vector2(0f, y), CARD, "Panel");
        var t = card.transform;
        var badge = LayoutKit.Picture(t, "Badge", new Vector2(-222f, 4f), new Vector2(112f, 122f), "StageOpen");
        LayoutKit.Label(badge.transform, "Mark", mark, new Vector2(0f, 8f), new Vector2(80f, 80f), 58, Palette.VERMILION, wrap: false);
        LayoutKit.LocalizedLabel(t, "Title", titleKey, new Vector2(-44f, 30f), new Vector2(216f, 52f), 36, Palette.INK, TextAnchor.MiddleLeft, wrap: false);
        LayoutKit.LocalizedLabel(t, "Caption", captionKey, new Vector2(-44f, -30f), new Vector2(216f, 64f), 22, Palette.INK, TextAnchor.MiddleLeft);
        // The two buttons are stacked at 35 and -37, which leaves 8 units between them at a height
        // of 64. Their left edge is at 170 - 100 = 70, and the title and caption end at -44 + 108
        // = 64, so wider text would run under them.
        var train = GameButtonLayout.Create(t, "Train", new Vector2(170f, 35f), MODE_BUTTON, "TRAINING", ButtonSkin.Green, fontSize: 28);
        var challenge = GameButtonLayout.Create(t, "Challenge", new Vector2(170f, -37f), MODE_BUTTON, "CHALLENGE", ButtonSkin.Gold, fontSize: 28);
        return (train.button, challenge.button);
    }

    /// <summary>
    /// Returns the whole GameButton, since Build also hangs a label and a component on some of
    /// these.
    /// </summary>
    private static GameButton RoundButton(Transform root, string name, float x, string? icon, string captionKey)
    {
        var button = GameButtonLayout.Create(root, name, new Vector2(x, -452f), new Vector2(100f, 106f), null, ButtonSkin.Round, icon);
        // The caption is a sibling of the button, not its child, so moving or hiding the button
        // leaves it behind. At 146 wide it just fits the row's step of 148.
        LayoutKit.LocalizedLabel(root, name + "Caption", captionKey, new Vector2(x, -524f), new Vector2(146f, 36f), 24, Palette.INK, wrap: false);
        return button;
    }
}

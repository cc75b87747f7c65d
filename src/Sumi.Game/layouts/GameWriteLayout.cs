/*
 * Registers the writing battle as a standalone scene and hands over Build as its builder. Build
 * takes the common battle from BattleLayout, placed by s_Stage, then adds a plaque with two labels
 * and a square writing pad under its question node. The finger hint goes under the battle's
 * content instead. The controller's Setup comes last because it needs the finished labels, pad
 * writer and finger.
 */
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;

namespace Sumi.Game.Layouts;

/// <summary>"GameWrite": the battle with the kanji's reading and meaning on a plaque and a sheet of practice paper to write it on.</summary>
[Layout]
public static class GameWriteLayout
{
    private static readonly BattleLayout.Stage s_Stage = new(feetY: 60, room: new Vector2(360, 262), bossRoom: new Vector2(400, 300),
        timerY: 26, stoneY: -90, textY: 330);
    private static readonly Vector2 s_PlaqueCenter = new(0, -24);
    private static readonly Vector2 s_PlaqueSize = new(560, 64);
    private const float PAPER_SIDE = 464f;
    /// <summary>
    /// The top edge, not the centre. The plaque ends at -24 - 32 = -56, so 6 units stay free
    /// between them; moving or resizing either changes that gap.
    /// </summary>
    private const float PAPER_TOP = -62f;
    // The drawing space lies far from the battle's world.
    private static readonly Vector3 s_DrawingOrigin = new(6000, 0, 0);

    public static void Register() => StandaloneScenes.Register(GameWriteController.GAMEWRITE_SCENE_NAME, "SCENE_GAME_WRITE",
        "the writing battle: level 5, unit 1 with every item, the kanji written stroke by stroke; pages: 1 the question, 2 a hit, 3 a strike, 4 played to the win, 5 a challenge with its items, 6 played to the loss, 7 the football look", Build, order: 10,
        atPage: page => BattleDemoData.For(MapMode.WRITING, page), pages: BattleDemoData.PAGE_COUNT);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<GameWriteController>(GameWriteController.GAMEWRITE_SCENE_NAME, ownCamera: true);
        new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        var battle = BattleLayout.Build(screen, s_Stage);
        var q = battle.question;

        var plaque = LayoutKit.Picture(q, "Plaque", s_PlaqueCenter, s_PlaqueSize, "PanelInner", borderScale: 1.6f);
        var prompt = LayoutKit.Label(plaque.transform, "Prompt", "", new Vector2(0, 12), new Vector2(520, 36), 32, Palette.VERMILION);
        prompt.fontStyle = FontStyle.Bold;
        // Replaces the floor of 16 (half of 32) that Label set, so it must follow that call.
        prompt.resizeTextMinSize = 14;
        // Tall enough for a line at a small window's text floor with Vietnamese marks stacked above it.
        var clue = LayoutKit.Label(plaque.transform, "Clue", "", new Vector2(0, -16), new Vector2(520, 30), 18, Palette.INK.WithAlpha(0.75f));

        // Positions are centres: -62 - 232 = -294, which puts the paper's bottom edge at -526.
        var centre = new Vector2(0, PAPER_TOP - PAPER_SIDE * 0.5f);
        var pad = WritingPadLayout.Build(q, q, centre, PAPER_SIDE, s_DrawingOrigin);

        var finger = LayoutKit.Picture(battle.content, "Finger", Vector2.Zero, new Vector2(112, 134), "FingerHint");
        // Turns the sprite's pivot from pixels into the rect's 0 to 1 fraction, so positioning the
        // finger places that point of the picture. Without a sprite the default pivot stays.
        if (finger.sprite is { } f) finger.rectTransform.pivot = f.pivot / f.rect.size;
        finger.gameObject.AddComponent<Game.PulseAnimation>().Setup(0.45f, 1.08f, playOnEnable: true);
        finger.gameObject.SetActive(false);

        screen.controller.Setup(prompt, clue, pad.writer, finger.rectTransform);
    }
}

/*
 * Builds the three challenge entry screens from one generic method, so they differ only in
 * controller type, scene name, title key and order. Register hands StandaloneScenes a callback for
 * each mode; when it runs, Build makes the header, the podium, the versus panel, the item offers
 * and the start button, then gives the controller the widgets it has to fill or listen to. The
 * item offers are not part of that call: each ChallengeItem is set up with its own tick, button
 * and item.
 */
using Sumi.Game.Backend;
using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "ChallengeWriting", "ChallengeMeaning" and "ChallengeMatching": the title between the home and
/// board buttons, the board's top three on their podium, the player against the opponent with the
/// score to beat and the beaten stamp, the item offers paid with a rewarded video, and the start button.
/// </summary>
[Layout]
public static class ChallengeLayout
{
    /// <summary>
    /// The y values are centres, measured upwards from the middle of the content, and the bands sit
    /// close together: the versus panel spans -114 to 138, the items -335 to -129 and the start
    /// button -500 to -376. After moving or growing one, check its neighbours.
    /// </summary>
    private const float TOP_Y = 496f;
    private const float PODIUM_Y = 226f;
    private static readonly Vector2 VERSUS = new(0f, 12f);
    private static readonly Vector2 VERSUS_SIZE = new(590f, 252f);
    private static readonly Vector2 ITEMS = new(0f, -232f);
    private static readonly Vector2 ITEMS_SIZE = new(590f, 206f);
    private const float START_Y = -438f;
    private const float AVATAR = 112f;
    private const float ITEM_SPACING = 142f;

    public static void Register()
    {
        Register(ChallengeWritingController.CHALLENGE_WRITING_SCENE_NAME, "SCENE_CHALLENGE_WRITING", Build<ChallengeWritingController>, 25);
        Register(ChallengeMeaningController.CHALLENGE_MEANING_SCENE_NAME, "SCENE_CHALLENGE_MEANING", Build<ChallengeMeaningController>, 26);
        Register(ChallengeMatchingController.CHALLENGE_MATCHING_SCENE_NAME, "SCENE_CHALLENGE_MATCHING", Build<ChallengeMatchingController>, 27);
    }

    /// <summary>
    /// The callback closes over the name, so the scene is registered and built under the same one.
    /// </summary>
    private static void Register(string name, string titleKey, Action<string> build, int order) =>
        StandaloneScenes.Register(name, titleKey,
            "the mode's challenge: the board's top three, the player's best against the opponent (two monsters in turn without a social login), the item offers, start",
            () => build(name), order: order);

    /// <summary>
    /// The constraint to ChallengeController is what lets one Setup call serve all three modes.
    /// </summary>
    private static void Build<T>(string name) where T : ChallengeController, new()
    {
        var screen = ScreenBuilder.Build<T>(name);
        LayoutKit.Background(screen.panel, "BattleBoss", Palette.INK);
        var root = screen.content;

        var home = ResultLayout.RoundButton(root, "Home", new Vector2(-252f, TOP_Y), "IconHome");
        var board = ResultLayout.RoundButton(root, "Leaderboard", new Vector2(252f, TOP_Y), "IconLeaderboard");
        var ribbon = LayoutKit.Picture(root, "Title", new Vector2(0f, TOP_Y - 4f), new Vector2(380f, 104f), "PanelTitle");
        // Made empty because the controller receives this label; the lower minimum size leaves a
        // long title room to shrink within its 250 units instead of wrapping.
        var title = LayoutKit.Label(ribbon.transform, "Label", "", new Vector2(0f, 8f), new Vector2(250f, 56f), 30, Palette.PAPER, wrap: false);
        title.fontStyle = FontStyle.Bold;
        title.resizeTextMinSize = 14;

        var top = Podium(root);
        var (myScore, opAvatar, opScore, stamp) = Versus(root);
        Items(root);
        var start = GameButtonLayout.Create(root, "Start", new Vector2(0f, START_Y), new Vector2(420f, 124f), "PLAY", ButtonSkin.Green, "IconPlay", 42);
        start.gameObject.AddComponent<PulseAnimation>().Setup(0.9f, 1.04f, playOnEnable: true);

        var monsters = new[] { LayoutKit.Ui("MonsterOpponent0"), LayoutKit.Ui("MonsterOpponent1") };
        // Comes last because it needs the widgets returned by Podium and Versus as well as the
        // buttons.
        screen.controller.Setup(top, myScore, opAvatar, opScore, stamp, monsters, title, start, board, home);
    }

    // First in the middle and highest, second on the left, third on the right, each with its medal.
    private static AvatarPicture[] Podium(Transform root)
    {
        // The entries stand in order of rank, not from left to right, and the returned avatars
        // keep that order: index 0 is first place.
        var steps = new[] { (x: 0f, height: 92f, side: AVATAR + 12f, medal: "MedalGold"), (x: -180f, height: 64f, side: AVATAR, medal: "MedalSilver"),
            (x: 180f, height: 44f, side: AVATAR, medal: "MedalBronze") };
        var avatars = new AvatarPicture[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var (x, height, side, medal) = steps[i];
            // The steps share this floor at 148, ten units above the versus panel's top edge. Each
            // step is centred half its height higher, so a taller one grows upwards only.
            float floor = PODIUM_Y - 78f;
            var step = LayoutKit.Picture(root, "Step" + (i + 1), new Vector2(x, floor + height / 2f), new Vector2(150f, height), "PanelInner", borderScale: 2f);
            // The label may not be higher than its step: the third step gives it 44 units, the
            // other two the full 50.
            LayoutKit.Label(step.transform, "Place", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero,
                new Vector2(60f, MathF.Min(height, 50f)), 30, Palette.INK.WithAlpha(0.55f)).fontStyle = FontStyle.Bold;
            // The avatar rests four units above its step. First place: 148 + 92 + 62 + 4 = 306;
            // third: 148 + 44 + 56 + 4 = 252.
            float at = floor + height + side / 2f + 4f;
            avatars[i] = AvatarLayout.Picture(root, "Top" + (i + 1), new Vector2(x, at), side);
            // Sits on the avatar's lower right corner, for first place at (56, 258), and is made
            // after the avatar so that it is drawn over it.
            var badge = LayoutKit.Picture(root, "Medal" + (i + 1), new Vector2(x + side / 2f - 6f, at - side / 2f + 14f), new Vector2(40f, 52f), medal);
            badge.preserveAspect = true;
        }
        return avatars;
    }

    private static (Text myScore, AvatarPicture opAvatar, Text opScore, StampAnimation stamp) Versus(Transform root)
    {
        var panel = LayoutKit.Picture(root, "Versus", VERSUS, VERSUS_SIZE, "Panel", borderScale: 1.2f);
        var p = panel.transform;
        const float SIDE_X = 176f;
        // The result is not kept, since the controller's Setup takes only the opponent's avatar.
        AvatarLayout.Group(p, "Me", new Vector2(-SIDE_X, 40f), AVATAR, 22);
        LayoutKit.LocalizedLabel(p, "MyScoreLabel", "BEST_SCORE", new Vector2(-SIDE_X, -60f), new Vector2(210f, 28f), 20, Palette.INK.WithAlpha(0.6f), wrap: false);
        var myScore = LayoutKit.Label(p, "MyScore", "0", new Vector2(-SIDE_X, -92f), new Vector2(210f, 48f), 40, Palette.INK, wrap: false);
        myScore.fontStyle = FontStyle.Bold;

        var vs = LayoutKit.Label(p, "VS", "VS", new Vector2(0f, 20f), new Vector2(120f, 80f), 64, Palette.VERMILION, wrap: false);
        vs.fontStyle = FontStyle.Bold;

        var opAvatar = AvatarLayout.Picture(p, "Opponent", new Vector2(SIDE_X, 52f), AVATAR + 8f);
        LayoutKit.LocalizedLabel(p, "OpScoreLabel", "SCORE_TO_BEAT", new Vector2(SIDE_X, -60f), new Vector2(210f, 28f), 20, Palette.INK.WithAlpha(0.6f), wrap: false);
        var opScore = LayoutKit.Label(p, "OpScore", "0", new Vector2(SIDE_X, -92f), new Vector2(210f, 48f), 40, Palette.VERMILION, wrap: false);
        opScore.fontStyle = FontStyle.Bold;

        // Shares the opponent avatar's centre and is 22 units wider, so it lies across the whole
        // picture; it has to be made after the avatar to be drawn on top.
        var stampImage = LayoutKit.Picture(p, "Beaten", new Vector2(SIDE_X, 52f), new Vector2(150f, 150f), "StampBeaten");
        stampImage.preserveAspect = true;
        stampImage.transform.localRotationZ = 16f;
        LayoutKit.LocalizedLabel(stampImage.transform, "Label", "BEATEN", new Vector2(0f, -4f), new Vector2(150f, 40f), 30, Palette.VERMILION, wrap: false)
            .fontStyle = FontStyle.Bold;
        // The animation sits on the panel, not on the stamp picture, and gets both: the picture
        // and the panel's transform.
        var stamp = panel.gameObject.AddComponent<StampAnimation>();
        stamp.Setup(stampImage, p);
        return (myScore, opAvatar, opScore, stamp);
    }

    // Three items a video each, and a pack whose one video grants all four.
    private static void Items(Transform root)
    {
        var panel = LayoutKit.Picture(root, "Items", ITEMS, ITEMS_SIZE, "PanelInner", borderScale: 1.4f);
        var p = panel.transform;
        LayoutKit.LocalizedLabel(p, "Header", "CHALLENGE_ITEMS", new Vector2(0f, ITEMS_SIZE.Y / 2f - 26f), new Vector2(540f, 30f), 22, Palette.INK.WithAlpha(0.75f), wrap: false);
        // The order matters twice: it places the offers from left to right, and the links below
        // pick them by index, so the pack has to stay at 3.
        var offers = new[]
        {
            (Item.TIME, "ItemTime", "ITEM_TIME"), (Item.SUGGEST, "ItemSuggest", "ITEM_SUGGEST"), (Item.SHIELD, "ItemShield", "ITEM_SHIELD"),
            (Item.EXP, "ItemExp", "ITEM_ALL"),
        };
        var made = new ChallengeItem[offers.Length];
        for (int i = 0; i < offers.Length; i++)
        {
            var (item, icon, key) = offers[i];
            // Centres the row on the panel whatever the number of offers: four give -213, -71, 71
            // and 213. With boxes 134 wide the row ends at 280, inside the panel's half width of
            // 295.
            float x = (i - (offers.Length - 1) / 2f) * ITEM_SPACING;
            made[i] = Offer(p, "Offer" + item, new Vector2(x, -4f), item, icon, key);
        }
        // The pack: one video for the EXP boost and the three others.
        made[3].SetLinks(made[3], made[0], made[1], made[2]);
    }

    private static ChallengeItem Offer(Transform parent, string name, Vector2 at, Item item, string icon, string labelKey)
    {
        var box = LayoutKit.Box(parent, name, at, new Vector2(ITEM_SPACING - 8f, 160f));
        var b = box.transform;
        var picture = LayoutKit.Picture(b, "Icon", new Vector2(0f, 34f), new Vector2(70f, 70f), icon);
        picture.preserveAspect = true;
        LayoutKit.LocalizedLabel(b, "Name", labelKey, new Vector2(0f, -15f), new Vector2(ITEM_SPACING - 10f, 26f), 18, Palette.INK, wrap: false);
        // Draws nothing itself, having no sprite and a clear colour; it only carries the toggle
        // and holds the tick at the icon's lower right.
        var tickBack = LayoutKit.Picture(b, "Owned", new Vector2(30f, 10f), new Vector2(38f, 38f), null, new Color(0f, 0f, 0f, 0f));
        var tick = LayoutKit.Picture(tickBack.transform, "Tick", Vector2.Zero, new Vector2(38f, 38f), "Tick");
        tick.preserveAspect = true;
        var toggle = tickBack.gameObject.AddComponent<Toggle>();
        toggle.graphic = tick;
        toggle.transition = Selectable.Transition.None;
        // The tick shows a state and is no control: a tap cannot change it, only code can.
        toggle.interactable = false;
        // Below the name with a gap: at a small window's text floor the name reached into the button.
        var watch = GameButtonLayout.Create(b, "Watch", new Vector2(0f, -60f), new Vector2(130f, 60f), null, ButtonSkin.Gold, "IconPlay", 22, 1.8f);
        var offer = box.AddComponent<ChallengeItem>();
        offer.Setup(toggle, watch, item);
        return offer;
    }
}

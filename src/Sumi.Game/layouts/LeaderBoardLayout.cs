using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Records;

namespace Sumi.Game.Layouts;

/// <summary>
/// "LeaderBoard": a tall paper window with the board's title, tabs for every player and for friends,
/// the scrolled rows (medal or rank, picture, name, score) and, below, the player: their avatar
/// group, their rank with its medal and their own score, or the prompt to log in.
/// </summary>
[Layout]
public static class LeaderBoardLayout
{
    public static readonly Vector2 WINDOW = new(600f, 1010f);
    public const float ROW_HEIGHT = 92f;
    public const float ROW_SPACING = 8f;
    private static readonly Vector2 VIEW = new(548f, 612f);
    private const float ROW_WIDTH = 532f;

    public static void Register() => SceneLoader.Register(LeaderBoardController.LEADERBOARD_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<LeaderBoardController>(LeaderBoardController.LEADERBOARD_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        // Plain: the controller names the board; "Leaderboard" stays for a board without a name.
        var title = PopupLayout.Title(w, WINDOW);
        title.text = Localizes.GetString("LEADERBOARD");
        var close = GameButtonLayout.Create(w, "Close", new Vector2(WINDOW.X / 2f - 34f, WINDOW.Y / 2f - 26f), new Vector2(84f, 84f), null, ButtonSkin.Round, "IconClose");
        close.button.onClick.AddListener(() => SceneManager.Close());

        var tabs = LayoutKit.Box(w, "Tabs", new Vector2(0f, 384f), new Vector2(540f, 80f));
        var group = tabs.AddComponent<ToggleGroup>();
        var all = TabToggleLayout.Create(tabs.transform, "All", new Vector2(-136f, 0f), new Vector2(264f, 80f), "ALL_PLAYERS", group);
        var friends = TabToggleLayout.Create(tabs.transform, "Friends", new Vector2(136f, 0f), new Vector2(264f, 80f), "FRIENDS", group);
        all.isOn = true;

        var (grid, scroll) = List(w);
        // Said over the list when it comes back empty, so the board is never a blank panel.
        var empty = LayoutKit.Label(w, "Empty", "", new Vector2(0f, 24f), new Vector2(VIEW.X - 80f, 200f), 30, Palette.INK);
        empty.gameObject.SetActive(false);
        var template = Row(grid.transform);
        var rows = grid.gameObject.AddComponent<LeaderBoardRows>();
        rows.SetupList(template.gameObject, grid);

        var own = LayoutKit.Picture(w, "Own", new Vector2(0f, -396f), new Vector2(548f, 176f), "PanelInner");
        var o = own.transform;
        AvatarLayout.Group(o, "AvatarGroup", new Vector2(-176f, 6f), 104f);
        var rankLabel = LayoutKit.LocalizedLabel(o, "RankLabel", "YOUR_RANK", new Vector2(40f, 52f), new Vector2(196f, 38f), 26, Palette.INK, wrap: false);
        var rankArea = LayoutKit.Box(o, "RankArea", new Vector2(40f, -18f), new Vector2(196f, 86f));
        var medals = Medals(rankArea.transform, new Vector2(-58f, 0f), 62f);
        var rank = LayoutKit.Label(rankArea.transform, "Rank", "", new Vector2(36f, 0f), new Vector2(120f, 64f), 44, Palette.VERMILION, wrap: false);
        LayoutKit.LocalizedLabel(o, "ScoreLabel", "SCORE", new Vector2(196f, 52f), new Vector2(150f, 38f), 26, Palette.INK, wrap: false);
        var score = LayoutKit.Label(o, "CurrentScore", "0", new Vector2(196f, -18f), new Vector2(150f, 64f), 40, Palette.INK, wrap: false);
        var help = LayoutKit.LocalizedLabel(o, "LoginHelp", "LOGIN_FACEBOOK_FOR_RANK", new Vector2(40f, 16f), new Vector2(200f, 130f), 26, Palette.INK);
        help.gameObject.SetActive(false);

        var c = screen.controller;
        c.Setup(rows, rankLabel, help, rank, title, friends, scroll);
        c.SetupOwn(score, medals);
        c.SetupEmpty(empty);
    }

    /// <summary>The scroll view: its content at the top, sized to the grid of rows inside it.</summary>
    private static (GridLayoutGroup grid, ScrollRect scroll) List(Transform window)
    {
        var (content, grid, scroll) = LayoutKit.ScrollGrid(window, "List", new Vector2(0f, 24f), VIEW, new Vector2(ROW_WIDTH, ROW_HEIGHT),
            new Vector2(0f, ROW_SPACING), new Vector4(0f, 0f, ROW_SPACING, ROW_SPACING), 1, color: Palette.Of(HouseColors.PAPER_SHADE), gridInside: true);
        content.sizeDelta = new Vector2(0f, ROW_SPACING);
        return (grid, scroll);
    }

    /// <summary>The hidden template of a row: [medal with rank] [picture] [name] [score].</summary>
    private static BaseLeaderBoardItem Row(Transform content)
    {
        var row = LayoutKit.Box(content, "Row", Vector2.Zero, new Vector2(ROW_WIDTH, ROW_HEIGHT));
        var r = row.transform;
        var player = LayoutKit.Picture(r, "PlayerBackground", new Vector2(-78f, 0f), new Vector2(376f, ROW_HEIGHT), "PanelInner", borderScale: 1.5f);
        var scoreBack = LayoutKit.Picture(r, "ScoreBackground", new Vector2(190f, 0f), new Vector2(152f, ROW_HEIGHT), "PanelInner", borderScale: 1.5f);
        var medals = Medals(r, new Vector2(-226f, 2f), 62f);
        // The number shows on the plain badge only: a medal says its rank by itself.
        var rank = LayoutKit.Label(medals[3].transform, "Rank", "", new Vector2(0f, -9f), new Vector2(44f, 30f), 24, Palette.INK, wrap: false);
        var picture = AvatarLayout.Picture(r, "Picture", new Vector2(-148f, 0f), 70f);
        var name = LayoutKit.Label(r, "Name", "", new Vector2(-10f, 0f), new Vector2(186f, 60f), 26, Palette.INK, TextAnchor.MiddleLeft);
        // Players choose their names: shown as typed, never read as markup.
        name.supportRichText = false;
        var star = LayoutKit.Picture(r, "ScoreForeground", new Vector2(138f, 0f), new Vector2(34f, 33f), "StarOn");
        var score = LayoutKit.Label(r, "Score", "", new Vector2(206f, 0f), new Vector2(100f, 50f), 28, Palette.INK, TextAnchor.MiddleRight, wrap: false);
        var item = row.AddComponent<BaseLeaderBoardItem>();
        Color[] backs = [Palette.PAPER, Palette.Of(HouseColors.GOLD_LIGHT)];
        Color[] fores = [Palette.GOLD, Palette.Of(HouseColors.GOLD_DARK)];
        item.Setup(name, score, rank, picture, medals, scoreBack, player, star, backs, fores, Palette.VERMILION);
        row.SetActive(false);
        return item;
    }

    /// <summary>Gold, silver, bronze and the plain badge (which a rank number sits on), in that order.</summary>
    private static GameObject[] Medals(Transform parent, Vector2 position, float height)
    {
        string[] sprites = ["MedalGold", "MedalSilver", "MedalBronze", "MedalNone"];
        var medals = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var medal = LayoutKit.Picture(parent, sprites[i], position, new Vector2(height * 128f / 168f, height), sprites[i]);
            medal.preserveAspect = true;
            medals[i] = medal.gameObject;
            medal.gameObject.SetActive(i == 3);
        }
        return medals;
    }
}

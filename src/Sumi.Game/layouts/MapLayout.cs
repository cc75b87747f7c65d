using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Map", a mode's stage map: the mode's picture under a tint that follows the level, a title bar
/// with the back and leaderboard buttons, a page view of stage pages (twelve stage buttons along a
/// winding dotted road each, filled by the controller from the page template) and page arrows, with
/// the rating invitation on the later pages.
/// </summary>
[Layout]
public static class MapLayout
{
    public const string NAME = MapController.MAP_SCENE_NAME;
    public static readonly Vector2 PAGE = new(640f, 900f);
    private const float PAGE_Y = -24f;
    private static readonly Vector2 STAGE = new(140f, 152f);
    private static readonly float[] COLUMN_X = [-196f, 0f, 196f];
    private static readonly float[] ROW_Y = [296f, 96f, -104f, -304f];
    private const int DOTS_PER_ROAD = 3;

    public static void Register()
    {
        StandaloneScenes.Register(NAME, "SCENE_MAP", "the stage map of a mode, paged by level; its pages here are the modes: 1 writing, 2 meaning, 3 reading", Build,
            atPage: p => new MapData((MapMode)Math.Clamp(p, 0, 2)), order: 3, pages: 3);
    }

    /// <summary>Where stage <paramref name="i"/> of a page stands: rows from the top, each row the other way round, the middle a little higher.</summary>
    public static Vector2 StagePosition(int i)
    {
        int row = i / COLUMN_X.Length, col = i % COLUMN_X.Length;
        if (row % 2 == 1) col = COLUMN_X.Length - 1 - col;
        return new Vector2(COLUMN_X[col], ROW_Y[row] + (col == 1 ? 16f : 0f));
    }

    internal static void BuildScene() => Build();

    private static void Build()
    {
        var screen = ScreenBuilder.Build<MapController>(NAME);
        var panel = screen.panel;
        LayoutKit.Background(panel, "MapWriting", Palette.PAPER);
        var picture = panel.GetComponent<Image>()!;
        var root = screen.content;
        var tint = LayoutKit.Box(root, "Tint", Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        tint.rectTransform.Stretch();
        tint.color = new Color(1f, 1f, 1f, 0f);
        tint.raycastTarget = false;
        ShellArt.Bird(root, new Vector2(-170f, 400f), new Vector2(90f, -10f));

        var back = GameButtonLayout.Create(root, "BackButton", new Vector2(-258f, 500f), new Vector2(92f, 98f), null, ButtonSkin.Round, "IconBack");
        var ribbon = LayoutKit.Picture(root, "Title", new Vector2(0f, 504f), new Vector2(400f, 104f), "PanelTitle");
        var title = LayoutKit.Label(ribbon.transform, "Label", "", new Vector2(0f, 6f), new Vector2(220f, 58f), 36, Palette.PAPER, wrap: false);
        var ranking = GameButtonLayout.Create(root, "RankingButton", new Vector2(258f, 500f), new Vector2(92f, 98f), null, ButtonSkin.Round, "IconLeaderboard");

        var view = LayoutKit.Box(root, "Pages", new Vector2(0f, PAGE_Y), PAGE);
        view.AddComponent<RectMask2D>();
        var hit = view.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var content = GameObject.CreateUI("Content", view.transform);
        var pageView = view.AddComponent<PageView>();
        pageView.content = content.rectTransform;
        pageView.enabled = false;
        var template = Page(content.transform);

        var previous = GameButtonLayout.Create(root, "PreviousButton", new Vector2(-258f, -510f), new Vector2(92f, 98f), null, ButtonSkin.Round, "IconBack");
        var next = GameButtonLayout.Create(root, "NextButton", new Vector2(258f, -510f), new Vector2(92f, 98f), null, ButtonSkin.Round, "IconNext");
        var vote = GameButtonLayout.Create(root, "VoteButton", new Vector2(0f, -510f), new Vector2(250f, 92f), "RATE", ButtonSkin.Gold, "StarOn");
        vote.gameObject.AddComponent<VoteButton>();
        vote.gameObject.SetActive(false);

        // Nothing is tapped before the pages are filled.
        var shield = LayoutKit.Box(root, "Shield", Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        shield.rectTransform.Stretch();
        shield.color = new Color(1f, 1f, 1f, 0f);

        var levelColors = new Dictionary<int, Color>
        {
            [5] = new(1f, 0.78f, 0.86f, 0.16f),
            [4] = new(1f, 0.86f, 0.45f, 0.16f),
            [3] = new(0.55f, 0.85f, 0.5f, 0.16f),
            [2] = new(0.45f, 0.7f, 1f, 0.16f),
            [1] = new(0.7f, 0.55f, 0.95f, 0.18f),
        };
        screen.controller.Setup(pageView, template, tint, picture, levelColors, Background("MapWriting"), Background("MapMeaning"), Background("MapMatching"),
            vote.gameObject, shield.gameObject, title, back.button, ranking.button, previous.button, next.button);
    }

    private static Sprite? Background(string name) => Resources.Load<Sprite>("Sprites/Backgrounds/" + name);

    // The page every map page is copied from, kept inactive so only the copies' stages listen to taps.
    private static MapPage Page(Transform content)
    {
        var page = LayoutKit.Box(content, "PageTemplate", Vector2.Zero, PAGE);
        var tag = LayoutKit.Picture(page.transform, "Level", new Vector2(0f, 414f), new Vector2(210f, 62f), "Panel", borderScale: 2.2f);
        var title = LayoutKit.Label(tag.transform, "Label", "", new Vector2(0f, 2f), new Vector2(180f, 44f), 30, Palette.VERMILION, wrap: false);

        int count = MapPaging.MAX_STAGES_PER_PAGE;
        var road = new GameObject[count - 1];
        for (int i = 0; i + 1 < count; i++) road[i] = Road(page.transform, i, StagePosition(i), StagePosition(i + 1));
        var stages = new MapStage[count];
        for (int i = 0; i < count; i++) stages[i] = Stage(page.transform, i, StagePosition(i));

        var mapPage = page.AddComponent<MapPage>();
        mapPage.Setup(stages, road, title);
        page.SetActive(false);
        return mapPage;
    }

    // Dots from one stage to the next, clear of both buttons: straight along a row, bowing out past the
    // page's edge column where the road turns down to the next row.
    private static GameObject Road(Transform page, int i, Vector2 from, Vector2 to)
    {
        var road = LayoutKit.Box(page, "Road" + i, Vector2.Zero, Vector2.Zero);
        bool turn = MathF.Abs(from.X - to.X) < 1f;
        float side = MathF.Sign(from.X);
        for (int d = 1; d <= DOTS_PER_ROAD; d++)
        {
            // Along a row the buttons leave a short gap: the dots gather in its middle.
            float t = turn ? d / (DOTS_PER_ROAD + 1f) : 0.5f + (d - (DOTS_PER_ROAD + 1) / 2f) * 0.1f;
            var at = Vector2.Lerp(from, to, t);
            if (turn) at.X += side * (58f + 30f * MathF.Sin(t * MathF.PI));
            LayoutKit.Picture(road.transform, "Dot" + d, at, new Vector2(18f, 18f), "DotOn", new Color(1f, 1f, 1f, 0.9f));
        }
        return road;
    }

    private static MapStage Stage(Transform page, int i, Vector2 at)
    {
        var go = LayoutKit.Box(page, "Stage" + i, at, STAGE);
        var face = go.AddComponent<Image>();
        face.sprite = LayoutKit.Ui("StageOpen");
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.ColorTint;
        button.targetGraphic = face;
        var number = LayoutKit.Label(go.transform, "Number", "", new Vector2(0f, 10f), new Vector2(100f, 70f), 52, Palette.INK, wrap: false);
        // The game's button behaviour (the tap sound, the squeeze) on the stage's own round picture.
        go.AddComponent<GameButton>().Setup(button, number, null, null, 5f);
        var last = LayoutKit.Picture(go.transform, "Last", new Vector2(0f, 10f), new Vector2(86f, 86f), "NewRecord");
        var stars = new GameObject[3];
        for (int s = 0; s < 3; s++)
        {
            var star = LayoutKit.Picture(go.transform, "StarOff" + s, new Vector2((s - 1) * 38f, -52f + (s == 1 ? -6f : 0f)), new Vector2(40f, 38f), "StarOff");
            stars[s] = LayoutKit.Picture(star.transform, "On", Vector2.Zero, new Vector2(40f, 38f), "StarOn").gameObject;
        }
        var pill = LayoutKit.Picture(go.transform, "ScorePill", new Vector2(0f, -98f), new Vector2(116f, 40f), "PanelInner", borderScale: 2.4f);
        var score = LayoutKit.Label(pill.transform, "Score", "", Vector2.Zero, new Vector2(104f, 34f), 27, Palette.INK, wrap: false);
        var avatar = LayoutKit.Picture(go.transform, "Avatar", new Vector2(54f, 56f), new Vector2(60f, 60f), "AvatarDefault");
        avatar.preserveAspect = true;
        var stage = go.AddComponent<MapStage>();
        stage.Setup(score, number, stars, avatar, face, LayoutKit.Ui("StageLocked"), LayoutKit.Ui("StageOpen"), LayoutKit.Ui("AvatarDefault"), last.gameObject);
        return stage;
    }
}

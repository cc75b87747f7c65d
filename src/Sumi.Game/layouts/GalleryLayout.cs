/*
 * Builds a paged viewer for the game's art and sound. Build adds the pages as children of one
 * content object and a title to a list after each, so the two orders must stay equal; PageView
 * turns the pages and the controller receives the titles. MonsterPage serves both the levels and
 * the bosses, AtlasPage lays out the sprites, and SoundPage wires its buttons to one shared
 * player.
 */
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Gallery": every monster playing each of its five animations (one page per family, then the
/// bosses), the game_ui atlas, and every sound clip on a tap. Swipe or use the arrows to turn pages.
/// </summary>
[Layout]
public static class GalleryLayout
{
    public const string NAME = "Gallery";
    /// <summary>
    /// Five names fill the five columns of MonsterPage, from x = -252 to 252. A sixth would land at
    /// 378, beyond the page's half width of 320.
    /// </summary>
    private static readonly string[] ANIMATIONS = { "Appear", "Idle", "Attack", "Hit", "Stun" };
    private static readonly string[] LEVELS = { "5", "4", "3", "2", "1" };
    private const int MAX_VOICES = 10;

    /// <summary>
    /// Five level pages plus bosses, atlas and sounds make 8; a new kind of page must raise the 3.
    /// </summary>
    public static void Register() => StandaloneScenes.Register(NAME, "SCENE_GALLERY", "every monster's five animations, the UI atlas, every sound",
        Build, atPage: page => new GalleryData(page), order: 2, pages: LEVELS.Length + 3);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<GalleryController>(NAME);
        var root = screen.content;

        var viewImg = LayoutKit.Picture(root, "Pages", new Vector2(0, -30), new Vector2(640, 1000), null, Color.clear);
        // The picture is transparent but carries the PageView added below, so it must take touches
        // for a swipe to reach it.
        viewImg.raycastTarget = true;
        // Cuts off whatever lies outside the 640 by 1000 view, such as neighbouring pages.
        viewImg.gameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUI("Content", viewImg.transform);
        var title = LayoutKit.Label(root, "Title", "", new Vector2(0, 520), new Vector2(380, 70), 40);

        var pageTitles = new List<string>();
        var index = MonsterIndex.index;
        foreach (var level in LEVELS)
        {
            // A level missing from the index gets neither page nor title, which keeps the two
            // lists in step.
            if (!index.Levels.TryGetValue(level, out var monsters) || monsters is null) continue;
            MonsterPage(content.transform, monsters, index.Names);
            pageTitles.Add($"N{level} · {index.Families.GetValueOrDefault(level, "")}");
        }
        // The football monster joins the bosses' page. Null and empty names are dropped, and if
        // nothing is left the page is not made.
        var special = index.Bosses.Append(index.Football).Where(s => s is { Length: > 0 }).ToList();
        if (special.Count > 0)
        {
            MonsterPage(content.transform, special, index.Names);
            pageTitles.Add(Localizes.GetString("GALLERY_BOSSES"));
        }
        AtlasPage(content.transform);
        pageTitles.Add(Localizes.GetString("GALLERY_ATLAS"));
        SoundPage(content.transform);
        pageTitles.Add(Localizes.GetString("GALLERY_SOUNDS"));

        var view = viewImg.gameObject.AddComponent<PageView>();
        view.content = content.rectTransform;
        var controller = screen.controller;
        controller.Setup(NAME, view, title, pageTitles.ToArray());
        GameButtonLayout.Create(root, "Prev", new Vector2(-260, 520), new Vector2(90, 90), null, ButtonSkin.Round, "IconBack")
            .button.onClick.AddListener(controller.PreviousPage);
        GameButtonLayout.Create(root, "Next", new Vector2(260, 520), new Vector2(90, 90), null, ButtonSkin.Round, "IconNext")
            .button.onClick.AddListener(controller.NextPage);
    }

    private static GameObject Page(Transform content, string name) => LayoutKit.Box(content, name, Vector2.Zero, new Vector2(640, 1000));

    private static void MonsterPage(Transform content, IReadOnlyList<string> monsters, Dictionary<string, string> names)
    {
        var page = Page(content, "Monsters");
        // At least three rows are assumed, so two monsters get 333 each rather than 500, while
        // five get 200. An empty list divides by 3, not by zero.
        float rowH = 1000f / Math.Max(3, monsters.Count);
        for (int r = 0; r < monsters.Count; r++)
        {
            float y = 500 - rowH * (r + 0.5f);
            LayoutKit.Picture(page.transform, "Row" + r, new Vector2(0, y), new Vector2(624, rowH - 12), "PanelInner");
            LayoutKit.Label(page.transform, "Name" + r, names.GetValueOrDefault(monsters[r], monsters[r]), new Vector2(-190, y + rowH * 0.5f - 28), new Vector2(240, 30), 22,
                alignment: TextAnchor.MiddleLeft);
            var data = SkeletonData.Load(monsters[r]);
            float height = data is null || data.bounds.height <= 0 ? 200 : data.bounds.height;
            float width = data is null || data.bounds.width <= 0 ? 200 : data.bounds.width;
            // The tighter limit wins, so the monster fits its cell without distortion. With rows
            // of 200, bounds 260 high and 140 wide give min(130 / 260, 112 / 140) = 0.5. Missing
            // data or empty bounds count as 200.
            float scale = MathF.Min((rowH - 70) / height, 112f / width);
            for (int a = 0; a < ANIMATIONS.Length; a++)
            {
                float x = -252 + a * 126;
                var cell = LayoutKit.Box(page.transform, ANIMATIONS[a] + r, new Vector2(x, y - rowH * 0.5f + 36), new Vector2(120, rowH - 60));
                // With the pivot at the bottom centre, the cell's position is its lower edge, 36
                // above the row's bottom, which leaves the strip beneath for the animation's name.
                cell.rectTransform!.pivot = new Vector2(0.5f, 0f);
                var g = cell.AddComponent<SkeletonGraphic>();
                g.player.skeletonName = monsters[r];
                g.scale = scale;
                cell.AddComponent<AnimationLooper>().Setup(g, ANIMATIONS[a]);
                // Animation names are the skeleton data's own, shown as the files name them.
                LayoutKit.Label(page.transform, "Anim" + a + "_" + r, ANIMATIONS[a], new Vector2(x, y - rowH * 0.5f + 22), new Vector2(120, 24), 18, Palette.VERMILION);
            }
        }
    }

    private static void AtlasPage(Transform content)
    {
        var page = Page(content, "Atlas");
        var grid = LayoutKit.Box(page.transform, "Grid", Vector2.Zero, new Vector2(620, 980)).AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(68, 68);
        grid.spacing = new Vector2(8, 8);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Eight columns take 8 * 68 + 7 * 8 = 600 of the 620 width, and the 980 height holds 13
        // rows, so 104 sprites fit.
        grid.constraintCount = 8;
        // Ordinal order does not depend on the player's language, so sprites keep their places.
        foreach (var sprite in Resources.LoadAll<Sprite>(LayoutKit.ATLAS).OrderBy(s => s.name, StringComparer.Ordinal))
        {
            var img = LayoutKit.Picture(grid.transform, sprite.name, Vector2.Zero, new Vector2(68, 68), null);
            img.sprite = sprite;
            // A sprite without borders keeps its proportions; one with borders is sliced and
            // stretched to the whole square.
            img.preserveAspect = sprite.border == Vector4.Zero;
            if (!img.preserveAspect) img.type = ImageType.Sliced;
        }
    }

    private static void SoundPage(Transform content)
    {
        var page = Page(content, "Sounds");
        var source = page.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var clips = Resources.ListPaths("Sounds/Sfx").Concat(Resources.ListPaths("Sounds/Bgm"))
            .Concat(Resources.ListPaths("Sounds/Sfx/Alphabet").Take(MAX_VOICES)).ToList();
        var player = page.AddComponent<ClipPlayer>();
        player.Setup(source);
        // Two buttons a row; the music's long file names take a whole row each.
        int row = 0, col = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            // Declared inside the loop so that each button's listener captures its own path.
            string path = clips[i];
            bool music = path.Contains("Bgm");
            var skin = music ? ButtonSkin.Gold : path.Contains("Alphabet") ? ButtonSkin.Green : ButtonSkin.Vermilion;
            // Music after a half-filled row moves to the next one. With three effects and then two
            // tunes, the effects take rows 0 and 1, and the tunes rows 2 and 3.
            if (music && col > 0) { row++; col = 0; }
            var at = music ? new Vector2(0, 460 - row * 66) : new Vector2(-150 + col * 300, 460 - row * 66);
            var b = GameButtonLayout.Create(page.transform, "Play" + i, at, new Vector2(music ? 586 : 286, 58), "", skin, fontSize: 26);
            // For music the increment is skipped, so col stays 0 and the row always advances;
            // other clips advance it on their second button.
            if (music || ++col == 2) { row++; col = 0; }
            // Clip names are files, not interface words.
            b.SetText(path[(path.LastIndexOf('/') + 1)..]);
            b.button.onClick.AddListener(() => player.Play(path));
        }
    }
}

/*
 * Builds a demonstration screen in two spaces at once: panels of widgets under the screen's
 * content, and line drawings in the world under the screen's root. Build makes the screen and its
 * main camera, then lets BuildWidgets, BuildLists, BuildTweens and BuildWorld each fill one
 * region. Movement and reactions come from components added on the way, each given its targets
 * through Setup. Two cameras share the world, so layers and distance keep the render target's star
 * out of the main view.
 */
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Showcase": every widget of the engine, the three languages' text, a tween of each kind, a line
/// strip in the world and a render target shown inside the UI. For looking at and for smoke runs.
/// </summary>
[Layout]
public static class ShowcaseLayout
{
    public const string NAME = "Showcase";

    public static void Register() => StandaloneScenes.Register(NAME, "SCENE_SHOWCASE",
        "every engine widget, text in the three scripts, a tween of each kind, a line strip and a render target", Build, order: 3);

    private static void Build()
    {
        // The line strip and the render target live in the world: the scene brings the camera that draws them.
        var screen = ScreenBuilder.Build<ShowcaseController>(NAME, ownCamera: true);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        // Parented to the screen's root, as the world objects are, so that the camera belongs to
        // this screen's hierarchy.
        camGo.transform.SetParent(screen.root.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5.68f;
        cam.backgroundColor = Palette.PAPER;
        // Only the default layer is drawn, which takes in the wave but leaves out the star that
        // BuildWorld puts on layer 8.
        cam.cullingMask = 1 << LayerMask.DEFAULT;
        var root = screen.content;

        var header = LayoutKit.Picture(root, "Header", new Vector2(0, 520), new Vector2(600, 84), "PanelTitle");
        LayoutKit.LocalizedLabel(header.transform, "Title", "SHOWCASE_TITLE", new Vector2(0, 4), new Vector2(560, 64), 40, Color.white).fontStyle = FontStyle.Bold;

        var langs = LayoutKit.Picture(root, "Languages", new Vector2(0, 385), new Vector2(600, 170), "Panel");
        LayoutKit.LocalizedLabel(langs.transform, "Japanese", "SHOWCASE_SAMPLE_JAPANESE", new Vector2(0, 50), new Vector2(560, 44), 28);
        LayoutKit.LocalizedLabel(langs.transform, "Vietnamese", "SHOWCASE_SAMPLE_VIETNAMESE", new Vector2(0, 0), new Vector2(560, 44), 26);
        LayoutKit.LocalizedLabel(langs.transform, "English", "SHOWCASE_SAMPLE_ENGLISH", new Vector2(0, -50), new Vector2(560, 44), 28);

        BuildWidgets(root, screen.controller);
        BuildLists(root);
        // The driver sits on the screen's panel and gets its targets at the end of BuildTweens,
        // once they exist.
        BuildTweens(root, screen.panel.AddComponent<ShowcaseDriver>());
        BuildWorld(screen.root.transform, root);
    }

    private static void BuildWidgets(Transform root, ShowcaseController controller)
    {
        var panel = LayoutKit.Picture(root, "Widgets", new Vector2(0, 205), new Vector2(600, 170), "Panel");
        var p = panel.transform;
        var tap = GameButtonLayout.Create(p, "TapButton", new Vector2(-150, 35), new Vector2(250, 80), "SHOWCASE_TAP");
        // A count, not a word: it starts as the number alone.
        var counter = LayoutKit.Label(p, "Count", "0", new Vector2(-150, -40), new Vector2(240, 40), 26);
        controller.Setup(NAME, tap.button, counter);

        var group = LayoutKit.Box(p, "Toggles", new Vector2(130, 45), new Vector2(300, 60)).AddComponent<ToggleGroup>();
        // Boxes stand at x -100, 0 and 100. The box is the touch area and the tick laid over it
        // shows the on state. The group is assigned before isOn, so the first toggle is already a
        // member when it is switched on.
        for (int i = 0; i < 3; i++)
        {
            var box = LayoutKit.Picture(group.transform, "Toggle" + i, new Vector2(-100 + i * 100, 0), new Vector2(56, 56), "ToggleOff");
            box.raycastTarget = true;
            var tick = LayoutKit.Picture(box.transform, "Tick", Vector2.Zero, new Vector2(56, 56), "ToggleOn");
            var toggle = box.gameObject.AddComponent<Toggle>();
            toggle.graphic = tick;
            toggle.group = group;
            toggle.isOn = i == 0;
        }

        var slider = LayoutKit.Slider(p, "Slider", new Vector2(130, -35), new Vector2(280, 36));
        slider.value = 0.6f;
    }

    private static void BuildLists(Transform root)
    {
        // A scroll view with a grid of items on the left.
        string[] icons = { "ItemTime", "ItemSuggest", "ItemShield", "ItemExp", "Coin", "Gem", "StarOn", "MedalGold", "MedalSilver", "MedalBronze", "Heart", "Clock", "Tick", "Sparkle", "Stone", "Ball", "Lock", "StageOpen" };
        // Three columns of 80 with two gaps of 10 take 260 of the view's 290 width. The column
        // count has to agree with the division by 3 in the row count below.
        var (crt, _, _) = LayoutKit.ScrollGrid(root, "ScrollView", new Vector2(-155, 0), new Vector2(290, 220), new Vector2(80, 80), new Vector2(10, 10),
            new Vector4(0, 0, 10, 10), 3);
        foreach (var icon in icons) LayoutKit.Picture(crt, icon, Vector2.Zero, new Vector2(80, 80), icon).preserveAspect = true;
        // Adding 2 before the integer division rounds up: 18 icons give 20 / 3 = 6 rows, and a
        // nineteenth would give 21 / 3 = 7.
        int rows = (icons.Length + 2) / 3;
        // Each row counts its 80 cell and a gap of 10, and one more 10 completes the padding: 6
        // rows make 550, more than the view's 220, so the list can scroll.
        crt.sizeDelta = new Vector2(0, 10 + rows * 90);

        // A snapping page view on the right.
        var pagesGo = LayoutKit.Picture(root, "PageView", new Vector2(155, 0), new Vector2(290, 220), "PanelInner");
        pagesGo.raycastTarget = true;
        // Pages are as large as the view, so the mask is what hides the neighbours of the current
        // one.
        pagesGo.gameObject.AddComponent<RectMask2D>();
        var pageContent = GameObject.CreateUI("Content", pagesGo.transform);
        string[] words = { "日", "月", "山" };
        string[] cards = { "SHOWCASE_CARD_SUN", "SHOWCASE_CARD_MOON", "SHOWCASE_CARD_MOUNTAIN" };
        // Words and cards are read by the same index, so a new page needs an entry in both, a
        // higher loop bound and one more dot.
        for (int i = 0; i < 3; i++)
        {
            var page = LayoutKit.Box(pageContent.transform, "Page" + i, Vector2.Zero, new Vector2(290, 220));
            LayoutKit.Picture(page.transform, "Card", Vector2.Zero, new Vector2(250, 180), "KanjiCard");
            LayoutKit.Label(page.transform, "Kanji", words[i], new Vector2(0, 18), new Vector2(200, 110), 96, Palette.INK);
            LayoutKit.LocalizedLabel(page.transform, "Reading", cards[i], new Vector2(0, -62), new Vector2(220, 34), 24, Palette.VERMILION);
        }
        var pv = pagesGo.gameObject.AddComponent<PageView>();
        // The pages are already children of the content when the page view receives it.
        pv.content = pageContent.rectTransform;
        var dots = new Image[3];
        // Dots at x 125, 155 and 185 are centred under the page view at 155. The first starts lit
        // to match the first page; PageDots gets both sprites to swap them later.
        for (int i = 0; i < 3; i++) dots[i] = LayoutKit.Picture(root, "Dot" + i, new Vector2(125 + i * 30, -125), new Vector2(20, 20), i == 0 ? "DotOn" : "DotOff");
        pagesGo.gameObject.AddComponent<PageDots>().Setup(pv, dots, LayoutKit.Ui("DotOn"), LayoutKit.Ui("DotOff"));
    }

    private static void BuildTweens(Transform root, ShowcaseDriver driver)
    {
        var panel = LayoutKit.Picture(root, "Tweens", new Vector2(0, -225), new Vector2(600, 190), "Panel");
        var p = panel.transform;
        // Names, keys and sprites are parallel arrays: entry i of each describes one icon, and the
        // targets go to the driver in this order. Reordering one array alone would put the wrong
        // caption or picture on a tween.
        string[] names = { "move", "anchored", "local x", "rotate", "scale", "fade", "colour", "shake" };
        string[] keys = { "MOVE", "ANCHORED", "LOCAL_X", "ROTATE", "SCALE", "FADE", "COLOUR", "SHAKE" };
        var targets = new Image[names.Length];
        string[] sprites = { "Coin", "Gem", "Stone", "Sparkle", "StarOn", "Heart", "Ball", "ItemShield" };
        for (int i = 0; i < names.Length; i++)
        {
            // Eight icons 75 apart run from -262 to 263; with a half width of 28 the last ends at
            // 291, inside the panel's edge at 300.
            float x = -262 + i * 75;
            var icon = LayoutKit.Picture(p, "T_" + names[i], new Vector2(x, 20), new Vector2(56, 56), sprites[i]);
            icon.preserveAspect = true;
            LayoutKit.LocalizedLabel(p, "L_" + names[i], "SHOWCASE_TWEEN_" + keys[i], new Vector2(x, -55), new Vector2(76, 30), 18);
            targets[i] = icon;
        }
        var fadeText = LayoutKit.LocalizedLabel(p, "FadeText", "SHOWCASE_FADING", new Vector2(0, 75), new Vector2(400, 30), 22, Palette.VERMILION);
        var bar = LayoutKit.Box(p, "Bar", new Vector2(0, -82), new Vector2(520, 16)).AddComponent<Image>();
        bar.sprite = LayoutKit.Ui("BarHpBack");
        bar.type = ImageType.Sliced;
        var fill = LayoutKit.Box(bar.transform, "Fill", Vector2.Zero, new Vector2(520, 16)).AddComponent<Image>();
        fill.sprite = LayoutKit.Ui("BarHpFill");
        // A filled image draws only the part its fill amount allows, so the driver can move the
        // bar without resizing it.
        fill.type = ImageType.Filled;
        driver.Setup(targets, fadeText, fill);
    }

    private static void BuildWorld(Transform world, Transform root)
    {
        // A wave drawn by the screen camera in the world, below the panels.
        var wave = new GameObject("Wave");
        wave.transform.SetParent(world, false);
        var line = wave.AddComponent<LineRenderer>();
        line.startWidth = 0.12f;
        line.endWidth = 0.05f;
        line.startColor = Palette.VERMILION;
        line.endColor = Palette.GOLD;
        line.positionCount = 40;
        // The line has its 40 points reserved but no positions yet; the animator is given the line
        // to place them.
        wave.AddComponent<WaveAnimator>().Setup(line);

        // A render target: a second camera draws a turning ink star that a raw image shows.
        var target = new RenderTexture(256, 256);
        var rtCamGo = new GameObject("TargetCamera");
        rtCamGo.transform.SetParent(world, false);
        // Camera and star stand together at x 100, far to the side of the wave and the main view.
        rtCamGo.transform.position = new Vector3(100, 0, 0);
        var rtCam = rtCamGo.AddComponent<Camera>();
        // Half the view's height, so the square target shows 1.3 units each way from the centre.
        // The star's arms reach 1.0, which leaves 0.3 around it at any angle.
        rtCam.orthographicSize = 1.3f;
        rtCam.backgroundColor = Color.Hex("#2B2A33");
        rtCam.targetTexture = target;
        // The mask has bit 8 alone, so this camera draws just the objects on layer 8. The star and
        // each arm set that layer themselves, since a child does not take it from its parent.
        rtCam.cullingMask = 1 << 8;
        LayerMask.SetLayerName(8, "Showcase");
        var star = new GameObject("Star") { layer = 8 };
        star.transform.SetParent(world, false);
        star.transform.position = new Vector3(100, 0, 0);
        for (int i = 0; i < 5; i++)
        {
            var arm = new GameObject("Arm" + i) { layer = 8 };
            arm.transform.SetParent(star.transform, false);
            // Five arms at 0, 72, 144, 216 and 288 degrees close the full circle.
            arm.transform.localEulerAngles = new Vector3(0, 0, i * 72);
            var l = arm.AddComponent<LineRenderer>();
            // Points are read relative to the arm, so the lines follow the star's position and its
            // spin. In world space they would stay near the origin, outside this camera's view.
            l.useWorldSpace = false;
            l.startWidth = 0.18f;
            l.endWidth = 0.04f;
            l.startColor = Color.white;
            l.endColor = Palette.GOLD;
            l.SetPositions(new[] { Vector3.Zero, new Vector3(0.35f, 0.4f, 0), new Vector3(0, 1.0f, 0) });
        }
        star.AddComponent<Spinner>().Setup(60f);
        // Square like the 256 by 256 target, so the picture is not stretched.
        var raw = LayoutKit.Box(root, "RenderTarget", new Vector2(220, -440), new Vector2(150, 150)).AddComponent<RawImage>();
        raw.texture = target;
        raw.raycastTarget = false;
        LayoutKit.LocalizedLabel(root, "RenderTargetLabel", "SHOWCASE_RENDER_TARGET", new Vector2(220, -530), new Vector2(180, 30), 20);
        LayoutKit.LocalizedLabel(root, "WaveLabel", "SHOWCASE_LINE_STRIP", new Vector2(-180, -530), new Vector2(180, 30), 20);
    }
}

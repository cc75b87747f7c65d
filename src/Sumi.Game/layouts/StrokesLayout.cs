using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;

namespace Sumi.Game.Layouts;

/// <summary>
/// The scene "Strokes", for trying the stroke engine by hand: a kanji of the content animated in
/// stroke order, the same kanji laid out for tracing with the mouse (touched nodes light up), and
/// the eraser on its own panel with undo, clear, reset and mode buttons. Also the line and node
/// templates "Stroke/KanjiLine" and "Stroke/KanjiNode" that every kanji renderer uses.
/// </summary>
[Layout]
public static class StrokesLayout
{
    public const string SCENE_NAME = "Strokes";
    public const string LINE_PREFAB = "Stroke/KanjiLine";
    public const string NODE_PREFAB = "Stroke/KanjiNode";
    public const string TRACE_LAYER_NAME = "KanjiTrace";
    public const string PLAY_LAYER_NAME = "KanjiPlay";
    private const int TRACE_LAYER = 8;
    private const int PLAY_LAYER = 9;

    // The small panels' borders are drawn this many times finer than the atlas draws them for big buttons.
    private const float BORDER_SCALE = 2f;

    // Panels in reference units (origin at the centre, y up): two small ones side by side above the
    // tracing panel. Each drawing square sits under its panel's title ribbon.
    private const float PANEL_WIDTH = 302f;
    private const float TOP_PANEL_Y = 335f;
    private const float TOP_PANEL_HEIGHT = 390f;
    private static readonly Vector2 s_PlayCenter = new(-157, 380);
    private static readonly Vector2 s_EraserCenter = new(157, 380);
    private static readonly Vector2 s_TraceCenter = new(0, -205);
    private const float SMALL_PANEL = 236f;
    private const float TRACE_PANEL = 520f;
    private const float TRACE_MARGIN = 20f;
    private const float TRACE_FRAME_Y = -210f;
    private const float TRACE_FRAME_HEIGHT = 660f;
    private static readonly Vector3 s_PlayOrigin = new(2000, 0, 0);

    public const string TITLE_PLAY = "STROKES_TITLE_ORDER";
    public const string TITLE_ERASER = "STROKES_TITLE_ERASER";
    public const string TITLE_TRACE = "STROKES_TITLE_TRACE";

    public static void Register()
    {
        Resources.RegisterPrefab(LINE_PREFAB, BuildLine);
        Resources.RegisterPrefab(NODE_PREFAB, BuildNode);
        StandaloneScenes.Register(SCENE_NAME, "SCENE_STROKES", "stroke order animated, the eraser, tracing a kanji by hand", Build, order: 1);
    }

    private static GameObject BuildLine()
    {
        var go = new GameObject("KanjiLine");
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = line.endWidth = StrokeGeometry.LINE_WIDTH;
        line.startColor = line.endColor = Palette.INK;
        line.numCapVertices = 12;
        line.texture = BrushShapes.BandProfile();
        return go;
    }

    private static GameObject BuildNode()
    {
        var go = new GameObject("KanjiNode");
        go.AddComponent<KanjiNode>();
        var volume = go.AddComponent<CircleCollider2D>();
        volume.radius = StrokeGeometry.NODE_RADIUS;
        volume.isTrigger = true;
        var marker = new GameObject("Marker");
        marker.transform.SetParent(go.transform, false);
        var sr = marker.AddComponent<SpriteRenderer>();
        sr.sprite = Disc(NODE_MARKER_PIXELS, StrokeGeometry.NODE_RADIUS * 2f, 0.3f);
        sr.color = new Color(0.85f, 0.15f, 0.2f, 0.9f);
        sr.sortingOrder = 20;
        sr.enabled = false;
        go.GetComponent<KanjiNode>()!.Setup(sr);
        return go;
    }

    private const int NODE_MARKER_PIXELS = 32;

    internal static Sprite Disc(int pixels, float units, float softness)
    {
        var tex = BrushShapes.Round(pixels, softness);
        var px = tex.GetPixels();
        for (int i = 0; i < px.Length; i++) px[i] = new Color(1f, 1f, 1f, px[i].a);
        tex.SetPixels(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, pixels, pixels), new Vector2(0.5f, 0.5f), pixels / units);
    }

    private static void Build()
    {
        if (LayerMask.NameToLayer(TRACE_LAYER_NAME) < 0) LayerMask.SetLayerName(TRACE_LAYER, TRACE_LAYER_NAME);
        if (LayerMask.NameToLayer(PLAY_LAYER_NAME) < 0) LayerMask.SetLayerName(PLAY_LAYER, PLAY_LAYER_NAME);
        int traceLayer = LayerMask.NameToLayer(TRACE_LAYER_NAME), playLayer = LayerMask.NameToLayer(PLAY_LAYER_NAME);

        // The renderers draw through cameras of their own into pictures the canvas shows.
        var screen = ScreenBuilder.Build<StrokesController>(SCENE_NAME, ownCamera: true);
        var root = screen.content;
        var canvasGo = screen.panel;
        // The kanji come from the content store, which the loader fills (it survives the scene; a second copy removes itself).
        new GameObject("DataLoaderManager").AddComponent<DataLoaderManager>();
        var bg = LayoutKit.Box(root, "Background", Vector2.Zero, new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT)).AddComponent<Image>();
        bg.sprite = Resources.Load<Sprite>("Sprites/Backgrounds/Paper");
        bg.color = bg.sprite is null ? Palette.PAPER : Color.white;
        bg.raycastTarget = false;
        var playPanel = Panel(root, "PlayPanel", new Vector2(s_PlayCenter.X, TOP_PANEL_Y), new Vector2(PANEL_WIDTH, TOP_PANEL_HEIGHT), TITLE_PLAY);
        var eraserPanel = Panel(root, "EraserPanel", new Vector2(s_EraserCenter.X, TOP_PANEL_Y), new Vector2(PANEL_WIDTH, TOP_PANEL_HEIGHT), TITLE_ERASER);
        var tracePanel = Panel(root, "TracePanel", new Vector2(0, TRACE_FRAME_Y), new Vector2(PANEL_WIDTH * 2 + 12, TRACE_FRAME_HEIGHT), TITLE_TRACE);
        Square(playPanel, s_PlayCenter - new Vector2(s_PlayCenter.X, TOP_PANEL_Y), SMALL_PANEL, false);
        Square(tracePanel, s_TraceCenter - new Vector2(0, TRACE_FRAME_Y), TRACE_PANEL, true);

        // Tracing: the renderer at the drawing space's origin, its camera, the finger's volume.
        var trace = MakeRenderer("TraceRenderer", Vector3.Zero, traceLayer);
        var traceCam = MakeCamera("TraceCamera", trace.transform, traceLayer, s_TraceCenter, TRACE_PANEL);
        var sphereGo = new GameObject("Sphere") { layer = traceLayer };
        sphereGo.transform.position = new Vector3(0, -500, 0);
        var sphere = sphereGo.AddComponent<KanjiSphere>();
        sphereGo.AddComponent<CircleCollider2D>().radius = StrokeGeometry.SPHERE_RADIUS;
        sphereGo.AddComponent<Rigidbody2D>().isKinematic = true;
        var sphereMarker = sphereGo.AddComponent<SpriteRenderer>();
        sphereMarker.sprite = Disc(NODE_MARKER_PIXELS, StrokeGeometry.SPHERE_RADIUS * 2f, 0.2f);
        sphereMarker.color = new Color(1f, 0.78f, 0.24f, 0.75f);
        sphereMarker.sortingOrder = 30;

        // Animation: a second drawing space far from the first, with the brush marker.
        var play = MakeRenderer("PlayRenderer", s_PlayOrigin, playLayer, withBrush: true);
        var playCam = MakeCamera("PlayCamera", play.transform, playLayer, s_PlayCenter, SMALL_PANEL);

        View(root, "TraceView", traceCam);
        View(root, "PlayView", playCam);

        // Ink over the whole window, fed by the tracing panel's pointer events.
        var inkGo = GameObject.CreateUI("Ink", root);
        inkGo.AddComponent<ScreenCover>();
        var ink = inkGo.AddComponent<RawImage>();
        ink.raycastTarget = false;
        var painter = inkGo.AddComponent<Painter>();
        painter.Setup(ink, BrushShapes.Round(22, 0.7f, 0.55f));
        // A little wider than the paper square, so a stroke begun just off its edge is still taken.
        var traceSurface = LayoutKit.Box(root, "TraceSurface", s_TraceCenter, new Vector2(TRACE_PANEL + 2 * TRACE_MARGIN, TRACE_PANEL + 2 * TRACE_MARGIN));
        traceSurface.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var tracer = traceSurface.AddComponent<StrokeTracer>();
        tracer.Setup(trace, sphere, traceCam, StrokeHintLayout.Build(trace, traceLayer));
        WritingPadLayout.Feed(traceSurface, painter, tracer);

        BuildEraser(root);

        var demo = canvasGo.AddComponent<StrokeTraceDemo>();
        float traceTop = TRACE_FRAME_Y + TRACE_FRAME_HEIGHT * 0.5f;
        // The words of the two labels are the demo's, in the player's language.
        var hint = LayoutKit.Label(root, "TraceHint", "", new Vector2(0, traceTop - 44), new Vector2(560, 32), 22);
        var progress = LayoutKit.Label(root, "TraceProgress", "", new Vector2(0, s_TraceCenter.Y - TRACE_PANEL * 0.5f - 30), new Vector2(560, 30), 18);
        demo.Setup(trace, tracer, traceCam, painter, sphereMarker, play, hint, progress);

        // The kanji's reading and meaning under the animation, and the button that moves on.
        float below = s_PlayCenter.Y - SMALL_PANEL * 0.5f;
        var info = LayoutKit.Label(root, "KanjiInfo", "", new Vector2(s_PlayCenter.X, below - 32), new Vector2(PANEL_WIDTH - 36, 60), 28);
        info.resizeTextMinSize = 10;
        var example = canvasGo.AddComponent<KanjiRendererExample>();
        example.Setup(play, info);
        screen.controller.Setup(SCENE_NAME, demo, example);
        SmallButton(root, "NextKanji", "STROKES_NEXT", new Vector2(s_PlayCenter.X, below - 90), new Vector2(200, 50), ButtonSkin.Green)
            .button.onClick.AddListener(screen.controller.NextKanji);
    }

    private static void BuildEraser(Transform root)
    {
        var camGo = new GameObject("EraserCamera");
        var cam = camGo.AddComponent<Camera>();
        // Only converts pointer positions into reference units; it draws nothing.
        cam.orthographicSize = CanvasScaler.REFERENCE_HEIGHT * 0.5f;
        cam.enabled = false;

        // The layer's origin stays at the canvas centre (the eraser maps pointers from there), but its
        // rectangle is the eraser's square so the mask, which spans the window, is clipped to it.
        var sheetSize = new Vector2(SMALL_PANEL, SMALL_PANEL);
        var layer = GameObject.CreateUI("EraserLayer", root);
        var lrt = layer.rectTransform!;
        lrt.sizeDelta = sheetSize;
        lrt.pivot = new Vector2(0.5f, 0.5f) - s_EraserCenter / sheetSize;
        lrt.anchoredPosition = Vector2.Zero;
        layer.AddComponent<RectMask2D>();
        // What the mask hides: a landscape, rubbed away to the paper beneath and brought back in the other mode.
        var picture = LayoutKit.Box(layer.transform, "Sheet", Vector2.Zero, sheetSize).AddComponent<RawImage>();
        var landscape = Resources.Load<Sprite>("Sprites/Backgrounds/Battle");
        picture.texture = landscape?.texture;
        // The top of the meadow picture, square: the mountain and the near grass.
        picture.uvRect = new Rect(0f, 0.36f, 1f, 640f / 1136f);
        if (landscape is null) picture.color = Palette.GOLD;
        picture.raycastTarget = false;
        var maskGo = GameObject.CreateUI("Mask", layer.transform);
        maskGo.rectTransform!.sizeDelta = new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT);
        maskGo.rectTransform.anchoredPosition = -s_EraserCenter;
        var mask = maskGo.AddComponent<RawImage>();
        mask.raycastTarget = false;
        mask.color = Palette.PAPER;
        var eraser = layer.AddComponent<Eraser2D>();
        eraser.Setup(mask, cam, BrushShapes.Round(36, 0f));

        var surface = LayoutKit.Box(root, "EraserSurface", s_EraserCenter, sheetSize);
        surface.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var trigger = surface.AddComponent<EventTrigger>();
        trigger.onPointerDown.AddListener(_ => eraser.OnPressed());
        trigger.onPointerUp.AddListener(_ => eraser.OnReleased());

        float below = s_EraserCenter.Y - SMALL_PANEL * 0.5f;
        var size = new Vector2(136, 48);
        float left = s_EraserCenter.X - 70, right = s_EraserCenter.X + 70, row1 = below - 34, row2 = below - 88;
        var undo = SmallButton(root, "Undo", "STROKES_UNDO", new Vector2(left, row1), size, ButtonSkin.Gold);
        var clear = SmallButton(root, "Clear", "STROKES_CLEAR", new Vector2(right, row1), size, ButtonSkin.Gold);
        var reset = SmallButton(root, "Reset", "STROKES_RESET", new Vector2(left, row2), size, ButtonSkin.Vermilion);
        var mode = SmallButton(root, "Mode", StrokesEraserButtons.ModeKey(eraser.currentMode), new Vector2(right, row2), size, ButtonSkin.Vermilion);
        layer.AddComponent<StrokesEraserButtons>().Setup(eraser, undo, clear, reset, mode);
    }

    /// <summary>The scene's buttons: small, with the skin's borders drawn finer to match.</summary>
    private static GameButton SmallButton(Transform root, string name, string labelKey, Vector2 position, Vector2 size, ButtonSkin skin)
    {
        return GameButtonLayout.Create(root, name, position, size, labelKey, skin, fontSize: 22, borderScale: BORDER_SCALE);
    }

    internal static KanjiRenderer MakeRenderer(string name, Vector3 origin, int layer, bool withBrush = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = origin;
        var r = go.AddComponent<KanjiRenderer>();
        Transform? tip = null;
        if (withBrush)
        {
            var brush = new GameObject("PaintBrush") { layer = layer };
            brush.transform.SetParent(go.transform, false);
            var brushSprite = brush.AddComponent<SpriteRenderer>();
            brushSprite.sprite = Disc(64, StrokeGeometry.LINE_WIDTH * 2.2f, 0.5f);
            brushSprite.color = Palette.VERMILION.WithAlpha(0.85f);
            brushSprite.sortingOrder = 10;
            tip = brush.transform;
        }
        r.Setup(Resources.LoadPrefab(LINE_PREFAB), Resources.LoadPrefab(NODE_PREFAB), tip);
        return r;
    }

    internal static Camera MakeCamera(string name, Transform target, int layer, Vector2 frameCenter, float frameSize)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.cullingMask = 1 << layer;
        cam.backgroundColor = new Color(0, 0, 0, 0);
        cam.clearFlags = CameraClearFlags.SolidColor;
        var view = go.AddComponent<KanjiRendererCamera>();
        view.Setup(cam, target, frameCenter, frameSize);
        return cam;
    }

    internal static RawImage View(Transform root, string name, Camera cam)
    {
        var go = GameObject.CreateUI(name, root);
        go.AddComponent<ScreenCover>();
        var image = go.AddComponent<RawImage>();
        image.raycastTarget = false;
        go.AddComponent<KanjiRendererImage>().Setup(cam);
        return image;
    }

    /// <summary>A paper panel with its title on a ribbon across the top edge; returns the panel.</summary>
    private static Transform Panel(Transform root, string name, Vector2 center, Vector2 size, string titleKey)
    {
        var panel = LayoutKit.Picture(root, name, center, size, "Panel", borderScale: BORDER_SCALE);
        if (panel.sprite is null) panel.color = Palette.PAPER;
        float width = MathF.Min(size.X - 8, 330);
        var ribbon = LayoutKit.Picture(panel.transform, "Ribbon", new Vector2(0, size.Y * 0.5f - 4), new Vector2(width, 44), "PanelTitle", borderScale: BORDER_SCALE);
        if (ribbon.sprite is null) ribbon.color = Palette.VERMILION;
        LayoutKit.LocalizedLabel(panel.transform, "Title", titleKey, new Vector2(0, size.Y * 0.5f - 2), new Vector2(width - 44, 34), 22, Color.white).fontStyle = FontStyle.Bold;
        return panel.transform;
    }

    /// <summary>The paper square a renderer draws on; the tracing one has the faint cross of practice paper.</summary>
    private static void Square(Transform panel, Vector2 pos, float size, bool guides)
    {
        var sq = LayoutKit.Picture(panel, "Square", pos, new Vector2(size + 12, size + 12), "PanelInner", borderScale: BORDER_SCALE);
        if (sq.sprite is null) sq.color = Color.white;
        if (!guides) return;
        var guide = Palette.VERMILION.WithAlpha(0.18f);
        LayoutKit.Picture(sq.transform, "GuideH", Vector2.Zero, new Vector2(size - 20, 2), null, guide);
        LayoutKit.Picture(sq.transform, "GuideV", Vector2.Zero, new Vector2(2, size - 20), null, guide);
    }
}

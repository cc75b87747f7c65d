using System.Text.Json;
using Sumi.Game.Content;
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
    private const int MAX_KANJI_FILE = 16 * 1024 * 1024;

    private static readonly Color s_Ink = LayoutKit.INK;
    private static readonly Color s_Paper = LayoutKit.PAPER;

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
    private const float TRACE_FRAME_Y = -210f;
    private const float TRACE_FRAME_HEIGHT = 660f;
    private static readonly Vector3 s_PlayOrigin = new(2000, 0, 0);

    public const string TITLE_PLAY = "Thứ tự nét · 書き順 · Stroke order";
    public const string TITLE_ERASER = "Tẩy · 消しゴム · Eraser";
    public const string TITLE_TRACE = "Tập viết · なぞる · Trace";

    public static void Register()
    {
        Resources.RegisterPrefab(LINE_PREFAB, BuildLine);
        Resources.RegisterPrefab(NODE_PREFAB, BuildNode);
        SceneLoader.Register(SCENE_NAME, Build);
    }

    private static GameObject BuildLine()
    {
        var go = new GameObject("KanjiLine");
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = line.endWidth = StrokeGeometry.LINE_WIDTH;
        line.startColor = line.endColor = s_Ink;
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
        go.GetComponent<KanjiNode>()!.m_Marker = sr;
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

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = GameObject.CreateUI("StrokesCanvas");
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;
        var bg = LayoutKit.Box(root, "Background", Vector2.Zero, new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT)).AddComponent<Image>();
        bg.sprite = Resources.Load<Sprite>("Sprites/Backgrounds/Paper");
        bg.color = bg.sprite is null ? s_Paper : Color.white;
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
        var play = MakeRenderer("PlayRenderer", s_PlayOrigin, playLayer);
        var brush = new GameObject("PaintBrush") { layer = playLayer };
        brush.transform.SetParent(play.transform, false);
        var brushSprite = brush.AddComponent<SpriteRenderer>();
        brushSprite.sprite = Disc(64, StrokeGeometry.LINE_WIDTH * 2.2f, 0.5f);
        brushSprite.color = new Color(LayoutKit.VERMILION.r, LayoutKit.VERMILION.g, LayoutKit.VERMILION.b, 0.85f);
        brushSprite.sortingOrder = 10;
        play.m_PaintBrush = brush.transform;
        var playCam = MakeCamera("PlayCamera", play.transform, playLayer, s_PlayCenter, SMALL_PANEL);

        View(root, "TraceView", traceCam);
        View(root, "PlayView", playCam);

        // Ink over the whole window, fed by the tracing panel's pointer events.
        var inkGo = GameObject.CreateUI("Ink", root);
        inkGo.AddComponent<ScreenCover>();
        var ink = inkGo.AddComponent<RawImage>();
        ink.raycastTarget = false;
        var painter = inkGo.AddComponent<Painter>();
        painter.m_MaskTexture = ink;
        painter.m_MaskShape = BrushShapes.Round(22, 0.7f, 0.55f);
        var traceSurface = LayoutKit.Box(root, "TraceSurface", s_TraceCenter, new Vector2(TRACE_PANEL, TRACE_PANEL));
        traceSurface.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        // One pointer route for the ink and the judge: a shield above the surface stops both.
        var tracer = traceSurface.AddComponent<StrokeTracer>();
        tracer.Setup(trace, sphere, traceCam, StrokeHintLayout.Build(trace, traceLayer));
        var traceTrigger = traceSurface.AddComponent<EventTrigger>();
        traceTrigger.onPointerDown.AddListener(painter.OnPainterPressed);
        traceTrigger.onPointerDown.AddListener(tracer.OnPointerDown);
        traceTrigger.onDrag.AddListener(painter.OnPainterDragged);
        traceTrigger.onDrag.AddListener(tracer.OnDrag);
        traceTrigger.onPointerUp.AddListener(painter.OnPainterReleased);
        traceTrigger.onPointerUp.AddListener(tracer.OnPointerUp);

        BuildEraser(root);

        var content = ContentKanji();
        var demo = canvasGo.AddComponent<StrokeTraceDemo>();
        demo.m_KanjiRenderer = trace;
        demo.m_PlayRenderer = play;
        demo.m_Tracer = tracer;
        demo.m_Camera2D = traceCam;
        demo.m_Painter = painter;
        demo.m_SphereMarker = sphereMarker;
        demo.m_Kanjis = content.Keys.ToList();
        demo.m_KanjiIndex = Math.Max(0, demo.m_Kanjis.IndexOf("書"));
        float traceTop = TRACE_FRAME_Y + TRACE_FRAME_HEIGHT * 0.5f;
        demo.m_HintLabel = LayoutKit.Label(root, "TraceHint", "", new Vector2(0, traceTop - 44), new Vector2(560, 32), 22);
        demo.m_ProgressLabel = LayoutKit.Label(root, "TraceProgress", "", new Vector2(0, s_TraceCenter.Y - TRACE_PANEL * 0.5f - 30), new Vector2(560, 30), 18);

        // The kanji's reading and meaning under the animation, and the button that moves on.
        float below = s_PlayCenter.Y - SMALL_PANEL * 0.5f;
        var info = LayoutKit.Label(root, "KanjiInfo", "", new Vector2(s_PlayCenter.X, below - 32), new Vector2(PANEL_WIDTH - 36, 60), 28);
        info.resizeTextMinSize = 10;
        var example = canvasGo.AddComponent<KanjiRendererExample>();
        example.m_KanjiRenderer = play;
        example.m_Label = info;
        example.m_Content = content.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value!, StringComparer.Ordinal);
        StrokesUi.LabelledButton(root, "NextKanji", StrokesUi.Trilingual("Chữ tiếp", "次", "Next"),
            new Vector2(s_PlayCenter.X, below - 90), new Vector2(200, 50), "ButtonGreen", demo.NextKanji);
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
        if (landscape is null) picture.color = LayoutKit.GOLD;
        picture.raycastTarget = false;
        var maskGo = GameObject.CreateUI("Mask", layer.transform);
        maskGo.rectTransform!.sizeDelta = new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT);
        maskGo.rectTransform.anchoredPosition = -s_EraserCenter;
        var mask = maskGo.AddComponent<RawImage>();
        mask.raycastTarget = false;
        mask.color = s_Paper;
        var eraser = layer.AddComponent<Eraser2D>();
        eraser.m_MaskTexture = mask;
        eraser.m_Camera2D = cam;
        eraser.m_MaskShape = BrushShapes.Round(36, 0f);

        var surface = LayoutKit.Box(root, "EraserSurface", s_EraserCenter, sheetSize);
        surface.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var trigger = surface.AddComponent<EventTrigger>();
        trigger.onPointerDown.AddListener(_ => eraser.OnPressed());
        trigger.onPointerUp.AddListener(_ => eraser.OnReleased());

        float below = s_EraserCenter.Y - SMALL_PANEL * 0.5f;
        var size = new Vector2(128, 48);
        float left = s_EraserCenter.X - 67, right = s_EraserCenter.X + 67, row1 = below - 34, row2 = below - 88;
        var buttons = layer.AddComponent<StrokesEraserButtons>();
        buttons.m_Eraser = eraser;
        buttons.m_Undo = StrokesUi.LabelledButton(root, "Undo", StrokesUi.Trilingual("Hoàn tác", "戻す", "Undo"), new Vector2(left, row1), size, "ButtonGold", () => eraser.Undo());
        buttons.m_Clear = StrokesUi.LabelledButton(root, "Clear", StrokesUi.Trilingual("Xoá", "消す", "Clear"), new Vector2(right, row1), size, "ButtonGold", eraser.Clear);
        buttons.m_Reset = StrokesUi.LabelledButton(root, "Reset", StrokesUi.Trilingual("Làm lại", "リセット", "Reset"), new Vector2(left, row2), size, "Button", eraser.ResetAll);
        Button? mode = null;
        mode = StrokesUi.LabelledButton(root, "Mode", ModeLabel(eraser.currentMode), new Vector2(right, row2), size, "Button", () =>
        {
            var now = eraser.SwitchMode();
            var label = mode!.GetComponentInChildren<Text>();
            if (label is not null) label.text = ModeLabel(now);
        });
    }

    /// <summary>The mode button says what a stroke on the picture does now.</summary>
    internal static string ModeLabel(Eraser2D.Mode mode) => mode == Eraser2D.Mode.Erase
        ? StrokesUi.Trilingual("Chế độ: Tẩy", "消しゴム", "Erase")
        : StrokesUi.Trilingual("Chế độ: Hiện", "復元", "Restore");

    private static KanjiRenderer MakeRenderer(string name, Vector3 origin, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = origin;
        var r = go.AddComponent<KanjiRenderer>();
        r.m_LinePrefab = Resources.LoadPrefab(LINE_PREFAB);
        r.m_NodePrefab = Resources.LoadPrefab(NODE_PREFAB);
        return r;
    }

    private static Camera MakeCamera(string name, Transform target, int layer, Vector2 frameCenter, float frameSize)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.cullingMask = 1 << layer;
        cam.backgroundColor = new Color(0, 0, 0, 0);
        cam.clearFlags = CameraClearFlags.SolidColor;
        var view = go.AddComponent<KanjiRendererCamera>();
        view.m_Camera = cam;
        view.m_Target = target;
        view.m_FrameCenter = frameCenter;
        view.m_FrameSize = frameSize;
        return cam;
    }

    private static void View(Transform root, string name, Camera cam)
    {
        var go = GameObject.CreateUI(name, root);
        go.AddComponent<ScreenCover>();
        go.AddComponent<RawImage>().raycastTarget = false;
        go.AddComponent<KanjiRendererImage>().m_RenderCamera = cam;
    }

    /// <summary>A paper panel with its title on a ribbon across the top edge; returns the panel.</summary>
    private static Transform Panel(Transform root, string name, Vector2 center, Vector2 size, string title)
    {
        var panel = StrokesUi.Picture(root, name, center, size, "Panel");
        if (panel.sprite is null) panel.color = s_Paper;
        float width = MathF.Min(size.X - 8, 330);
        var ribbon = StrokesUi.Picture(panel.transform, "Ribbon", new Vector2(0, size.Y * 0.5f - 4), new Vector2(width, 44), "PanelTitle");
        if (ribbon.sprite is null) ribbon.color = LayoutKit.VERMILION;
        LayoutKit.Label(panel.transform, "Title", title, new Vector2(0, size.Y * 0.5f - 2), new Vector2(width - 44, 30), 18, Color.white);
        return panel.transform;
    }

    /// <summary>The paper square a renderer draws on; the tracing one has the faint cross of practice paper.</summary>
    private static void Square(Transform panel, Vector2 pos, float size, bool guides)
    {
        var sq = StrokesUi.Picture(panel, "Square", pos, new Vector2(size + 12, size + 12), "PanelInner");
        if (sq.sprite is null) sq.color = Color.white;
        if (!guides) return;
        var guide = new Color(LayoutKit.VERMILION.r, LayoutKit.VERMILION.g, LayoutKit.VERMILION.b, 0.18f);
        StrokesUi.Picture(sq.transform, "GuideH", Vector2.Zero, new Vector2(size - 20, 2), null, guide);
        StrokesUi.Picture(sq.transform, "GuideV", Vector2.Zero, new Vector2(2, size - 20), null, guide);
    }

    /// <summary>The kanji of the content in order with their records, or a few well-known ones (no record) when the table cannot be read.</summary>
    private static OrderedDictionary<string, KanjiData?> ContentKanji()
    {
        var map = new OrderedDictionary<string, KanjiData?>(StringComparer.Ordinal);
        try
        {
            var file = Path.Combine(Resources.root, "Data", "Kanji.json");
            var info = new FileInfo(file);
            if (info.Exists && info.Length <= MAX_KANJI_FILE)
                foreach (var k in KanjiTableReader.ReadKanjis(File.ReadAllText(file)))
                    if (k.kanji is { Length: > 0 and <= 8 } s) map.TryAdd(s, k);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            Debug.LogWarning($"Strokes scene: kanji table unreadable ({e.Message}).");
        }
        if (map.Count == 0) foreach (var s in new[] { "書", "日", "永" }) map.TryAdd(s, null);
        return map;
    }
}

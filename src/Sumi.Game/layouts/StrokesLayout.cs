using System.Text.Json;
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

    private static readonly Color s_Ink = new(0.07f, 0.06f, 0.06f, 1f);
    private static readonly Color s_Paper = new(0.97f, 0.95f, 0.9f, 1f);
    private static readonly Color s_Board = new(0.9f, 0.86f, 0.78f, 1f);

    // Panels in reference units (origin at the centre, y up).
    private static readonly Vector2 s_PlayCenter = new(-155, 390);
    private static readonly Vector2 s_EraserCenter = new(155, 390);
    private static readonly Vector2 s_TraceCenter = new(0, -170);
    private const float SMALL_PANEL = 290f;
    private const float TRACE_PANEL = 600f;
    private static readonly Vector3 s_PlayOrigin = new(2000, 0, 0);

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

    private static Sprite Disc(int pixels, float units, float softness)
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
        var bg = Box(root, "Background", Vector2.Zero, new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT), s_Board);
        bg.GetComponent<Image>()!.raycastTarget = false;
        Panel(root, "PlayPanel", s_PlayCenter, SMALL_PANEL);
        Panel(root, "EraserPanel", s_EraserCenter, SMALL_PANEL);
        Panel(root, "TracePanel", s_TraceCenter, TRACE_PANEL);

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
        sphereMarker.color = new Color(0.2f, 0.4f, 0.9f, 0.7f);
        sphereMarker.sortingOrder = 30;

        // Animation: a second drawing space far from the first, with the brush marker.
        var play = MakeRenderer("PlayRenderer", s_PlayOrigin, playLayer);
        var brush = new GameObject("PaintBrush") { layer = playLayer };
        brush.transform.SetParent(play.transform, false);
        var brushSprite = brush.AddComponent<SpriteRenderer>();
        brushSprite.sprite = Disc(64, StrokeGeometry.LINE_WIDTH * 2.2f, 0.5f);
        brushSprite.color = new Color(0.75f, 0.1f, 0.15f, 0.85f);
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
        var traceSurface = Box(root, "TraceSurface", s_TraceCenter, new Vector2(TRACE_PANEL, TRACE_PANEL), new Color(1, 1, 1, 0));
        var traceTrigger = traceSurface.AddComponent<EventTrigger>();
        traceTrigger.onPointerDown.AddListener(painter.OnPainterPressed);
        traceTrigger.onDrag.AddListener(painter.OnPainterDragged);
        traceTrigger.onPointerUp.AddListener(painter.OnPainterReleased);

        BuildEraser(root);

        var demo = canvasGo.AddComponent<StrokeTraceDemo>();
        demo.m_KanjiRenderer = trace;
        demo.m_PlayRenderer = play;
        demo.m_Sphere = sphere;
        demo.m_Camera2D = traceCam;
        demo.m_Painter = painter;
        demo.m_SphereMarker = sphereMarker;
        demo.m_Kanjis = ContentKanji();
        demo.m_KanjiIndex = Math.Max(0, demo.m_Kanjis.IndexOf("書"));
        Button(root, "NextKanji", new Vector2(-155, 215), new Vector2(150, 44), new Color(0.3f, 0.55f, 0.35f, 1f), demo.NextKanji);
    }

    private static void BuildEraser(Transform root)
    {
        var camGo = new GameObject("EraserCamera");
        var cam = camGo.AddComponent<Camera>();
        // Only converts pointer positions into reference units; it draws nothing.
        cam.orthographicSize = CanvasScaler.REFERENCE_HEIGHT * 0.5f;
        cam.enabled = false;

        var layer = GameObject.CreateUI("EraserLayer", root);
        layer.rectTransform!.sizeDelta = new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT);
        // What the mask hides: a sheet of ink to be rubbed away to the paper beneath.
        Box(layer.transform, "Sheet", s_EraserCenter, new Vector2(SMALL_PANEL - 30, SMALL_PANEL - 30), new Color(0.16f, 0.2f, 0.3f, 1f)).GetComponent<Image>()!.raycastTarget = false;
        var maskGo = GameObject.CreateUI("Mask", layer.transform);
        maskGo.rectTransform!.sizeDelta = new Vector2(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT);
        var mask = maskGo.AddComponent<RawImage>();
        mask.raycastTarget = false;
        mask.color = s_Paper;
        var eraser = layer.AddComponent<Eraser2D>();
        eraser.m_MaskTexture = mask;
        eraser.m_Camera2D = cam;
        eraser.m_MaskShape = BrushShapes.Round(36, 0f);

        var surface = Box(root, "EraserSurface", s_EraserCenter, new Vector2(SMALL_PANEL - 30, SMALL_PANEL - 30), new Color(1, 1, 1, 0));
        var trigger = surface.AddComponent<EventTrigger>();
        trigger.onPointerDown.AddListener(_ => eraser.OnPressed());
        trigger.onPointerUp.AddListener(_ => eraser.OnReleased());
        float y = 215;
        Button(root, "Undo", new Vector2(s_EraserCenter.X - 108, y), new Vector2(64, 44), new Color(0.9f, 0.7f, 0.2f, 1f), () => eraser.Undo());
        Button(root, "Clear", new Vector2(s_EraserCenter.X - 36, y), new Vector2(64, 44), new Color(0.6f, 0.6f, 0.6f, 1f), eraser.Clear);
        Button(root, "Reset", new Vector2(s_EraserCenter.X + 36, y), new Vector2(64, 44), new Color(0.8f, 0.3f, 0.25f, 1f), eraser.ResetAll);
        Button(root, "Mode", new Vector2(s_EraserCenter.X + 108, y), new Vector2(64, 44), new Color(0.3f, 0.45f, 0.8f, 1f), () => eraser.SwitchMode());
    }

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

    private static void Panel(Transform root, string name, Vector2 center, float size)
    {
        Box(root, name + "Edge", center, new Vector2(size + 6, size + 6), new Color(0.45f, 0.3f, 0.2f, 1f)).GetComponent<Image>()!.raycastTarget = false;
        Box(root, name, center, new Vector2(size, size), s_Paper).GetComponent<Image>()!.raycastTarget = false;
    }

    private static GameObject Box(Transform parent, string name, Vector2 pos, Vector2 size, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = size;
        go.rectTransform.anchoredPosition = pos;
        go.AddComponent<Image>().color = color;
        return go;
    }

    private static void Button(Transform parent, string name, Vector2 pos, Vector2 size, Color color, Action onClick)
    {
        var go = Box(parent, name, pos, size, color);
        go.AddComponent<Button>().onClick.AddListener(() => onClick());
    }

    /// <summary>The kanji of the content in order, or a few well-known ones when the table cannot be read.</summary>
    private static List<string> ContentKanji()
    {
        var list = new List<string>();
        try
        {
            var file = Path.Combine(Resources.root, "Data", "Kanji.json");
            var info = new FileInfo(file);
            if (info.Exists && info.Length <= MAX_KANJI_FILE)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { MaxDepth = 8 });
                foreach (var e in doc.RootElement.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("kanji", out var k) && k.GetString() is { Length: > 0 and <= 8 } s)
                        list.Add(s);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            Debug.LogWarning($"Strokes scene: kanji table unreadable ({e.Message}).");
        }
        if (list.Count == 0) list.AddRange(["書", "日", "永"]);
        return list;
    }
}

using Sumi.Game.Stroke;

namespace Sumi.Game.Layouts;

/// <summary>
/// A sheet of practice paper to write a kanji on with a finger: the paper with its faint guide
/// cross, the kanji renderer drawn by a camera of its own onto the sheet, the ink, the finger's
/// volume and the tracer with its hint, all fed by the sheet's pointer events, and the
/// <see cref="WriteController"/> that joins them.
/// </summary>
internal static class WritingPadLayout
{
    public const string LAYER_NAME = "KanjiWrite";
    private const int LAYER = 10;
    // Paper reaches this far past the drawing box on each side.
    internal const float MARGIN = 14f;
    private const int NODE_MARKER_PIXELS = 32;

    internal sealed record Pad(WriteController writer, StrokeTracer tracer, KanjiRenderer renderer, Camera camera, Painter painter, GameObject surface, GameObject view);

    /// <param name="parent">Where the sheet goes; the renderer's picture and the ink go on <paramref name="screenLayer"/>, directly under the root canvas's panel.</param>
    /// <param name="centre">The sheet's centre in reference units (origin at the screen centre).</param>
    /// <param name="side">The sheet's side.</param>
    /// <param name="origin">Where the drawing space lies in the world, away from anything another camera sees.</param>
    public static Pad Build(Transform parent, Transform screenLayer, Vector2 centre, float side, Vector3 origin)
    {
        if (LayerMask.NameToLayer(LAYER_NAME) < 0) LayerMask.SetLayerName(LAYER, LAYER_NAME);
        int layer = LayerMask.NameToLayer(LAYER_NAME);

        var paper = LayoutKit.Picture(parent, "Paper", centre, new Vector2(side, side), "Panel", borderScale: 1.4f);
        if (paper.sprite is null) paper.color = Palette.PAPER;
        var guide = Palette.VERMILION.WithAlpha(0.16f);
        float inner = side - 2 * MARGIN - 40;
        LayoutKit.Picture(paper.transform, "GuideH", Vector2.Zero, new Vector2(inner, 2), null, guide);
        LayoutKit.Picture(paper.transform, "GuideV", Vector2.Zero, new Vector2(2, inner), null, guide);

        var rendererGo = new GameObject("WriteRenderer") { layer = layer };
        rendererGo.transform.position = origin;
        var renderer = rendererGo.AddComponent<KanjiRenderer>();
        renderer.Setup(Resources.LoadPrefab(StrokesLayout.LINE_PREFAB), Resources.LoadPrefab(StrokesLayout.NODE_PREFAB));

        var cameraGo = new GameObject("WriteCamera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.cullingMask = 1 << layer;
        camera.backgroundColor = new Color(0, 0, 0, 0);
        camera.clearFlags = CameraClearFlags.SolidColor;
        cameraGo.AddComponent<KanjiRendererCamera>().Setup(camera, renderer.transform, centre, side - 2 * MARGIN);

        var sphereGo = new GameObject("Sphere") { layer = layer };
        sphereGo.transform.position = origin + new Vector3(0, -500, 0);
        var sphere = sphereGo.AddComponent<KanjiSphere>();
        sphereGo.AddComponent<CircleCollider2D>().radius = StrokeGeometry.SPHERE_RADIUS;
        sphereGo.AddComponent<Rigidbody2D>().isKinematic = true;

        var view = GameObject.CreateUI("WriteView", screenLayer);
        view.AddComponent<ScreenCover>();
        view.AddComponent<RawImage>().raycastTarget = false;
        view.AddComponent<KanjiRendererImage>().Setup(camera);

        var inkGo = GameObject.CreateUI("Ink", screenLayer);
        inkGo.AddComponent<ScreenCover>();
        var ink = inkGo.AddComponent<RawImage>();
        ink.raycastTarget = false;
        var painter = inkGo.AddComponent<Painter>();
        painter.Setup(ink, BrushShapes.Round(22, 0.7f, 0.55f));

        var surface = LayoutKit.Box(parent, "WriteSurface", centre, new Vector2(side, side));
        surface.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var tracer = surface.AddComponent<StrokeTracer>();
        tracer.Setup(renderer, sphere, camera, StrokeHintLayout.Build(renderer, layer));
        Feed(surface, painter, tracer);

        var writer = surface.AddComponent<WriteController>();
        writer.Setup(painter, tracer, renderer, camera);
        return new Pad(writer, tracer, renderer, camera, painter, surface, view);
    }

    /// <summary>
    /// The surface's pointer events to the ink and then the judge: one route for both, so a shield
    /// above the surface stops both, and the ink's first press comes before the judge sees the press.
    /// </summary>
    public static void Feed(GameObject surface, Painter painter, StrokeTracer tracer)
    {
        var trigger = surface.AddComponent<EventTrigger>();
        trigger.onPointerDown.AddListener(painter.OnPainterPressed);
        trigger.onPointerDown.AddListener(tracer.OnPointerDown);
        trigger.onDrag.AddListener(painter.OnPainterDragged);
        trigger.onDrag.AddListener(tracer.OnDrag);
        trigger.onPointerUp.AddListener(painter.OnPainterReleased);
        trigger.onPointerUp.AddListener(tracer.OnPointerUp);
    }
}

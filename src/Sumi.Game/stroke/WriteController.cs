namespace Sumi.Game.Stroke;

/// <summary>
/// Writing one kanji with a finger, for any screen that asks for it: the ink follows the finger on
/// the surface, the tracer lights the nodes it passes and judges each stroke at release, right
/// strokes are revealed in print. Raises <see cref="onStrokeTrue"/>, <see cref="onStrokeFalse"/>,
/// <see cref="onKanjiDone"/> and the painter's first press.
/// </summary>
public sealed class WriteController : Behaviour
{
    public const float BACK_ALPHA = 0.2f;

    private Painter? m_Painter;
    private StrokeTracer? m_Tracer;
    private KanjiRenderer? m_KanjiRenderer;
    private Camera? m_Camera2D;

    public Action? onKanjiDone;
    public Action? onPainterFirstPressed;
    public Action? onStrokeTrue;
    public Action? onStrokeFalse;

    /// <summary>Authoring: the ink, the tracer bound to the same surface, the renderer and the camera of its drawing space.</summary>
    public void Setup(Painter painter, StrokeTracer tracer, KanjiRenderer renderer, Camera camera2D)
    {
        m_Painter = painter;
        m_Tracer = tracer;
        m_KanjiRenderer = renderer;
        m_Camera2D = camera2D;
        painter.onPainterFirstPressed = OnPainterFirstPressed;
        // The ink is only there while the finger is down: a right stroke shows in print instead.
        tracer.onStrokeEnd = ClearPainter;
        tracer.onStrokeTrue = OnStrokeTrue;
        tracer.onStrokeFalse = OnStrokeFalse;
        tracer.onKanjiDone = OnKanjiDone;
    }

    public StrokeTracer? tracer => m_Tracer;
    public KanjiRenderer? kanjiRenderer => m_KanjiRenderer;

    /// <summary>Shows the kanji faint with the first stroke's start marked, wipes the ink and takes strokes.</summary>
    public void SetKanji(string kanji)
    {
        m_KanjiRenderer?.SetKanji(kanji);
        m_KanjiRenderer?.ShowNode(BACK_ALPHA);
        ClearPainter();
        painting = true;
    }

    /// <summary>Whether strokes are taken; switching it on starts the kanji from its first stroke.</summary>
    public bool painting
    {
        get => m_Painter?.painting ?? false;
        set
        {
            if (m_Painter is not null) m_Painter.painting = value;
            if (m_Tracer is not null) m_Tracer.tracing = value;
        }
    }

    public int strokeCount => m_KanjiRenderer?.strokeCount ?? 0;

    public void ClearPainter() => m_Painter?.Clear();

    public void ClearNodes() => m_KanjiRenderer?.ClearNodes();

    public void ShowBack(bool show) => m_KanjiRenderer?.ShowBack(show);

    public void ResetFirstPress() => m_Painter?.ResetFirstPress();

    /// <summary>Where a stroke of the kanji starts, in screen pixels (origin bottom left); none before a kanji is set.</summary>
    public Vector2? ScreenPointOfStart(int stroke)
    {
        var r = m_KanjiRenderer;
        if (r is null || m_Camera2D is null || stroke < 0 || stroke >= r.strokeCount || r.strokes[stroke].Count == 0) return null;
        var world = r.transform.TransformPoint(r.strokes[stroke][0]);
        var screen = m_Camera2D.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void OnKanjiDone() => onKanjiDone?.Invoke();

    public void OnPainterFirstPressed() => onPainterFirstPressed?.Invoke();

    public void OnStrokeTrue() => onStrokeTrue?.Invoke();

    public void OnStrokeFalse() => onStrokeFalse?.Invoke();
}

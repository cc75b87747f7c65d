namespace Sumi.Game.Stroke;

/// <summary>
/// Writing a kanji stroke by stroke on a renderer laid out with nodes. It is fed by the writing
/// surface's pointer events (bound in the layout), so a shield or a popup above the surface stops
/// it. While the finger is down the finger's volume follows it and walks the stroke's nodes, which
/// light up as it passes; at release the whole trace is judged by <see cref="StrokeJudge"/>. A
/// right stroke is revealed in print and the next one marked; after
/// <see cref="StrokeQuiz.HINT_AFTER_MISSES"/> misses of a stroke its start and direction are shown.
/// </summary>
public sealed class StrokeTracer : Behaviour
{
    private KanjiRenderer? m_Renderer;
    private KanjiSphere? m_Sphere;
    private Camera? m_Camera2D;
    private StrokeHint? m_Hint;
    private bool m_Tracing;
    private bool m_Pressed;
    private readonly List<Vector2> m_Trace = new();
    private readonly StrokeQuiz m_Quiz = new();
    private int m_Lit = -1;

    /// <summary>The finger went down on the surface while tracing (before anything is judged).</summary>
    public Action? onStrokeStart;
    /// <summary>The finger was lifted; raised before the stroke is judged (the writer wipes its ink here).</summary>
    public Action? onStrokeEnd;
    public Action? onStrokeTrue;
    public Action? onStrokeFalse;
    /// <summary>Every stroke of the kanji was written right; raised after the last <see cref="onStrokeTrue"/>.</summary>
    public Action? onKanjiDone;
    /// <summary>The hint of a stroke started (its index).</summary>
    public Action<int>? onHint;

    /// <summary>Joins the tracer to its renderer, the finger's volume, the camera of the drawing space and an optional hint.</summary>
    public void Setup(KanjiRenderer renderer, KanjiSphere sphere, Camera camera2D, StrokeHint? hint = null)
    {
        m_Renderer = renderer;
        m_Sphere = sphere;
        m_Camera2D = camera2D;
        m_Hint = hint;
    }

    /// <summary>
    /// Whether strokes are taken. Switching it on starts the renderer's kanji again from its first
    /// stroke (call it after laying the kanji out with nodes); switching it off drops a stroke in progress.
    /// </summary>
    public bool tracing
    {
        get => m_Tracing;
        set
        {
            m_Tracing = value;
            m_Pressed = false;
            m_Trace.Clear();
            m_Hint?.Stop();
            if (!value) return;
            m_Sphere?.ResetAll();
            m_Quiz.Start(m_Renderer?.strokes ?? []);
            m_Lit = -1;
        }
    }

    public bool pressed => m_Pressed;
    /// <summary>The stroke to write next (the stroke count once the kanji is done).</summary>
    public int currentStroke => m_Quiz.current;
    public int strokeCount => m_Quiz.strokeCount;
    public int misses => m_Quiz.misses;
    public StrokeVerdict? lastVerdict => m_Quiz.last;
    public WritingFrame frame => m_Quiz.frame;
    public StrokeHint? hint => m_Hint;
    public KanjiSphere? sphere => m_Sphere;
    /// <summary>The points of the stroke in progress, in the drawing space.</summary>
    public IReadOnlyList<Vector2> trace => m_Trace;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Ready()) return;
        m_Pressed = true;
        m_Trace.Clear();
        // The stroke starts again from its first node, and the press point itself is tested in
        // this frame's physics step.
        m_Sphere!.index = 0;
        m_Sphere.line = m_Quiz.current;
        Follow(e.position);
        m_Hint?.Stop();
        onStrokeStart?.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!m_Pressed || !Ready()) return;
        Follow(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!m_Pressed) return;
        m_Pressed = false;
        if (!Ready()) return;
        Follow(e.position);
        onStrokeEnd?.Invoke();
        Judge();
    }

    private bool Ready() => m_Tracing && m_Renderer is not null && m_Sphere is not null && m_Camera2D is not null
        && m_Renderer.state == KanjiRenderer.State.NODE && !m_Quiz.done;

    private void Follow(Vector2 screen)
    {
        var world = m_Camera2D!.ScreenToWorldPoint(new Vector3(screen, 0f));
        world.Z = 0f;
        m_Sphere!.transform.position = world;
        var local = m_Renderer!.transform.InverseTransformPoint(world);
        var p = new Vector2(local.X, local.Y);
        if (m_Trace.Count == 0 || m_Trace[^1] != p) m_Trace.Add(p);
    }

    private void Judge()
    {
        var r = m_Renderer!;
        int line = m_Quiz.current;
        var verdict = m_Quiz.Submit(new StrokePath(m_Trace));
        m_Trace.Clear();
        ShowWalk(line, 0, false);
        m_Lit = -1;
        if (verdict.accepted)
        {
            onStrokeTrue?.Invoke();
            if (r.NextNode())
            {
                m_Sphere!.ResetAll();
                m_Sphere.line = r.currentLine;
            }
            else onKanjiDone?.Invoke();
            return;
        }
        r.ShowNode(line, 0, true);
        onStrokeFalse?.Invoke();
        if (m_Quiz.hintDue && m_Hint is not null && line < r.strokeCount)
        {
            m_Hint.Play(r.strokes[line]);
            onHint?.Invoke(line);
        }
    }

    // Nodes light up behind the finger as the volume walks them; the stroke's first node stays
    // marked as the place to start.
    protected override void LateUpdate()
    {
        if (!m_Pressed || m_Renderer is null || m_Sphere is null) return;
        int line = m_Quiz.current, nodes = m_Renderer.NodeCount(line);
        int walked = m_Sphere.insideLastNode ? nodes : Math.Min(m_Sphere.index, nodes);
        if (walked == m_Lit) return;
        ShowWalk(line, walked, true);
        m_Lit = walked;
    }

    private void ShowWalk(int line, int walked, bool keepStart)
    {
        var r = m_Renderer;
        if (r is null) return;
        int nodes = r.NodeCount(line);
        for (int j = 0; j < nodes; j++) r.ShowNode(line, j, (j == 0 && keepStart) || j < walked);
    }
}

using System.Globalization;
using Sumi.Game.Content;

namespace Sumi.Game.Stroke;

/// <summary>
/// The tracing panel of the Strokes scene: its <see cref="StrokeTracer"/> takes the strokes from the
/// panel's pointer events; this shows which stroke to trace and how far the finger got, starts
/// the kanji again once it is written, and after a while without a press traces by itself, feeding
/// the tracer and the ink the same events a finger would.
/// </summary>
public sealed class StrokeTraceDemo : Behaviour
{
    public const string NO_STROKES_KEY = "STROKES_NO_STROKES";
    public const string DONE_KEY = "STROKES_DONE";
    public const string TRACE_KEY = "STROKES_TRACE";
    public const string TRY_AGAIN_KEY = "STROKES_TRY_AGAIN";
    public const string PROGRESS_KEY = "STROKES_PROGRESS";

    private KanjiRenderer? m_KanjiRenderer;
    private KanjiRenderer? m_PlayRenderer;
    private StrokeTracer? m_Tracer;
    private Camera? m_Camera2D;
    private Painter? m_Painter;
    private SpriteRenderer? m_SphereMarker;
    private List<string> m_Kanjis = new();
    private int m_KanjiIndex;
    private float m_RestartDelay = 1.2f;
    /// <summary>Seconds without a press before the panel traces by itself, showing how; 0 turns it off.</summary>
    private float m_IdleDemoDelay = 1.5f;
    private float m_DemoSpeed = 90f;
    /// <summary>Which stroke to trace, in words; and the sphere's walk along it in numbers.</summary>
    private Text? m_HintLabel;
    private Text? m_ProgressLabel;
    private string m_NumberColor = "CE1153FF";
    private (int line, int node, int nodes, int strokes, bool done, bool missed) m_Shown = (-1, -1, -1, -1, false, false);
    private bool m_Missed;
    private float m_Idle;
    private bool m_Demo;
    private float m_DemoDistance;

    public int rightStrokes { get; private set; }
    public int wrongStrokes { get; private set; }

    /// <summary>Seconds without a press before the panel traces by itself; 0 turns it off.</summary>
    public float idleDemoDelay
    {
        get => m_IdleDemoDelay;
        set => m_IdleDemoDelay = value;
    }

    /// <summary>
    /// Authoring: the tracing renderer and its tracer, camera, ink and finger marker; the animation's
    /// renderer; the labels for the stroke to trace and for the progress along it.
    /// </summary>
    public void Setup(KanjiRenderer traceRenderer, StrokeTracer tracer, Camera camera2D, Painter painter, SpriteRenderer sphereMarker,
        KanjiRenderer playRenderer, Text hintLabel, Text progressLabel)
    {
        m_KanjiRenderer = traceRenderer;
        m_Tracer = tracer;
        m_Camera2D = camera2D;
        m_Painter = painter;
        m_SphereMarker = sphereMarker;
        m_PlayRenderer = playRenderer;
        m_HintLabel = hintLabel;
        m_ProgressLabel = progressLabel;
    }

    protected override void Start()
    {
        if (m_Tracer is not null)
        {
            m_Tracer.onStrokeEnd += () => m_Painter?.Clear();
            m_Tracer.onStrokeTrue += OnStrokeTrue;
            m_Tracer.onStrokeFalse += OnStrokeFalse;
            m_Tracer.onKanjiDone += () => Invoke(nameof(Restart), m_RestartDelay);
        }
        // The kanji come later, from the content: until then there is nothing to lay out.
        if (m_Kanjis.Count > 0) ShowKanji();
    }

    /// <summary>The kanji to walk through and the one to start with; the panels show it at once.</summary>
    public void UseKanjis(IReadOnlyList<string> kanjis, int index)
    {
        m_Kanjis = kanjis.ToList();
        m_KanjiIndex = index;
        ShowKanji();
    }

    /// <summary>Moves to another kanji of the content: the animation plays it, the tracing panel lays it out.</summary>
    public void NextKanji()
    {
        if (m_Kanjis.Count == 0) return;
        m_KanjiIndex = (m_KanjiIndex + 1) % m_Kanjis.Count;
        ShowKanji();
    }

    private void ShowKanji()
    {
        string kanji = m_Kanjis.Count > 0 ? m_Kanjis[Math.Clamp(m_KanjiIndex, 0, m_Kanjis.Count - 1)] : "";
        if (m_PlayRenderer is not null)
        {
            m_PlayRenderer.SetKanji(kanji);
            m_PlayRenderer.Play();
        }
        if (m_KanjiRenderer is not null) m_KanjiRenderer.SetKanji(kanji);
        Restart();
    }

    internal void Restart()
    {
        CancelInvoke();
        m_Missed = false;
        m_Demo = false;
        m_KanjiRenderer?.ShowNode(0.2f);
        if (m_Tracer is not null) m_Tracer.tracing = true;
        m_Painter?.Clear();
    }

    private void OnStrokeTrue()
    {
        rightStrokes++;
        m_Missed = false;
        if (m_SphereMarker is not null) m_SphereMarker.color = new Color(0.1f, 0.6f, 0.2f, 0.8f);
    }

    private void OnStrokeFalse()
    {
        wrongStrokes++;
        m_Missed = true;
        if (m_SphereMarker is not null) m_SphereMarker.color = new Color(0.85f, 0.2f, 0.15f, 0.8f);
    }

    protected override void Update()
    {
        var r = m_KanjiRenderer;
        var tracer = m_Tracer;
        if (r is null || tracer is null || m_Camera2D is null || r.state != KanjiRenderer.State.NODE || r.strokeCount == 0) return;
        if (tracer.pressed && !m_Demo) { m_Idle = 0f; return; }
        if (m_IdleDemoDelay <= 0f || IsInvoking(nameof(Restart)) || tracer.currentStroke >= r.strokeCount) return;
        m_Idle += Time.deltaTime;
        if (m_Demo || m_Idle >= m_IdleDemoDelay) StepDemo(r, tracer);
    }

    // The demo finger: pressed at the stroke's start, moved along its points, lifted at its end.
    private void StepDemo(KanjiRenderer r, StrokeTracer tracer)
    {
        var points = r.strokes[tracer.currentStroke];
        if (!m_Demo)
        {
            m_Demo = true;
            m_DemoDistance = 0f;
            var down = new PointerEventData { position = ScreenOf(r, points[0]) };
            m_Painter?.OnPainterPressed(down);
            tracer.OnPointerDown(down);
            return;
        }
        // A slow frame (the first ones after loading) must not carry the finger past a node unseen.
        m_DemoDistance += MathF.Min(m_DemoSpeed * Time.deltaTime, StrokeGeometry.NODE_RADIUS);
        var p = AlongStroke(points, m_DemoDistance, out bool end);
        var move = new PointerEventData { position = ScreenOf(r, p) };
        m_Painter?.OnPainterDragged(move);
        tracer.OnDrag(move);
        if (!end) return;
        // Rest on the last point for a moment, then lift.
        if (m_DemoDistance < StrokeLength(points) + m_DemoSpeed * 0.05f) return;
        m_Demo = false;
        m_Idle = m_IdleDemoDelay - 0.3f;
        m_Painter?.OnPainterReleased(move);
        tracer.OnPointerUp(move);
    }

    private Vector2 ScreenOf(KanjiRenderer r, Vector3 local)
    {
        var s = m_Camera2D!.WorldToScreenPoint(r.transform.TransformPoint(local));
        return new Vector2(s.X, s.Y);
    }

    private static float StrokeLength(IReadOnlyList<Vector3> points)
    {
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
        return total;
    }

    private static Vector3 AlongStroke(IReadOnlyList<Vector3> points, float distance, out bool end)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float len = Vector3.Distance(points[i - 1], points[i]);
            if (distance <= len)
            {
                end = false;
                return Vector3.Lerp(points[i - 1], points[i], len > 0f ? distance / len : 1f);
            }
            distance -= len;
        }
        end = true;
        return points[^1];
    }

    protected override void LateUpdate()
    {
        var r = m_KanjiRenderer;
        var tracer = m_Tracer;
        if (r is null || tracer is null) return;
        var sphere = tracer.sphere;
        int line = Math.Clamp(r.currentLine, 0, Math.Max(0, r.strokeCount - 1));
        int nodes = r.NodeCount(line);
        int node = sphere is null || sphere.line != line || !tracer.pressed ? 0 : sphere.insideLastNode ? nodes : Math.Min(sphere.index, nodes);
        var now = (line, node, nodes, r.strokeCount, IsInvoking(nameof(Restart)), m_Missed);
        if (now == m_Shown) return;
        m_Shown = now;
        WriteProgress(now.line, now.node, now.nodes, now.strokeCount, now.Item5, m_Missed);
    }

    private void WriteProgress(int line, int node, int nodes, int strokes, bool done, bool missed)
    {
        int n = line + 1;
        if (m_HintLabel is not null)
            m_HintLabel.text = strokes == 0 ? Localizes.GetString(NO_STROKES_KEY)
                : done ? Localizes.GetString(DONE_KEY)
                : Format(missed ? TRY_AGAIN_KEY : TRACE_KEY, n);
        if (m_ProgressLabel is not null)
            m_ProgressLabel.text = strokes == 0 ? ""
                : Format(PROGRESS_KEY, $"<#{m_NumberColor}>{(done ? strokes : n)}/{strokes}</color>", $"<#{m_NumberColor}>{(done ? nodes : node)}/{nodes}</color>");
    }

    private static string Format(string key, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Localizes.GetString(key), values);
}

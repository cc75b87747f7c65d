namespace Sumi.Game.Stroke;

/// <summary>
/// Tracing by hand for trying the geometry: the pointer drives the finger's volume over a renderer
/// laid out with nodes, touched nodes light up, and a stroke ending on its last node after every
/// node in order is revealed. The pointer is judged like the writing mode does, but only presses
/// that start inside the drawing box count, so the scene's other panels stay usable.
/// </summary>
public sealed class StrokeTraceDemo : Behaviour
{
    internal KanjiRenderer? m_KanjiRenderer;
    internal KanjiRenderer? m_PlayRenderer;
    internal KanjiSphere? m_Sphere;
    internal Camera? m_Camera2D;
    internal Painter? m_Painter;
    internal SpriteRenderer? m_SphereMarker;
    internal List<string> m_Kanjis = new();
    internal int m_KanjiIndex;
    internal float m_RestartDelay = 1.2f;
    /// <summary>Seconds without a press before the panel traces by itself, showing how; 0 turns it off.</summary>
    internal float m_IdleDemoDelay = 1.5f;
    internal float m_DemoSpeed = 90f;
    /// <summary>Which stroke to trace, in words; and the sphere's walk along it in numbers.</summary>
    internal Text? m_HintLabel;
    internal Text? m_ProgressLabel;
    internal string m_NumberColor = "CE1153FF";
    private (int line, int node, int nodes, int strokes, bool done, bool missed) m_Shown = (-1, -1, -1, -1, false, false);
    private bool m_Missed;
    private bool m_Tracing;
    private float m_Idle;
    private bool m_Demo;
    private float m_DemoDistance;

    public int rightStrokes { get; private set; }
    public int wrongStrokes { get; private set; }
    public bool tracing => m_Tracing;

    protected override void Start() => ShowKanji();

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
        m_Tracing = false;
        m_Missed = false;
        m_KanjiRenderer?.ShowNode(0.2f);
        m_Sphere?.ResetAll();
        m_Painter?.Clear();
    }

    protected override void Update()
    {
        var r = m_KanjiRenderer;
        var sphere = m_Sphere;
        if (r is null || sphere is null || m_Camera2D is null || r.state != KanjiRenderer.State.NODE || r.strokeCount == 0) return;
        var world = m_Camera2D.ScreenToWorldPoint(Input.mousePosition);
        world.Z = 0;
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) { m_Idle = 0f; m_Demo = false; }
        else if (!m_Tracing && m_IdleDemoDelay > 0f && !IsInvoking(nameof(Restart)))
        {
            m_Idle += Time.deltaTime;
            if (m_Demo || m_Idle >= m_IdleDemoDelay) StepDemo(r, sphere);
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            var local = r.transform.InverseTransformPoint(world);
            float half = StrokeGeometry.BOX_SIZE * 0.5f + 4f;
            m_Tracing = MathF.Abs(local.X) <= half && MathF.Abs(local.Y) <= half;
            // The stroke starts again from its first node; the sphere moves from the next frame.
            if (m_Tracing) sphere.index = 0;
            return;
        }
        if (!m_Tracing) return;
        if (Input.GetMouseButton(0))
        {
            sphere.transform.position = world;
            ShowProgress(r, sphere);
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            m_Tracing = false;
            m_Painter?.Clear();
            Judge(r, sphere);
        }
    }

    // The demo finger: pressed at the stroke's start, moved along its points, lifted at its end.
    private void StepDemo(KanjiRenderer r, KanjiSphere sphere)
    {
        var points = r.m_PositionBuffer[r.currentLine];
        if (!m_Demo)
        {
            m_Demo = true;
            m_DemoDistance = 0f;
            sphere.index = 0;
            m_Painter?.OnPainterPressed(new PointerEventData { position = ScreenOf(r, points[0]) });
            return;
        }
        // A slow frame (the first ones after loading) must not carry the finger past a node unseen.
        m_DemoDistance += MathF.Min(m_DemoSpeed * Time.deltaTime, StrokeGeometry.NODE_RADIUS);
        var p = AlongStroke(points, m_DemoDistance, out bool end);
        sphere.transform.position = r.transform.TransformPoint(p);
        m_Painter?.OnPainterDragged(new PointerEventData { position = ScreenOf(r, p) });
        ShowProgress(r, sphere);
        if (!end) return;
        // Rest on the last point for the physics step, then lift.
        if (m_DemoDistance < StrokeLength(points) + m_DemoSpeed * 0.05f) return;
        m_Demo = false;
        m_Idle = m_IdleDemoDelay - 0.3f;
        m_Painter?.Clear();
        Judge(r, sphere);
    }

    private Vector2 ScreenOf(KanjiRenderer r, Vector3 local)
    {
        var s = m_Camera2D!.WorldToScreenPoint(r.transform.TransformPoint(local));
        return new Vector2(s.X, s.Y);
    }

    private static float StrokeLength(List<Vector3> points)
    {
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
        return total;
    }

    private static Vector3 AlongStroke(List<Vector3> points, float distance, out bool end)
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

    private void Judge(KanjiRenderer r, KanjiSphere sphere)
    {
        int line = r.currentLine;
        if (sphere.insideLastNode)
        {
            rightStrokes++;
            m_Missed = false;
            HideProgress(r, line);
            if (r.NextNode())
            {
                sphere.ResetAll();
                sphere.line = r.currentLine;
            }
            else Invoke(nameof(Restart), m_RestartDelay);
        }
        else
        {
            wrongStrokes++;
            m_Missed = true;
            HideProgress(r, line);
            r.ShowNode(line, 0, true);
        }
        if (m_SphereMarker is not null) m_SphereMarker.color = sphere.insideLastNode ? new Color(0.1f, 0.6f, 0.2f, 0.8f) : new Color(0.85f, 0.2f, 0.15f, 0.8f);
    }

    protected override void LateUpdate()
    {
        var r = m_KanjiRenderer;
        var sphere = m_Sphere;
        if (r is null || sphere is null) return;
        int line = Math.Clamp(r.currentLine, 0, Math.Max(0, r.strokeCount - 1));
        int nodes = r.m_NodeList.TryGetValue(line, out var list) ? list.Count : 0;
        int node = sphere.line != line ? 0 : sphere.insideLastNode ? nodes : Math.Min(sphere.index, nodes);
        var now = (line, node, nodes, r.strokeCount, IsInvoking(nameof(Restart)), m_Missed);
        if (now == m_Shown) return;
        m_Shown = now;
        WriteProgress(now.line, now.node, now.nodes, now.strokeCount, now.Item5, m_Missed);
    }

    private void WriteProgress(int line, int node, int nodes, int strokes, bool done, bool missed)
    {
        int n = line + 1;
        if (m_HintLabel is not null)
            m_HintLabel.text = strokes == 0 ? "Không có nét · 書き順なし · No strokes"
                : done ? "Xong! · できた · Well done!"
                : missed ? $"Thử lại nét {n} · もう一度 · Try stroke {n} again"
                : $"Vẽ nét {n} · {n}画目をなぞる · Trace stroke {n}";
        if (m_ProgressLabel is not null)
            m_ProgressLabel.text = strokes == 0 ? ""
                : $"Nét · 画 · Stroke  <#{m_NumberColor}>{(done ? strokes : n)}/{strokes}</color>        Điểm · 点 · Node  <#{m_NumberColor}>{(done ? nodes : node)}/{nodes}</color>";
    }

    private static void ShowProgress(KanjiRenderer r, KanjiSphere sphere)
    {
        if (!r.m_NodeList.TryGetValue(sphere.line, out var nodes)) return;
        for (int j = 0; j < nodes.Count; j++) r.ShowNode(sphere.line, j, j == 0 || j < sphere.index || (j == nodes.Count - 1 && sphere.insideLastNode));
    }

    private static void HideProgress(KanjiRenderer r, int line)
    {
        if (!r.m_NodeList.TryGetValue(line, out var nodes)) return;
        for (int j = 0; j < nodes.Count; j++) r.ShowNode(line, j, false);
    }
}

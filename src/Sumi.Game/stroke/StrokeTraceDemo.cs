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
    private bool m_Tracing;

    public int rightStrokes { get; private set; }
    public int wrongStrokes { get; private set; }
    public bool tracing => m_Tracing;

    protected internal override void Start() => ShowKanji();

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
        m_KanjiRenderer?.ShowNode(0.2f);
        m_Sphere?.ResetAll();
        m_Painter?.Clear();
    }

    protected internal override void Update()
    {
        var r = m_KanjiRenderer;
        var sphere = m_Sphere;
        if (r is null || sphere is null || m_Camera2D is null || r.state != KanjiRenderer.State.NODE || r.strokeCount == 0) return;
        var world = m_Camera2D.ScreenToWorldPoint(Input.mousePosition);
        world.Z = 0;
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

    private void Judge(KanjiRenderer r, KanjiSphere sphere)
    {
        int line = r.currentLine;
        if (sphere.insideLastNode)
        {
            rightStrokes++;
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
            HideProgress(r, line);
            r.ShowNode(line, 0, true);
        }
        if (m_SphereMarker is not null) m_SphereMarker.color = sphere.insideLastNode ? new Color(0.1f, 0.6f, 0.2f, 0.8f) : new Color(0.85f, 0.2f, 0.15f, 0.8f);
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

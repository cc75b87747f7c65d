using Sumi.Game.Content;
namespace Sumi.Game.Stroke;

/// <summary>
/// Draws one kanji as a line strip per stroke, in a drawing space of its own: the whole kanji,
/// the stroke-order animation with a brush following the tip, or a tracing layout with one node
/// per stroke point for the finger's volume to walk.
/// </summary>
public sealed class KanjiRenderer : Behaviour
{
    public enum State
    {
        CLEAR = 0,
        SHOW = 1,
        NODE = 2,
        PLAY = 3,
    }

    public const float DEFAULT_LINE_DRAW_SPEED = 100f;
    public const float DEFAULT_NEXT_LINE_DELAY = 0.3f;
    public const float DEFAULT_LOOP_DELAY = 0.5f;
    public const float DEFAULT_BEHIND_TEXT_ALPHA = 0.2f;

    private string m_Kanji = "";
    private GameObject? m_LinePrefab;
    private GameObject? m_NodePrefab;
    private float m_LineDrawSpeed = DEFAULT_LINE_DRAW_SPEED;
    private float m_NextLineDelay = DEFAULT_NEXT_LINE_DELAY;
    private float m_LoopDelay = DEFAULT_LOOP_DELAY;
    private float m_BehindTextAlpha = DEFAULT_BEHIND_TEXT_ALPHA;
    private bool m_BehindText = true;
    private bool m_Loop = true;
    private int m_SortingOrder = 1;
    private Transform? m_PaintBrush;

    private List<List<Vector3>> m_PositionBuffer = new();
    private List<LineRenderer> m_FrontLines = new();
    private List<LineRenderer> m_BackLines = new();
    private Dictionary<int, List<KanjiNode>> m_NodeList = new();
    private State m_State = State.CLEAR;
    private int m_CurrentLine;
    private int m_CurrentPos = -1;
    private float m_Distance;
    private float m_Counter;
    private Vector3 m_Point1;
    private Vector3 m_Point2;
    private bool m_WaitingNextLine;
    private string? m_ReadKanji;

    public string? kanji => m_ReadKanji;
    public int strokeCount => m_PositionBuffer.Count;
    public int currentLine => m_CurrentLine;
    public State state => m_State;

    /// <summary>The strokes as read, in order, each a list of points in the drawing space.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> strokes => m_PositionBuffer;

    /// <summary>Number of nodes laid out for a stroke; 0 when it has none.</summary>
    public int NodeCount(int line) => m_NodeList.TryGetValue(line, out var list) ? list.Count : 0;

    /// <summary>A node of the layout, or null when the stroke or node has none.</summary>
    public KanjiNode? GetNode(int line, int index) =>
        m_NodeList.TryGetValue(line, out var list) && (uint)index < (uint)list.Count ? list[index] : null;

    /// <summary>The line strips of the animation's strokes, and of the faint kanji behind them.</summary>
    public IReadOnlyList<LineRenderer> frontLines => m_FrontLines;
    public IReadOnlyList<LineRenderer> backLines => m_BackLines;
    /// <summary>The point of the current stroke the animation has reached; and whether it waits before the next stroke.</summary>
    public int currentPos => m_CurrentPos;
    public bool waitingNextLine => m_WaitingNextLine;

    /// <summary>
    /// Authoring: the line and node templates every stroke is made of, the brush that follows the
    /// animation's tip (none: no brush), the kanji shown from the start (none: empty until told), and
    /// the animation's tuning: whether it starts again, whether the faint whole kanji shows behind it,
    /// the drawing speed (drawing-space units a second) and the pauses between strokes and rounds.
    /// </summary>
    public void Setup(GameObject? linePrefab, GameObject? nodePrefab, Transform? paintBrush = null, string kanji = "", bool loop = true,
        bool behindText = true, float lineDrawSpeed = DEFAULT_LINE_DRAW_SPEED, float nextLineDelay = DEFAULT_NEXT_LINE_DELAY,
        float loopDelay = DEFAULT_LOOP_DELAY, float behindTextAlpha = DEFAULT_BEHIND_TEXT_ALPHA)
    {
        m_LinePrefab = linePrefab;
        m_NodePrefab = nodePrefab;
        m_PaintBrush = paintBrush;
        m_Kanji = kanji;
        m_Loop = loop;
        m_BehindText = behindText;
        m_LineDrawSpeed = lineDrawSpeed;
        m_NextLineDelay = nextLineDelay;
        m_LoopDelay = loopDelay;
        m_BehindTextAlpha = behindTextAlpha;
    }

    /// <summary>Takes strokes made by hand instead of a kanji's resource (tools and tests), laid out like read ones.</summary>
    public void SetStrokes(IEnumerable<IEnumerable<Vector3>> strokes)
    {
        m_PositionBuffer.Clear();
        foreach (var stroke in strokes) m_PositionBuffer.Add(stroke.ToList());
        m_ReadKanji = null;
        Clear();
    }

    public static string GetEscapeSequence(char c) => StrokeData.GetEscapeSequence(c);

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        if (!string.IsNullOrEmpty(m_Kanji))
        {
            Read(m_Kanji);
            Clear();
            Show(1f);
        }
    }

    protected override void Update()
    {
        if (m_State == State.PLAY) UpdatePlay();
    }

    public void SetKanji() => SetKanji(m_Kanji);

    public void SetKanji(string kanji)
    {
        Read(kanji);
        Clear();
    }

    /// <summary>
    /// Loads the strokes of a kanji; a missing or broken resource leaves no strokes and one warning. A
    /// file with another number of strokes than the kanji's record gives is cut short or damaged: it
    /// is not drawn either, rather than shown as half a kanji.
    /// </summary>
    public void Read(string kanji)
    {
        m_PositionBuffer.Clear();
        var strokes = StrokeData.Load(kanji, out var error);
        var record = DataLoaderManager.isDone && kanji is not null && Kanjis.kanjiDict.TryGetValue(kanji, out var k) ? k : null;
        if (strokes is not null && record is { stroke_count: > 0 } && strokes.Count != record.stroke_count)
        {
            error = $"{strokes.Count} strokes where the kanji has {record.stroke_count}: the file is cut short or damaged";
            strokes = null;
        }
        if (strokes is null)
        {
            string message = $"Kanji '{kanji}' has no usable stroke data ({error}); it is not drawn.";
            string path = StrokeData.ResourcePath(kanji ?? "");
            // A kanji of the content, or a file that is there but broken: the install is damaged.
            if (record is not null || File.Exists(Path.Combine(Resources.root, path + ".txt"))) DamagedContent.Report(path, message);
            else Debug.LogWarning(message);
        }
        else m_PositionBuffer.AddRange(strokes);
        m_ReadKanji = kanji;
    }

    public void Show(float alpha = 1f)
    {
        Clear();
        CreateBack(alpha);
        m_State = State.SHOW;
        m_CurrentLine = strokeCount;
        ShowPaintBrush(false);
    }

    public void ShowNode(float alpha = 1f)
    {
        Clear();
        CreateBack(alpha);
        CreateFront(1f, false);
        HideFront();
        m_CurrentLine = 0;
        if (strokeCount > 0) ShowNode(0, 0, true);
        m_State = State.NODE;
        ShowPaintBrush(false);
    }

    public void ShowNode(int line, int index, bool show)
    {
        var marker = m_NodeList[line][index].marker;
        if (marker is not null) marker.enabled = show;
    }

    /// <summary>Reveals the current stroke in full colour and moves on to the next; false on the last stroke.</summary>
    public bool NextNode()
    {
        ShowNode(m_CurrentLine, 0, false);
        m_FrontLines[m_CurrentLine].gameObject.SetActive(true);
        if (m_CurrentLine >= strokeCount - 1) return false;
        m_CurrentLine++;
        ShowNode(m_CurrentLine, 0, true);
        return true;
    }

    public void Play()
    {
        if (m_BehindText) Show(m_BehindTextAlpha);
        else Clear();
        CreateFront(1f, true);
        m_CurrentLine = 0;
        if (strokeCount > 0) NextPlay();
        m_State = State.PLAY;
        ShowPaintBrush(true);
    }

    public void Clear()
    {
        m_State = State.CLEAR;
        ClearNodes();
        ClearBack();
        ClearFront();
    }

    public void ClearNodes()
    {
        foreach (var list in m_NodeList.Values)
            foreach (var node in list)
                if (node) Remove(node.gameObject);
        m_NodeList.Clear();
    }

    public void ClearBack()
    {
        foreach (var line in m_BackLines) if (line) Remove(line.gameObject);
        m_BackLines.Clear();
    }

    public void ClearFront()
    {
        foreach (var line in m_FrontLines) if (line) Remove(line.gameObject);
        m_FrontLines.Clear();
        m_CurrentLine = strokeCount;
        m_WaitingNextLine = false;
        CancelInvoke();
        ShowPaintBrush(false);
    }

    public void HideFront()
    {
        foreach (var line in m_FrontLines) line.gameObject.SetActive(false);
    }

    public void ShowBack(bool show)
    {
        foreach (var line in m_BackLines) line.gameObject.SetActive(show);
    }

    public void CreateBack(float alpha)
    {
        for (int i = 0; i < m_PositionBuffer.Count; i++)
        {
            var line = CreateLine(i, alpha, false);
            if (line is not null) m_BackLines.Add(line);
            CreateNodes(i);
        }
        m_CurrentPos = -1;
    }

    public void CreateFront(float alpha, bool anim)
    {
        for (int i = 0; i < m_PositionBuffer.Count; i++)
        {
            var line = CreateLine(i, alpha, anim);
            if (line is not null) m_FrontLines.Add(line);
        }
        m_CurrentPos = -1;
    }

    public void ShowPaintBrush(bool show)
    {
        if (m_PaintBrush) m_PaintBrush!.gameObject.SetActive(show);
    }

    // Hidden at once so the old strips neither draw nor take overlaps for the rest of the frame.
    private static void Remove(GameObject go)
    {
        go.SetActive(false);
        Destroy(go);
    }

    private LineRenderer? CreateLine(int stroke, float alpha, bool anim)
    {
        if (m_LinePrefab is null) return null;
        var go = Instantiate(m_LinePrefab, transform);
        go.name = "Line" + stroke;
        // Strips and nodes take the renderer's layer, so only its own camera sees them.
        go.layer = gameObject.layer;
        var t = go.transform;
        t.localPosition = Vector3.Zero;
        t.localEulerAngles = Vector3.Zero;
        t.localScale = Vector3.One;
        go.SetActive(true);
        var line = go.GetComponent<LineRenderer>();
        if (line is null) return null;
        line.startColor = WithAlpha(line.startColor, alpha);
        line.endColor = WithAlpha(line.endColor, alpha);
        line.sortingOrder = alpha == 1f ? m_SortingOrder + 1 : m_SortingOrder;
        if (anim) line.positionCount = 0;
        else line.SetPositions(m_PositionBuffer[stroke]);
        return line;
    }

    private void CreateNodes(int stroke)
    {
        if (m_NodePrefab is null) return;
        var points = m_PositionBuffer[stroke];
        if (!m_NodeList.TryGetValue(stroke, out var list)) m_NodeList[stroke] = list = new List<KanjiNode>(points.Count);
        for (int j = 0; j < points.Count; j++)
        {
            var go = Instantiate(m_NodePrefab, transform);
            go.name = $"Node{stroke}_{j}";
            SetLayer(go, gameObject.layer);
            go.transform.localPosition = points[j];
            go.SetActive(true);
            var node = go.GetComponent<KanjiNode>() ?? go.AddComponent<KanjiNode>();
            node.line = stroke;
            node.index = j;
            node.isLast = j == points.Count - 1;
            list.Add(node);
        }
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++) SetLayer(go.transform.GetChild(i).gameObject, layer);
    }

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    // Animation ------------------------------------------------------------------------------

    internal void NextPlay()
    {
        int p = m_CurrentPos;
        m_CurrentPos = p + 1;
        if (p + 2 < m_PositionBuffer[m_CurrentLine].Count)
        {
            SetupPlay();
            return;
        }
        m_WaitingNextLine = true;
        m_CurrentLine++;
        m_CurrentPos = 0;
        if (m_CurrentLine < strokeCount) Invoke(nameof(SetupPlay), m_NextLineDelay);
        else if (m_Loop) Invoke(nameof(Play), m_LoopDelay);
    }

    internal void SetupPlay()
    {
        m_WaitingNextLine = false;
        var line = m_FrontLines[m_CurrentLine];
        line.positionCount = line.positionCount == 0 ? 2 : line.positionCount + 1;
        var points = m_PositionBuffer[m_CurrentLine];
        m_Point1 = points[m_CurrentPos];
        m_Point2 = points[m_CurrentPos + 1];
        m_Counter = 0f;
        m_Distance = Vector3.Distance(m_Point1, m_Point2);
        UpdatePlay();
    }

    internal void UpdatePlay()
    {
        if (m_CurrentLine >= strokeCount) return;
        if (m_Counter <= m_Distance)
        {
            m_Counter += m_LineDrawSpeed * Time.deltaTime;
            // A zero-length segment is complete at once.
            float t = m_Distance > 0f ? Math.Clamp(m_Counter / m_Distance, 0f, 1f) : 1f;
            var tip = Vector3.Lerp(m_Point1, m_Point2, t);
            var line = m_FrontLines[m_CurrentLine];
            line.SetPosition(m_CurrentPos, m_Point1);
            line.SetPosition(m_CurrentPos + 1, tip);
            if (m_PaintBrush) m_PaintBrush!.position = transform.TransformPoint(tip);
        }
        else if (!m_WaitingNextLine)
        {
            NextPlay();
        }
    }
}

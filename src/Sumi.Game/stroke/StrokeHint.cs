namespace Sumi.Game.Stroke;

/// <summary>
/// Shows where a stroke starts and which way it goes: a brush runs from the printed start along the
/// first part of the stroke, drawing a trail behind it, a few times over. Lives in the renderer's
/// drawing space, so the renderer's camera shows it over the kanji. Runs on game time, so a paused
/// battle pauses it too.
/// </summary>
public sealed class StrokeHint : Behaviour
{
    /// <summary>Brush speed, drawing units per second; slower than the stroke-order animation, to be followed by eye.</summary>
    public const float SPEED = 55f;
    /// <summary>How much of the stroke is shown: enough to see its direction, not so much that it is written for the player.</summary>
    public const float SHOWN_SHARE = 0.6f;
    public const float MIN_SHOWN = 18f;
    public const int REPEATS = 2;
    public const float PAUSE = 0.35f;

    private LineRenderer? m_Line;
    private Transform? m_Brush;
    private StrokePath? m_Path;
    private Vector3[] m_Points = Array.Empty<Vector3>();
    private float m_Shown;
    private float m_Distance;
    private float m_Wait;
    private int m_Round;

    public bool playing => m_Path is not null;
    /// <summary>How many times the brush has run the shown part so far.</summary>
    public int round => m_Round;

    /// <summary>The trail and the brush marker, both children of the renderer.</summary>
    public void Setup(LineRenderer line, Transform? brush)
    {
        m_Line = line;
        m_Brush = brush;
        Show(false);
    }

    /// <summary>Starts showing a stroke (points in the drawing space), from its start.</summary>
    public void Play(IReadOnlyList<Vector3> stroke)
    {
        m_Path = StrokePath.Of(stroke);
        m_Points = stroke.ToArray();
        m_Shown = MathF.Min(m_Path.length, MathF.Max(MIN_SHOWN, SHOWN_SHARE * m_Path.length));
        m_Distance = 0f;
        m_Wait = 0f;
        m_Round = 0;
        Show(true);
        Draw();
    }

    public void Stop()
    {
        m_Path = null;
        Show(false);
    }

    protected override void Update()
    {
        if (m_Path is null) return;
        if (m_Wait > 0f)
        {
            m_Wait -= Time.deltaTime;
            if (m_Wait > 0f) return;
            if (m_Round >= REPEATS) { Stop(); return; }
            m_Distance = 0f;
        }
        m_Distance = MathF.Min(m_Shown, m_Distance + SPEED * Time.deltaTime);
        Draw();
        if (m_Distance >= m_Shown)
        {
            m_Round++;
            m_Wait = PAUSE;
        }
    }

    // The trail is the stroke's own points up to the brush, so it bends where the stroke bends.
    private void Draw()
    {
        if (m_Path is null) return;
        var tip = m_Path.PointAt(m_Distance);
        if (m_Line is not null)
        {
            var trail = new List<Vector3> { m_Points[0] };
            float walked = 0f;
            for (int i = 1; i < m_Points.Length; i++)
            {
                walked += Vector3.Distance(m_Points[i - 1], m_Points[i]);
                if (walked >= m_Distance) break;
                trail.Add(m_Points[i]);
            }
            trail.Add(new Vector3(tip, 0f));
            m_Line.SetPositions(trail);
        }
        if (m_Brush is not null) m_Brush.localPosition = new Vector3(tip, 0f);
    }

    private void Show(bool show)
    {
        if (m_Line is not null) m_Line.gameObject.SetActive(show);
        if (m_Brush is not null) m_Brush.gameObject.SetActive(show);
    }
}

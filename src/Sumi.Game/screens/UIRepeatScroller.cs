namespace Sumi.Game.Screens;

/// <summary>An endless strip of two UI tiles: both move left, and the one that has gone out on the left comes back after the other.</summary>
public sealed class UIRepeatScroller : Behaviour
{
    private RectTransform[] m_Parts = [];
    private float m_Speed = 1f;
    private float m_Distance;
    private int m_CurrentIndex;

    /// <summary>Authoring: the two tiles, side by side, and the speed in units per second.</summary>
    public void Setup(RectTransform[] parts, float speed = 1f)
    {
        m_Parts = parts;
        m_Speed = speed;
    }

    public float speed { get => m_Speed; set => m_Speed = value; }

    protected override void Start()
    {
        if (m_Parts.Length == 2) m_Distance = m_Parts[1].localPosition.X - m_Parts[0].localPosition.X;
        m_CurrentIndex = 0;
    }

    protected override void Update()
    {
        if (m_Parts.Length != 2) return;
        float dx = -m_Speed * Time.deltaTime;
        foreach (var p in m_Parts) p.localPosition += new Vector3(dx, 0f, 0f);
        var current = m_Parts[m_CurrentIndex];
        if (current.localPosition.X >= -m_Distance) return;
        // Two tile widths on, not back to the start: the frame's overshoot is kept, so no gap opens at the seam.
        current.localPosition = new Vector3(current.localPosition.X + 2f * m_Distance, current.localPosition.Y, 0f);
        m_CurrentIndex = 1 - m_CurrentIndex;
    }
}

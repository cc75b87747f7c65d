namespace Sumi.Game.Screens;

/// <summary>
/// An endless background of two tiles side by side: the whole moves left, and the tile that has
/// gone out on the left is put back after the other.
/// </summary>
public sealed class TransformRepeatScroller : TransformScroller
{
    private Transform[] m_Parts = [];
    private float m_Distance;
    private int m_CurrentIndex;

    /// <summary>Authoring: the moving object, its two tiles (children of it, in order) and the speed.</summary>
    public void Setup(Transform container, Transform[] parts, float speed)
    {
        Setup(container, speed);
        m_Parts = parts;
    }

    public override void Init()
    {
        base.Init();
        if (m_Parts.Length == 2) m_Distance = m_Parts[1].localPosition.X - m_Parts[0].localPosition.X;
    }

    protected override void Update()
    {
        Step();
        if (m_Parts.Length != 2 || m_Distance <= 0f) return;
        var part = m_Parts[m_CurrentIndex];
        if (part.position.X >= -m_Distance) return;
        part.Translate(Along(part, 2f * m_Distance));
        m_CurrentIndex = 1 - m_CurrentIndex;
    }
}

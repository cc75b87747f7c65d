namespace Sumi.Game.Stroke;

/// <summary>
/// The finger's volume. Each physics step it walks the nodes of the stroke being traced: it moves
/// on only by touching the node it expects next, so a stroke counts only when drawn in order.
/// </summary>
public sealed class KanjiSphere : Behaviour
{
    private int m_Line;
    private int m_Index;
    private bool m_InsideLastNode;

    /// <summary>The stroke being traced.</summary>
    public int line { get => m_Line; set => m_Line = value; }

    /// <summary>The next node of that stroke that must be touched.</summary>
    public int index { get => m_Index; set => m_Index = value; }

    /// <summary>The volume rests on the stroke's last node after touching every earlier node in order.</summary>
    public bool insideLastNode { get => m_InsideLastNode; set => m_InsideLastNode = value; }

    public void ResetAll()
    {
        m_Line = 0;
        m_Index = 0;
        m_InsideLastNode = false;
    }

    protected override void Awake() => Time.fixedDeltaTime = 1f / StrokeGeometry.PHYSICS_RATE;

    protected override void FixedUpdate() => m_InsideLastNode = false;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var node = other.gameObject.GetComponent<KanjiNode>();
        if (node is not null) NodeWalk.Touch(m_Line, ref m_Index, ref m_InsideLastNode, node.line, node.index, node.isLast);
    }
}

namespace Sumi.Game.Stroke;

/// <summary>One hit-test point of a stroke: which stroke, which point, and whether it ends the stroke.</summary>
public sealed class KanjiNode : Behaviour
{
    public int line;
    public int index;
    public bool isLast;

    /// <summary>The marker drawn when this node is the one to start from; off by default.</summary>
    private Renderer? m_Marker;

    public Renderer? marker => m_Marker ??= gameObject.GetComponentInChildren<Renderer>(true);

    /// <summary>Authoring: the marker (by default the first renderer below the node).</summary>
    public void Setup(Renderer marker) => m_Marker = marker;
}

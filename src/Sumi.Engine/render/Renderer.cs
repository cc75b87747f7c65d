namespace Sumi.Engine;

/// <summary>Base of things drawn in the 2D world by cameras, in order of <see cref="sortingOrder"/>.</summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder;
    internal int m_EngineSerial;

    protected internal override void OnEnable() => Runtime.Current.Renderer.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderer.Remove(this);

    /// <summary>Emits triangles into the camera's draw list.</summary>
    internal abstract void Draw(WorldDrawContext ctx);
}

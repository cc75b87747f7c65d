namespace Sumi.Engine;

/// <summary>A visible UI element: a colour, a rectangle and whether it takes taps.</summary>
public abstract class Graphic : UIBehaviour
{
    internal Color m_EngineStateTint = Color.white;
    private Color m_Color = Color.white;

    public virtual Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Whether taps stop at this element (and go to its handlers).</summary>
    public bool raycastTarget = true;

    public Canvas? canvas => transform.GetComponentInParentCanvas();

    /// <summary>Writes the element's triangles in its local space.</summary>
    protected internal abstract void OnPopulate(UIDrawContext ctx);

    /// <summary>Whether a point in local space hits the element; the rectangle by default.</summary>
    public virtual bool Raycast(Vector2 localPoint)
    {
        var r = rectTransform.rect;
        return localPoint.X >= r.xMin && localPoint.X <= r.xMax && localPoint.Y >= r.yMin && localPoint.Y <= r.yMax;
    }

    /// <summary>Sizes the rectangle to the element's own content size, when it has one.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Multiplies the colour while a button's state asks for it (pressed, disabled).</summary>
    internal void SetStateTint(Color tint) => m_EngineStateTint = tint;
}

/*
 * Scrolls the content by shifting its anchoredPosition, either at once from drag and wheel events
 * or frame by frame in LateUpdate. During a drag LateUpdate only samples the speed; after release
 * it either pulls the content back inside its limits or lets it coast on that speed. Offset is the
 * shared measure of how far outside the limits the content lies. Movement by drag, wheel, spring
 * or inertia is reported through onValueChanged, while setting normalizedPosition moves the
 * content without an event and stops it.
 */
namespace Sumi.Engine;

/// <summary>
/// Moves its <see cref="content"/> inside the viewport by dragging, with inertia and an elastic
/// or clamped edge. The content is expected to be a child of the viewport.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// The share of speed left after one second of coasting: 0.135 keeps 13.5%.
    /// </summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 30f;
    public UIEvent<Vector2> onValueChanged = new();
    private Vector2 m_Velocity;
    private bool m_Dragging;
    private Vector2 m_PrevPosition;

    public Vector2 velocity { get => m_Velocity; set => m_Velocity = value; }
    public bool isDragging => m_Dragging;

    private RectTransform View => viewport ?? rectTransform;

    /// <summary>The content's bounds in the viewport's space.</summary>
    private Rect ContentBounds()
    {
        var c = content!;
        // Adding the local position takes the rectangle into the parent's space, which matches
        // View.rect only while the content is a direct child of the viewport.
        var r = c.rect;
        var p = c.localPosition;
        return new Rect(p.X + r.x, p.Y + r.y, r.width, r.height);
    }

    /// <summary>How far the content must move to be back inside its limits.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        // Tests where the content would be after delta, without moving it. With a view from 0 to
        // 100 and content 300 wide whose left edge would land at 20, off.X is -20. A disabled axis
        // reports 0.
        var view = View.rect;
        var b = ContentBounds();
        b.x += delta.X;
        b.y += delta.Y;
        Vector2 off = Vector2.Zero;
        if (horizontal)
        {
            if (b.width <= view.width) off.X = view.xMin - b.xMin;
            else if (b.xMin > view.xMin) off.X = view.xMin - b.xMin;
            else if (b.xMax < view.xMax) off.X = view.xMax - b.xMax;
        }
        if (vertical)
        {
            // Y grows upwards, so content shorter than the view is held to the top edge.
            if (b.height <= view.height) off.Y = view.yMax - b.yMax;
            else if (b.yMax < view.yMax) off.Y = view.yMax - b.yMax;
            else if (b.yMin > view.yMin) off.Y = view.yMin - b.yMin;
        }
        return off;
    }

    /// <summary>0 at the bottom/left end, 1 at the top/right end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var view = View.rect;
            var b = ContentBounds();
            float nx = b.width > view.width ? (view.xMin - b.xMin) / (b.width - view.width) : 0;
            // Content that fits counts as being at the top. Otherwise, content 300 high in a view
            // of 100, its bottom 50 below the view's, gives 50 / 200 = 0.25.
            float ny = b.height > view.height ? (view.yMin - b.yMin) / (b.height - view.height) : 1;
            return new Vector2(Mathf.Clamp01(nx), Mathf.Clamp01(ny));
        }
        set
        {
            if (content is null) return;
            var view = View.rect;
            var b = ContentBounds();
            var pos = content.anchoredPosition;
            // Adds the gap between the wanted edge and the present one, so the anchors need not be
            // known here. An axis whose content fits stays put.
            if (b.width > view.width) pos.X += (view.xMin - value.X * (b.width - view.width)) - b.xMin;
            if (b.height > view.height) pos.Y += (view.yMin - value.Y * (b.height - view.height)) - b.yMin;
            content.anchoredPosition = pos;
            m_Velocity = Vector2.Zero;
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public void StopMovement() => m_Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        m_Dragging = true;
        m_Velocity = Vector2.Zero;
        m_PrevPosition = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (content is null || !m_Dragging) return;
        // The event is in screen pixels and the content in reference units; the lower bound
        // prevents a division by zero.
        var delta = e.delta / MathF.Max(CanvasScaler.scale, 1e-4f);
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        // Measured with the step included, so Clamped cancels the overshoot exactly, while Elastic
        // takes back half: pulling 10 units outward from an edge moves the content 5.
        var off = Offset(delta);
        if (movementType == MovementType.Clamped) delta += off;
        else if (movementType == MovementType.Elastic && off != Vector2.Zero)
        {
            // Resist dragging past an edge.
            delta += off * 0.5f;
        }
        content.anchoredPosition += delta;
        onValueChanged.Invoke(normalizedPosition);
    }

    public void OnEndDrag(PointerEventData e) => m_Dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        var d = new Vector2(0, -e.delta.Y * scrollSensitivity);
        if (!vertical) d = new Vector2(d.Y, 0);
        content.anchoredPosition += d;
        // Elastic content may overshoot here, as LateUpdate springs it back.
        if (movementType == MovementType.Clamped) content.anchoredPosition += Offset(Vector2.Zero);
        onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0) return;
        if (m_Dragging)
        {
            // Sampling per frame rather than per drag event lets the speed fade when the pointer
            // is held still before release. At dt 0.02 each sample counts for a fifth, which
            // smooths jitter.
            var now = content.anchoredPosition;
            var v = (now - m_PrevPosition) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, v, MathF.Min(1f, dt * 10f));
            m_PrevPosition = now;
            return;
        }
        var off = Offset(Vector2.Zero);
        var pos = content.anchoredPosition;
        bool moved = false;
        if (off != Vector2.Zero && movementType != MovementType.Unrestricted)
        {
            // Spring back over about `elasticity` seconds.
            float k = movementType == MovementType.Clamped ? 1f : MathF.Min(1f, dt / MathF.Max(elasticity, 0.01f));
            // With elasticity 0.1 and dt 0.02, a fifth of the remaining gap closes each frame.
            // Dropping the speed keeps inertia from pushing the content out again.
            pos += off * k;
            m_Velocity = Vector2.Zero;
            moved = true;
        }
        else if (inertia && m_Velocity.LengthSquared() > 1f)
        {
            pos += m_Velocity * dt;
            // Raising the rate to the power dt makes the slowdown independent of frame rate.
            m_Velocity *= MathF.Pow(decelerationRate, dt);
            moved = true;
        }
        else m_Velocity = Vector2.Zero;
        // The velocity can be set from outside with both components, so a disabled axis gets its
        // old position back.
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        if (moved)
        {
            content.anchoredPosition = pos;
            onValueChanged.Invoke(normalizedPosition);
        }
    }
}

/*
 * Turns a press or drag position into a value and shows that value by moving the anchors of the
 * fill and the handle. The pointer is converted to a fraction of the slider's width, which
 * normalizedValue maps onto the bounds; Set then limits, rounds and stores the result, redraws and
 * notifies. Pressed and disabled looks come from Selectable.
 */
namespace Sumi.Engine;

/// <summary>A value between two bounds, set by pressing or dragging along the slider (left to right).</summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    private float m_Value;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => m_Value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds leave no range to divide by, so the fraction is 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, m_Value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // The bounds are sorted first because Math.Clamp throws when the minimum exceeds the
        // maximum.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != m_Value;
        m_Value = v;
        // Redrawn even when the value is unchanged, since the bounds are plain fields and may have
        // moved the fraction. Listeners hear only real changes.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect is not null)
        {
            // The fill spans the anchors from 0 to t with no extra width, so it covers that share
            // of its parent and follows a resize without a new call. Vertical placement is kept.
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
            fillRect.sizeDelta = new Vector2(0, fillRect.sizeDelta.Y);
            fillRect.anchoredPosition = new Vector2(0, fillRect.anchoredPosition.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
            handleRect.anchoredPosition = new Vector2(0, handleRect.anchoredPosition.Y);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = rectTransform;
        var canvasPoint = CanvasScaler.ScreenToCanvas(screen);
        var local = Vector2.Transform(canvasPoint, CanvasLocalInverse(rt));
        var r = rt.rect;
        if (r.width <= 0) return;
        // In a rect from -100 to 100, a local X of 50 gives 150 / 200 = 0.75. Points beyond the
        // ends count as the ends.
        normalizedValue = Mathf.Clamp01((local.X - r.xMin) / r.width);
    }

    /// <summary>From the root canvas's reference space into this rect's local space.</summary>
    internal static Matrix3x2 CanvasLocalInverse(RectTransform rt)
    {
        var m = Matrix3x2.Identity;
        for (Transform? t = rt; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.isRootCanvas) break;
            // Multiplies from the child outwards, the order row vectors need, and stops before the
            // root canvas's own matrix because the point is already in that canvas's space.
            m *= t.localMatrix;
        }
        Matrix3x2.Invert(m, out var inv);
        return inv;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The value jumps to the pressed point at once, before any drag.
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        // Checked on each event, as the slider may be disabled in the middle of a drag.
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnPointerClick(PointerEventData e) { }
}

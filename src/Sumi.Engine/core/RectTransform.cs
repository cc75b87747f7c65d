namespace Sumi.Engine;

/// <summary>
/// A transform placed by anchors inside its parent's rectangle. The anchored position is the
/// offset of the pivot from the anchor reference point; the size is the parent's size times the
/// anchor spread plus <see cref="sizeDelta"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100, 100);
    private float m_Z;

    /// <summary>Set by a root canvas: the rectangle size it lays its children out in.</summary>
    internal Vector2? m_FixedSize;

    public Vector2 anchorMin { get => m_AnchorMin; set => m_AnchorMin = value; }
    public Vector2 anchorMax { get => m_AnchorMax; set => m_AnchorMax = value; }
    public Vector2 pivot { get => m_Pivot; set => m_Pivot = value; }
    public Vector2 anchoredPosition { get => m_AnchoredPosition; set => m_AnchoredPosition = value; }
    public Vector2 sizeDelta { get => m_SizeDelta; set => m_SizeDelta = value; }

    public Vector3 anchoredPosition3D
    {
        get => new(m_AnchoredPosition.X, m_AnchoredPosition.Y, m_Z);
        set { m_AnchoredPosition = new Vector2(value.X, value.Y); m_Z = value.Z; }
    }

    private Rect ParentRect()
    {
        if (m_Parent is RectTransform p) return p.rect;
        return new Rect(0, 0, 0, 0);
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = m_FixedSize ?? ComputeSize(ParentRect().size);
            return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ComputeSize(Vector2 parentSize) => parentSize * (m_AnchorMax - m_AnchorMin) + m_SizeDelta;

    private Vector2 AnchorReference(Rect parentRect)
    {
        var a = Vector2.Lerp(m_AnchorMin, m_AnchorMax, m_Pivot);
        return new Vector2(parentRect.x + parentRect.width * a.X, parentRect.y + parentRect.height * a.Y);
    }

    public override Vector3 localPosition
    {
        get
        {
            if (m_FixedSize is not null) return new Vector3(0, 0, m_Z);
            var r = AnchorReference(ParentRect());
            return new Vector3(r.X + m_AnchoredPosition.X, r.Y + m_AnchoredPosition.Y, m_Z);
        }
        set
        {
            if (m_FixedSize is not null) { m_Z = value.Z; return; }
            var r = AnchorReference(ParentRect());
            m_AnchoredPosition = new Vector2(value.X - r.X, value.Y - r.Y);
            m_Z = value.Z;
        }
    }

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var offset = value - offsetMin;
            m_SizeDelta -= offset;
            m_AnchoredPosition += offset * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var offset = value - offsetMax;
            m_SizeDelta += offset;
            m_AnchoredPosition += offset * m_Pivot;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        int i = (int)axis;
        var sd = m_SizeDelta;
        float spread = i == 0 ? parentSize.X * (m_AnchorMax.X - m_AnchorMin.X) : parentSize.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
        if (i == 0) sd.X = size - spread; else sd.Y = size - spread;
        m_SizeDelta = sd;
    }

    /// <summary>Stretches over the whole parent with no offsets.</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_SizeDelta = Vector2.Zero;
        m_AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        float z = position.Z;
        Span<Vector2> local = stackalloc Vector2[4] { new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin) };
        for (int i = 0; i < 4; i++)
        {
            var v = Vector2.Transform(local[i], m);
            corners[i] = new Vector3(v.X, v.Y, z);
        }
    }

    /// <summary>Whether a world-space point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(localToWorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(world, inv);
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }
}

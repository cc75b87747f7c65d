/*
 * Stores an object's parent link and local values, and works out world values on demand by walking
 * up m_Parent. Nothing is cached, so a change to an ancestor shows at the next read. The matrices
 * cover only the XY plane: Z positions are summed along the chain, and X and Y Euler angles have
 * no effect on them. RectTransform overrides localPosition, so the calculations go through that
 * property and not m_LocalPosition. SetParent changes both sides of the link, then informs the
 * scene registry and finally the Lifecycle.
 */
namespace Sumi.Engine;

/// <summary>Position, rotation (about z, degrees) and scale of an object, relative to its parent.</summary>
public class Transform : Component
{
    internal Transform? m_Parent;
    /// <summary>
    /// List order is sibling order. A child here must have this transform as its m_Parent, so
    /// change the two together, as SetParent does.
    /// </summary>
    internal List<Transform> m_Children = new();
    internal Vector3 m_LocalPosition;
    internal Vector3 m_LocalEuler;
    internal Vector3 m_LocalScale = Vector3.One;

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public int childCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent is not null) t = t.m_Parent;
            return t;
        }
    }

    public virtual Vector3 localPosition
    {
        get => m_LocalPosition;
        set => m_LocalPosition = value;
    }

    public Vector3 localEulerAngles
    {
        get => m_LocalEuler;
        set => m_LocalEuler = value;
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotationZ
    {
        get => m_LocalEuler.Z;
        set => m_LocalEuler.Z = value;
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set => m_LocalScale = value;
    }

    public Vector3 eulerAngles
    {
        get
        {
            float z = 0;
            for (var t = this; t is not null; t = t.m_Parent) z += t.m_LocalEuler.Z;
            return new Vector3(0, 0, z);
        }
        // Only Z is converted to a local angle; the local X and Y stay and the given ones are
        // ignored. Under a parent at 30 degrees, setting 90 stores 60.
        set
        {
            float parentZ = m_Parent?.eulerAngles.Z ?? 0f;
            m_LocalEuler = new Vector3(m_LocalEuler.X, m_LocalEuler.Y, value.Z - parentZ);
        }
    }

    /// <summary>
    /// Multiplies scales axis by axis and takes no account of rotation between the levels.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = m_LocalScale;
            for (var t = m_Parent; t is not null; t = t.m_Parent) s *= t.m_LocalScale;
            return s;
        }
    }

    /// <summary>The local matrix in the 2D plane: scale, then rotate, then translate.</summary>
    public Matrix3x2 localMatrix
    {
        get
        {
            var p = localPosition;
            return Matrix3x2.CreateScale(m_LocalScale.X, m_LocalScale.Y)
                 * Matrix3x2.CreateRotation(m_LocalEuler.Z * Mathf.Deg2Rad)
                 * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = localMatrix;
            // Matrix3x2 transforms row vectors, so the child's matrix stands on the left and each
            // ancestor's is multiplied on the right.
            for (var t = m_Parent; t is not null; t = t.m_Parent) m *= t.localMatrix;
            return m;
        }
    }

    public Matrix3x2 worldToLocalMatrix
    {
        get
        {
            Matrix3x2.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    private float WorldZ()
    {
        float z = 0;
        for (var t = this; t is not null; t = t.m_Parent) z += t.localPosition.Z;
        return z;
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ());
        }
        // With an unrotated parent at (10, 0, 2) and scale 2, setting (14, 0, 5) gives the local
        // position (2, 0, 3): X is divided by the scale, while Z is only shifted.
        set
        {
            Vector2 local = new(value.X, value.Y);
            float z = value.Z;
            if (m_Parent is not null)
            {
                local = Vector2.Transform(local, m_Parent.worldToLocalMatrix);
                z -= m_Parent.WorldZ();
            }
            // Assigning the property lets RectTransform turn the result into an anchored position.
            localPosition = new Vector3(local.X, local.Y, z);
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var v = Vector2.Transform(new Vector2(p.X, p.Y), localToWorldMatrix);
        return new Vector3(v.X, v.Y, p.Z + WorldZ());
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var v = Vector2.Transform(new Vector2(p.X, p.Y), worldToLocalMatrix);
        return new Vector3(v.X, v.Y, p.Z - WorldZ());
    }

    /// <summary>
    /// TransformNormal leaves out translation, so only rotation and scale act on X and Y; Z passes
    /// through unchanged.
    /// </summary>
    public Vector3 TransformVector(Vector3 v)
    {
        var r = Vector2.TransformNormal(new Vector2(v.X, v.Y), localToWorldMatrix);
        return new Vector3(r.X, r.Y, v.Z);
    }

    public void Translate(Vector3 delta) => localPosition += delta;

    public void Rotate(float degreesZ) => m_LocalEuler.Z += degreesZ;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent) return;
        // Starting at newParent itself also rejects parenting an object to itself. A cycle would
        // make every walk up m_Parent endless.
        for (var t = newParent; t is not null; t = t.m_Parent)
            if (t == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        Vector3 worldPos = default;
        float worldRot = 0;
        Vector3 worldScale = default;
        // The world values must be read before the link changes, since their getters walk the old
        // parent chain.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = eulerAngles.Z;
            worldScale = lossyScale;
        }
        m_Parent?.m_Children.Remove(this);
        m_Parent = newParent;
        if (newParent is not null) newParent.m_Children.Add(this);
        // Called once both links are in place, because the registry reads the new parent from the
        // transform.
        Runtime.Current.Scenes.OnParentChanged(gameObject);
        if (worldPositionStays)
        {
            // Local values are recomputed against the new parent: a world scale of 6 under a
            // parent scale of 3 becomes 2.
            var ps = newParent?.lossyScale ?? Vector3.One;
            m_LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            eulerAngles = new Vector3(0, 0, worldRot);
            position = worldPos;
        }
        else OnReparentedKeepLocal();
        // A root counts as active only in a live scene, so reparenting inside a running builder
        // does not activate an object early. The scene is read after OnParentChanged, which may
        // have changed it.
        bool parentActive = newParent is null ? gameObject.m_Scene.m_Live : newParent.gameObject.m_ActiveInHierarchy;
        Runtime.Current.Lifecycle.RefreshActive(gameObject, parentActive && gameObject.activeSelf);
    }

    /// <summary>
    /// A parent scale of zero has no inverse, so the world scale is kept as the local one, avoiding
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal virtual void OnReparentedKeepLocal() { }

    public int GetSiblingIndex() => m_Parent is null ? gameObject.m_Scene.m_Roots.IndexOf(gameObject) : m_Parent.m_Children.IndexOf(this);

    /// <summary>
    /// The index counts positions after the object has been taken out: moving A to 1 in A, B, C
    /// gives B, A, C. Values out of range are clamped, which is how SetAsLastSibling can pass
    /// int.MaxValue.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null)
        {
            var roots = gameObject.m_Scene.m_Roots;
            roots.Remove(gameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
            return;
        }
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" equals "A/B" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first child that matches and is not destroyed wins, with no backtracking: if two
            // siblings are named A, "A/B" looks for B only under the first.
            foreach (var c in cur!.m_Children)
                if (c.name == part && !c.m_EngineDestroyed) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>
    /// Also true when other is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The path of names from the root, e.g. "Canvas/Panel/Button".</summary>
    public string GetPath()
    {
        var parts = new List<string>();
        for (var t = this; t is not null; t = t.m_Parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}

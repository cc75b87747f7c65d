namespace Sumi.Engine;

/// <summary>
/// Base of everything that lives in the object tree. A destroyed object compares equal to null,
/// so code holding a stale reference can test it the usual way.
/// </summary>
public abstract class EngineObject
{
    private string m_Name = "";
    internal bool m_EngineDestroyed;
    internal bool m_EngineDestroyQueued;

    public virtual string name
    {
        get => m_Name;
        set => m_Name = value ?? "";
    }

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.m_EngineDestroyed) return;
        Runtime.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object now; lifecycle calls run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.m_EngineDestroyed) return;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>Keeps the root of this object alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj is Component c ? c.gameObject : obj as GameObject;
        if (go is null || go.m_EngineDestroyed) return;
        var root = go.transform.root.gameObject;
        Runtime.Current.Scenes.MoveToPersistent(root);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated."),
        };
        var clone = ObjectCloner.Clone(source, parent, worldPositionStays);
        if (original is GameObject) return (T)(EngineObject)clone;
        var comp = (Component)(EngineObject)original;
        int index = source.m_Components.IndexOf(comp);
        return (T)(EngineObject)clone.m_Components[index];
    }

    public static T Instantiate<T>(T original, Vector3 position, Transform? parent = null) where T : EngineObject
    {
        var clone = Instantiate(original, parent, false);
        GameObject go = clone is Component c ? c.gameObject : (GameObject)(EngineObject)clone;
        go.transform.position = position;
        return clone;
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.m_EngineDestroyed;
        bool bNull = b is null || b.m_EngineDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.m_EngineDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && m_EngineDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";
}

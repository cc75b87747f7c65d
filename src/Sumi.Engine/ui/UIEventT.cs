namespace Sumi.Engine;

/// <summary>A list of listeners taking one argument (a toggle's state, a slider's value, a page).</summary>
public sealed class UIEvent<T> : ObjectCloner.ICloneField
{
    private readonly List<Action<T>> m_Listeners = new();
    // What an invoke calls: made again only after a change, so a listener that adds or removes
    // listeners does not change the invoke under way, and an invoke (a drag's, every frame) makes no garbage.
    private Action<T>[]? m_Snapshot;

    public void AddListener(Action<T> a)
    {
        m_Listeners.Add(a);
        m_Snapshot = null;
    }

    public void RemoveListener(Action<T> a)
    {
        if (m_Listeners.Remove(a)) m_Snapshot = null;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Snapshot = null;
    }

    public int listenerCount => m_Listeners.Count;

    public void Invoke(T value)
    {
        foreach (var a in m_Snapshot ??= m_Listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Debug.LogError($"A UI listener threw: {e}"); }
        }
    }

    object ObjectCloner.ICloneField.CloneWith(Func<object?, object?> remap)
    {
        var copy = new UIEvent<T>();
        foreach (var a in m_Listeners) copy.m_Listeners.Add(ListenerCopy.Of(a, remap));
        return copy;
    }
}

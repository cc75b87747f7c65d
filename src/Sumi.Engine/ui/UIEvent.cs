namespace Sumi.Engine;

/// <summary>A list of listeners, bound in layouts and called by widgets (a button's click).</summary>
public sealed class UIEvent : ObjectCloner.ICloneField
{
    private readonly List<Action> m_Listeners = new();
    // What an invoke calls: made again only after a change, so a listener that adds or removes
    // listeners does not change the invoke under way, and an invoke (a drag's, every frame) makes no garbage.
    private Action[]? m_Snapshot;

    public void AddListener(Action a)
    {
        m_Listeners.Add(a);
        m_Snapshot = null;
    }

    public void RemoveListener(Action a)
    {
        if (m_Listeners.Remove(a)) m_Snapshot = null;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Snapshot = null;
    }

    public int listenerCount => m_Listeners.Count;

    public void Invoke()
    {
        foreach (var a in m_Snapshot ??= m_Listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Debug.LogError($"A UI listener threw: {e}"); }
        }
    }

    /// <summary>A copied widget's listeners call the copies of the components they called in the original tree.</summary>
    object ObjectCloner.ICloneField.CloneWith(Func<object?, object?> remap)
    {
        var copy = new UIEvent();
        foreach (var a in m_Listeners) copy.m_Listeners.Add(ListenerCopy.Of(a, remap));
        return copy;
    }
}

/*
 * Moves behaviours through Awake, OnEnable, Start, the update calls, OnDisable and OnDestroy, with
 * flags on each behaviour recording how far it has come. Activation by RefreshActive,
 * OnComponentAdded or RefreshEnabled leads to AwakeAndEnable, which registers the behaviour in
 * m_All and queues its Start for RunStarts. The update passes walk m_All and skip what is not
 * started and enabled. Destruction leaves null holes there, which Compact closes between passes.
 * Callbacks can re-enter this class, so flags are set before the calls they describe and are read
 * again afterwards.
 */
namespace Sumi.Engine;

/// <summary>Calls the lifecycle methods of behaviours and keeps the list the frame loop walks.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime m_Runtime;
    /// <summary>
    /// Behaviours in the order they were first awakened. Each one's m_EngineIndex is its slot here,
    /// and a null is a destroyed behaviour counted in m_Holes.
    /// </summary>
    private readonly List<Behaviour?> m_All = new(256);
    private readonly List<Behaviour> m_PendingStart = new();
    private int m_Holes;

    public Lifecycle(Runtime runtime) => m_Runtime = runtime;

    public int Count => m_All.Count - m_Holes;

    /// <summary>
    /// Logs an exception from user code instead of passing it on, so one failing behaviour cannot
    /// stop the others or leave a tree half activated or half destroyed.
    /// </summary>
    internal static void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Debug.LogError($"{what} of {b.GetType().Name} on '{b.name}' threw: {e}"); }
    }

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // On an inactive object nothing runs yet; RefreshActive awakens the component once the
        // object becomes active.
        if (!c.gameObject.m_ActiveInHierarchy) return;
        AwakeAndEnable(b);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b.m_EngineAwoken)
        {
            // Set before the call, so that an Awake which toggles its own object does not run a
            // second time.
            b.m_EngineAwoken = true;
            Register(b);
            Guard(b, static x => x.Awake(), "Awake");
        }
        // Awake may have destroyed the behaviour or deactivated its object, and then OnEnable must
        // not follow. A behaviour with enabled off still gets its Awake, but stops at the next
        // test.
        if (b.m_EngineDestroyed || !b.gameObject.m_ActiveInHierarchy) return;
        if (b.enabled && !b.m_EngineEnabled)
        {
            b.m_EngineEnabled = true;
            Guard(b, static x => x.OnEnable(), "OnEnable");
            // Start waits for RunStarts. Turning a behaviour off and on before then queues it
            // twice, which is harmless because RunStarts checks m_EngineStarted.
            if (!b.m_EngineStarted && !b.m_EngineDestroyed) m_PendingStart.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        // Pairs the calls: OnDisable runs just for a behaviour whose m_EngineEnabled was set on
        // the way to OnEnable.
        if (!b.m_EngineEnabled) return;
        b.m_EngineEnabled = false;
        Guard(b, static x => x.OnDisable(), "OnDisable");
    }

    private void Register(Behaviour b)
    {
        b.m_EngineIndex = m_All.Count;
        m_All.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        if (b.m_EngineIndex < 0) return;
        // The identity check keeps an index that does not point at this behaviour from clearing
        // another one's slot. The slot becomes null rather than being removed, so a pass in
        // progress keeps its positions.
        if (b.m_EngineIndex < m_All.Count && ReferenceEquals(m_All[b.m_EngineIndex], b))
        {
            m_All[b.m_EngineIndex] = null;
            m_Holes++;
        }
        b.m_EngineIndex = -1;
    }

    /// <summary>Applies a new active-in-hierarchy state to an object and its subtree.</summary>
    public void RefreshActive(GameObject go, bool active)
    {
        if (go.m_EngineDestroyed) return;
        bool live = go.m_Scene.m_Live;
        // A scene that is not live holds its objects inactive, whatever the caller asks for.
        active &= live;
        if (go.m_ActiveInHierarchy == active)
        {
            // Children may still differ (e.g. after a reparent); walk them when active.
            if (!active) return;
        }
        bool changed = go.m_ActiveInHierarchy != active;
        // Written before the callbacks, so components they add to this object see the new state.
        go.m_ActiveInHierarchy = active;
        if (changed)
        {
            var comps = go.m_Components;
            if (active)
            {
                // Count is read on each turn because Awake may add components. Those were already
                // handled by OnComponentAdded, and their flags make the second visit do nothing.
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Behaviour b && !b.m_EngineDestroyed) AwakeAndEnable(b);
                    // A callback switched this object off again; that nested call has already
                    // dealt with the components and children.
                    if (!go.m_ActiveInHierarchy) return;
                }
            }
            else
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Behaviour b || b.m_EngineDestroyed) continue;
                    Disable(b);
                    // Deactivating the object also stops the behaviour's routines, whereas
                    // clearing enabled through RefreshEnabled leaves them running.
                    m_Runtime.Routines.StopAllOf(b);
                }
            }
        }
        var children = go.m_Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // Reads the flag afresh, since a child's callback may have changed this object. With
            // the parent active and the child's own switch off, the child gets false.
            RefreshActive(child, go.m_ActiveInHierarchy && child.activeSelf);
        }
    }

    public void RefreshEnabled(Behaviour b)
    {
        // Nothing to do on an inactive object: AwakeAndEnable reads enabled when the object
        // becomes active.
        if (b.m_EngineDestroyed || !b.gameObject.m_ActiveInHierarchy) return;
        if (b.enabled) AwakeAndEnable(b);
        else Disable(b);
    }

    public void DestroyComponent(Component c)
    {
        if (c.m_EngineDestroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            // A behaviour that was never awakened gets no OnDestroy. The destroyed flag is set
            // further down, so during this call the component does not yet compare equal to null.
            if (b.m_EngineAwoken) Guard(b, static x => x.OnDestroy(), "OnDestroy");
            m_Runtime.Routines.StopAllOf(b);
            b.CancelInvoke();
            Unregister(b);
        }
        c.m_EngineDestroyed = true;
        c.gameObject.m_Components.Remove(c);
    }

    public void DestroyGameObject(GameObject go)
    {
        if (go.m_EngineDestroyed) return;
        // Two passes, so every OnDisable in the tree runs before the first OnDestroy. The top
        // object is unlinked last, which lets those callbacks still reach its parent.
        DisableTree(go);
        DestroyTree(go);
        var t = go.m_Transform;
        if (t.m_Parent is not null) t.m_Parent.m_Children.Remove(t);
        else go.m_Scene.m_Roots.Remove(go);
        t.m_Parent = null;
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.m_Components)
            if (c is Behaviour b && !b.m_EngineDestroyed) Disable(b);
        foreach (var child in go.m_Transform.m_Children.ToArray()) DisableTree(child.gameObject);
    }

    private void DestroyTree(GameObject go)
    {
        // Marked before its components' OnDestroy calls, so within them the game object already
        // compares equal to null and activeInHierarchy is false.
        go.m_EngineDestroyed = true;
        go.m_ActiveInHierarchy = false;
        foreach (var c in go.m_Components.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.m_EngineAwoken) Guard(b, static x => x.OnDestroy(), "OnDestroy");
                m_Runtime.Routines.StopAllOf(b);
                b.CancelInvoke();
                Unregister(b);
            }
            c.m_EngineDestroyed = true;
        }
        // Walks a copy, because OnDestroy code may change the list of children.
        foreach (var child in go.m_Transform.m_Children.ToArray()) DestroyTree(child.gameObject);
    }

    public void RunStarts()
    {
        // Count is read on each turn, so behaviours awakened by a Start get their own Start in
        // this same pass. One that is disabled now is dropped and queued again when next enabled.
        for (int i = 0; i < m_PendingStart.Count; i++)
        {
            var b = m_PendingStart[i];
            if (b.m_EngineStarted || b.m_EngineDestroyed || !b.m_EngineEnabled) continue;
            b.m_EngineStarted = true;
            Guard(b, static x => x.Start(), "Start");
        }
        m_PendingStart.Clear();
    }

    public void RunUpdate()
    {
        // The count is fixed up front, so behaviours registered during the pass are left for a
        // later one. Compact must not run inside it, as it would shift the slots.
        int n = m_All.Count;
        for (int i = 0; i < n; i++)
        {
            var b = m_All[i];
            if (b is null || !b.m_EngineStarted || !b.m_EngineEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { Debug.LogError($"Update of {b.GetType().Name} on '{b.name}' threw: {e}"); }
        }
    }

    public void RunLateUpdate()
    {
        int n = m_All.Count;
        for (int i = 0; i < n; i++)
        {
            var b = m_All[i];
            // The flags are tested again for each pass, so a behaviour disabled during Update gets
            // no LateUpdate.
            if (b is null || !b.m_EngineStarted || !b.m_EngineEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Debug.LogError($"LateUpdate of {b.GetType().Name} on '{b.name}' threw: {e}"); }
        }
    }

    public void RunFixedUpdate()
    {
        int n = m_All.Count;
        for (int i = 0; i < n; i++)
        {
            var b = m_All[i];
            // The same gate applies here: physics steps do not reach a behaviour before its Start.
            if (b is null || !b.m_EngineStarted || !b.m_EngineEnabled) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { Debug.LogError($"FixedUpdate of {b.GetType().Name} on '{b.name}' threw: {e}"); }
        }
    }

    public void Broadcast(Action<Behaviour> call, string what)
    {
        int n = m_All.Count;
        for (int i = 0; i < n; i++)
        {
            var b = m_All[i];
            // Unlike the update passes, this also reaches enabled behaviours whose Start has not
            // run yet.
            if (b is null || !b.m_EngineEnabled) continue;
            Guard(b, call, what);
        }
    }

    /// <summary>Squeezes out destroyed entries; run once a frame.</summary>
    public void Compact()
    {
        if (m_Holes == 0) return;
        // Keeps the order while sliding entries down: [A, null, B, null, C] becomes A, B, C with
        // indexes 0, 1, 2, and the last two slots are cut. The indexes must be rewritten, or
        // Unregister would miss its slot.
        int w = 0;
        for (int r = 0; r < m_All.Count; r++)
        {
            var b = m_All[r];
            if (b is null) continue;
            b.m_EngineIndex = w;
            m_All[w++] = b;
        }
        m_All.RemoveRange(w, m_All.Count - w);
        m_Holes = 0;
    }
}

/*
 * Keeps the pending calls and, on each Run, invokes those whose due time has come, then drops the
 * cancelled ones.
 */
namespace Sumi.Engine;

/// <summary>Runs delayed calls by name on game time; nothing runs while the time scale is 0.</summary>
internal sealed class InvokeScheduler
{
    private readonly List<DelayedCall> m_Calls = new();
    private readonly List<DelayedCall> m_Due = new();

    public int Count => m_Calls.Count;

    public void Add(DelayedCall call) => m_Calls.Add(call);

    public void Run(TimeState ts)
    {
        if (m_Calls.Count == 0) return;
        if (ts.timeScale == 0f)
        {
            m_Calls.RemoveAll(static c => c.m_Cancelled);
            return;
        }
        // Due calls are copied out first because an invoked method may add calls to m_Calls; those
        // wait for the next Run.
        m_Due.Clear();
        foreach (var c in m_Calls)
            if (!c.m_Cancelled && c.m_Due <= ts.time) m_Due.Add(c);
        // Earliest first; equal times keep the order they were asked for.
        for (int i = 1; i < m_Due.Count; i++)
        {
            var item = m_Due[i];
            int j = i - 1;
            while (j >= 0 && m_Due[j].m_Due > item.m_Due) { m_Due[j + 1] = m_Due[j]; j--; }
            m_Due[j + 1] = item;
        }
        foreach (var c in m_Due)
        {
            // A call run earlier in this pass may have cancelled this one.
            if (c.m_Cancelled) continue;
            var owner = c.m_Owner;
            if (owner.m_EngineDestroyed) { c.m_Cancelled = true; continue; }
            // Stepping from the old due time keeps the rhythm, with one call per Run: due 1.0,
            // repeat 0.5 and time 2.2 gives one call now and a new due time of 1.5.
            if (c.m_Repeat > 0) c.m_Due += c.m_Repeat;
            else
            {
                c.m_Cancelled = true;
                owner.m_EngineInvokes?.Remove(c);
            }
            try { c.m_Method.Invoke(owner, null); }
            catch (System.Reflection.TargetInvocationException e)
            {
                Debug.LogError($"Delayed call {owner.GetType().Name}.{c.m_MethodName} threw: {e.InnerException}");
            }
        }
        m_Due.Clear();
        m_Calls.RemoveAll(static c => c.m_Cancelled);
    }
}

namespace Sumi.Engine;

/// <summary>The tweens of one world, stepped once a frame in the tween phase.</summary>
internal sealed class TweenRunner
{
    private readonly Runtime m_Runtime;
    private readonly List<Tween> m_Active = new(256);
    // Tweens made while stepping (from callbacks) join the next frame, so the loop's list never changes under it.
    private readonly List<Tween> m_Added = new(32);
    private bool m_Stepping;

    private TweenRunner(Runtime runtime) => m_Runtime = runtime;

    public static TweenRunner Of(Runtime runtime) => runtime.Service(static rt =>
    {
        var r = new TweenRunner(rt);
        rt.Hook(FramePhase.Tweens, r.Step);
        return r;
    });

    public int Count => m_Active.Count + m_Added.Count;

    public void Add(Tween t)
    {
        if (m_Stepping) m_Added.Add(t);
        else m_Active.Add(t);
    }

    private void Step()
    {
        var ts = m_Runtime.TimeState;
        float game = ts.deltaTime, real = ts.unscaledDeltaTime;
        m_Stepping = true;
        try
        {
            for (int i = 0; i < m_Active.Count; i++)
            {
                var t = m_Active[i];
                if (!t.m_Done) t.Step(t.m_RealTime ? real : game);
            }
        }
        finally
        {
            m_Stepping = false;
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Active.Count; r++)
        {
            var t = m_Active[r];
            if (!t.m_Done) m_Active[w++] = t;
        }
        if (w < m_Active.Count) m_Active.RemoveRange(w, m_Active.Count - w);
        if (m_Added.Count > 0)
        {
            for (int i = 0; i < m_Added.Count; i++)
                if (!m_Added[i].m_Done) m_Active.Add(m_Added[i]);
            m_Added.Clear();
        }
    }

    /// <summary>Kills every live tween of <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete)
    {
        int n = KillIn(m_Active, target, complete);
        return n + KillIn(m_Added, target, complete);
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        // A completion callback may add or kill tweens, so walk by index against the live count.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.m_Done || !t.Matches(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete)
    {
        int n = 0;
        for (int i = 0; i < m_Active.Count; i++) if (!m_Active[i].m_Done) { m_Active[i].Kill(complete); n++; }
        for (int i = 0; i < m_Added.Count; i++) if (!m_Added[i].m_Done) { m_Added[i].Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in m_Active) if (!t.m_Done && t.Matches(target)) return true;
        foreach (var t in m_Added) if (!t.m_Done && t.Matches(target)) return true;
        return false;
    }
}

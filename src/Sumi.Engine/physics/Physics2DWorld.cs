/*
 * Keeps the enabled volumes and bodies and looks for overlaps by going through the pairs of
 * volumes, so the cost grows with the square of their number. Step first collects the overlaps as
 * keys and reports, and only then calls handlers, so a handler that enables or disables a volume
 * does not disturb the pair loop. Comparing this step's keys with those of the step before decides
 * which pairs have just met and which have parted.
 */
namespace Sumi.Engine;

/// <summary>
/// Steps bodies and reports volume overlaps. Each step: bodies move, then every overlapping pair
/// gets OnTriggerEnter2D when it starts overlapping, OnTriggerStay2D at every step it overlaps
/// (the first included) and OnTriggerExit2D when it stops. Reports go to the behaviours of both
/// objects, in the order the volumes were enabled.
/// </summary>
internal sealed class Physics2DWorld
{
    private readonly List<Collider2D> m_Colliders = new();
    private readonly List<Rigidbody2D> m_Bodies = new();
    private HashSet<long> m_Previous = new();
    private HashSet<long> m_Current = new();
    /// <summary>
    /// Remove leaves entries here, so a pair that ended because one volume was disabled can still
    /// be looked up for its exit report.
    /// </summary>
    private readonly Dictionary<int, Collider2D> m_ById = new();
    private readonly List<(Collider2D a, Collider2D b, bool enter)> m_Reports = new();
    private int m_NextId = 1;
    public Vector2 gravity = new(0, -9.81f);

    public void Add(Collider2D c)
    {
        // The id survives disabling, so a volume switched off and on between two steps while still
        // overlapping keeps its pair key and gets no second enter.
        if (c.m_Id == 0) c.m_Id = m_NextId++;
        if (!m_Colliders.Contains(c)) m_Colliders.Add(c);
        m_ById[c.m_Id] = c;
    }

    public void Remove(Collider2D c)
    {
        m_Colliders.Remove(c);
    }

    public void Add(Rigidbody2D b)
    {
        if (!m_Bodies.Contains(b)) m_Bodies.Add(b);
    }

    public void Remove(Rigidbody2D b) => m_Bodies.Remove(b);

    /// <summary>
    /// The smaller id goes in the high half, so both orders give one key: ids 7 and 3 give (3
    /// &lt;&lt; 32) | 7.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b) =>
        a.m_Id < b.m_Id ? ((long)a.m_Id << 32) | (uint)b.m_Id : ((long)b.m_Id << 32) | (uint)a.m_Id;

    public void Step(float dt)
    {
        for (int i = 0; i < m_Bodies.Count; i++) m_Bodies[i].Integrate(dt, gravity);

        m_Current.Clear();
        m_Reports.Clear();
        int n = m_Colliders.Count;
        for (int i = 0; i < n; i++)
        {
            var a = m_Colliders[i];
            bool aBody = a.gameObject.GetComponent<Rigidbody2D>() is not null;
            for (int j = i + 1; j < n; j++)
            {
                var b = m_Colliders[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (!aBody && b.gameObject.GetComponent<Rigidbody2D>() is null) continue;
                if (a.gameObject == b.gameObject) continue;
                if (!a.Overlaps(b)) continue;
                long key = Key(a, b);
                m_Current.Add(key);
                m_Reports.Add((a, b, !m_Previous.Contains(key)));
            }
        }
        foreach (var (a, b, enter) in m_Reports)
        {
            if (enter) { Send(a, b, 0); Send(b, a, 0); }
            Send(a, b, 1);
            Send(b, a, 1);
        }
        foreach (var key in m_Previous)
        {
            if (m_Current.Contains(key)) continue;
            if (m_ById.TryGetValue((int)(key >> 32), out var a) && m_ById.TryGetValue((int)(key & 0xFFFFFFFF), out var b))
            {
                if (a.m_EngineDestroyed || b.m_EngineDestroyed) continue;
                Send(a, b, 2);
                Send(b, a, 2);
            }
        }
        (m_Previous, m_Current) = (m_Current, m_Previous);
        // Bounds the entries left behind by removed volumes: with 10 enabled volumes, pruning runs
        // once the map holds more than 104.
        if (m_ById.Count > 4 * (m_Colliders.Count + 16)) Prune();
    }

    private void Prune()
    {
        var live = new HashSet<int>(m_Colliders.Select(c => c.m_Id));
        foreach (var k in m_ById.Keys.ToArray())
            if (!live.Contains(k)) m_ById.Remove(k);
    }

    private static void Send(Collider2D self, Collider2D other, int kind)
    {
        // Checked at each send because an earlier handler in the same step may have destroyed or
        // deactivated the object.
        if (self.m_EngineDestroyed || !self.gameObject.activeInHierarchy) return;
        var comps = self.gameObject.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.m_EngineEnabled) continue;
            // A handler that throws is logged, and the remaining behaviours still get their
            // report.
            try
            {
                if (kind == 0) b.OnTriggerEnter2D(other);
                else if (kind == 1) b.OnTriggerStay2D(other);
                else b.OnTriggerExit2D(other);
            }
            catch (Exception e) { Debug.LogError($"Trigger report to {b.GetType().Name} threw: {e}"); }
        }
    }

    public Collider2D[] OverlapPoint(Vector2 p) => m_Colliders.Where(c => c.OverlapPoint(p)).ToArray();
}

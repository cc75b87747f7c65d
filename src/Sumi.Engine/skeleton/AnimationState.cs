namespace Sumi.Engine;

/// <summary>
/// Tracks of animations applied to a skeleton. Each frame the pose starts from the setup pose,
/// then every track is applied in order, a later track overriding the channels it keys. A bone
/// key holds an offset from the setup pose (translate and rotate add, scale multiplies), eased
/// from that key to the next by the key's own ease.
/// </summary>
public sealed class AnimationState
{
    private readonly SkeletonData m_Data;
    private readonly List<TrackEntry?> m_Tracks = new();
    private readonly List<Queue<TrackEntry>> m_Queues = new();
    private readonly List<TrackEntry> m_Completed = new();

    public AnimationState(SkeletonData data) => m_Data = data;

    public float timeScale = 1f;

    /// <summary>Raised when any track's animation reaches its end.</summary>
    public event Action<TrackEntry>? complete;

    private void Ensure(int track)
    {
        while (m_Tracks.Count <= track) { m_Tracks.Add(null); m_Queues.Add(new Queue<TrackEntry>()); }
    }

    public TrackEntry? GetCurrent(int track) => track < m_Tracks.Count ? m_Tracks[track] : null;

    /// <summary>Starts an animation on a track at once; a missing name logs a warning, changes nothing and returns null.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        var anim = m_Data.FindAnimation(animationName);
        if (anim is null)
        {
            Debug.LogWarning($"Skeleton '{m_Data.name}' has no animation '{animationName}'.");
            return null;
        }
        Ensure(track);
        m_Queues[track].Clear();
        var e = new TrackEntry(track, anim, loop);
        m_Tracks[track] = e;
        return e;
    }

    /// <summary>Queues an animation after the current one on the track (after it ends, plus a delay).</summary>
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay = 0f)
    {
        var anim = m_Data.FindAnimation(animationName);
        if (anim is null)
        {
            Debug.LogWarning($"Skeleton '{m_Data.name}' has no animation '{animationName}'.");
            return null;
        }
        Ensure(track);
        var e = new TrackEntry(track, anim, loop) { delay = MathF.Max(0, delay) };
        if (m_Tracks[track] is null) m_Tracks[track] = e;
        else m_Queues[track].Enqueue(e);
        return e;
    }

    public void ClearTrack(int track)
    {
        if (track >= m_Tracks.Count) return;
        m_Tracks[track] = null;
        m_Queues[track].Clear();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < m_Tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds and raises completions.</summary>
    public void Update(float delta)
    {
        delta *= timeScale;
        m_Completed.Clear();
        for (int t = 0; t < m_Tracks.Count; t++)
        {
            var e = m_Tracks[t];
            if (e is null) continue;
            float before = e.trackTime;
            e.trackTime += delta * e.timeScale;
            if (e.animationEnd > 0)
            {
                int loops = (int)(e.trackTime / e.animationEnd);
                if (e.loop)
                {
                    if (loops > e.m_CompletedLoops) { e.m_CompletedLoops = loops; m_Completed.Add(e); }
                }
                else if (before < e.animationEnd && e.trackTime >= e.animationEnd) m_Completed.Add(e);
            }
            else if (before == 0 && e.trackTime > 0 && !e.loop) m_Completed.Add(e);
            var q = m_Queues[t];
            if (q.Count > 0)
            {
                var next = q.Peek();
                if (e.trackTime >= e.animationEnd + next.delay)
                {
                    q.Dequeue();
                    next.trackTime = e.trackTime - e.animationEnd - next.delay;
                    m_Tracks[t] = next;
                }
            }
        }
        foreach (var e in m_Completed)
        {
            e.RaiseComplete();
            complete?.Invoke(e);
        }
    }

    /// <summary>Poses the skeleton: setup pose, then every track in order.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        foreach (var e in m_Tracks)
            if (e is not null) ApplyAnimation(skeleton, e.animation, e.animationTime);
        skeleton.UpdateWorld();
    }

    internal static void ApplyAnimation(Skeleton s, SkeletonData.Animation anim, float time)
    {
        var bones = s.data.bones;
        foreach (var tl in anim.bones)
        {
            var setup = bones[tl.bone];
            if (tl.translate is { Length: > 0 } tr)
            {
                var (x, y) = Sample(tr, time);
                s.m_X[tl.bone] = setup.x + x;
                s.m_Y[tl.bone] = setup.y + y;
            }
            if (tl.rotate is { Length: > 0 } ro) s.m_Rot[tl.bone] = setup.rotation + Sample(ro, time).a;
            if (tl.scale is { Length: > 0 } sc)
            {
                var (x, y) = Sample(sc, time);
                s.m_SX[tl.bone] = setup.scaleX * x;
                s.m_SY[tl.bone] = setup.scaleY * y;
            }
        }
        foreach (var st in anim.slots)
        {
            if (st.attachment is { Length: > 0 } ak)
            {
                int found = -1;
                for (int i = 0; i < ak.Length; i++) if (ak[i].time <= time) found = i;
                if (found >= 0) s.m_Attachment[st.slot] = ak[found].name;
            }
            if (st.color is { Length: > 0 } ck) s.m_SlotColor[st.slot] = SampleColor(ck, time);
        }
    }

    internal static (float a, float b) Sample(SkeletonData.Key[] keys, float t)
    {
        int n = keys.Length;
        int i = 0;
        if (t > keys[0].time)
        {
            i = n - 1;
            for (int k = 0; k < n - 1; k++)
                if (t < keys[k + 1].time) { i = k; break; }
        }
        if (i == n - 1 || t <= keys[0].time) return (keys[i].a, keys[i].b);
        var a = keys[i];
        var b = keys[i + 1];
        float p = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
        float e = SkeletonEasing.Apply(a.ease, p);
        return (a.a + (b.a - a.a) * e, a.b + (b.b - a.b) * e);
    }

    private static Color SampleColor(SkeletonData.ColorKey[] keys, float t)
    {
        int n = keys.Length;
        if (t <= keys[0].time) return keys[0].color;
        for (int k = 0; k < n - 1; k++)
        {
            if (t >= keys[k + 1].time) continue;
            var a = keys[k];
            var b = keys[k + 1];
            float p = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
            return Color.LerpUnclamped(a.color, b.color, SkeletonEasing.Apply(a.ease, p));
        }
        return keys[n - 1].color;
    }
}

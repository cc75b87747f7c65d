namespace Sumi.Engine;

/// <summary>An animation playing on one track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonData.Animation animation, bool loop)
    {
        trackIndex = track;
        this.animation = animation;
        this.loop = loop;
        animationEnd = animation.duration;
    }

    public int trackIndex { get; }
    public SkeletonData.Animation animation { get; }
    public string animationName => animation.name;
    public bool loop;
    public float timeScale = 1f;
    /// <summary>Seconds since the entry started (scaled by its time scale).</summary>
    public float trackTime { get; internal set; }
    public float animationEnd { get; set; }
    /// <summary>Delay before the entry starts, for queued entries.</summary>
    public float delay { get; internal set; }

    /// <summary>The time inside the animation: wraps when looping, stops at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            if (animationEnd <= 0) return 0;
            return loop ? trackTime % animationEnd : MathF.Min(trackTime, animationEnd);
        }
    }

    public bool isComplete => !loop && trackTime >= animationEnd;

    /// <summary>Raised each time the animation reaches its end (every loop when looping).</summary>
    public event Action<TrackEntry>? complete;

    internal int m_CompletedLoops;

    internal void RaiseComplete()
    {
        try { complete?.Invoke(this); }
        catch (Exception e) { Debug.LogError($"A skeleton completion handler threw: {e}"); }
    }
}

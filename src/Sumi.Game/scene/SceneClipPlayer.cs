namespace Sumi.Game;

/// <summary>
/// Plays scene clips on its object: the enabled clip's pose goes to the object's anchored
/// position, scale and alpha group after every update. It never advances time itself; whoever
/// plays a clip moves its time.
/// </summary>
public sealed class SceneClipPlayer : Behaviour
{
    private readonly List<SceneClip> m_Clips = new();
    // Kept beside the instance, not in a field: a copy of a template must not share its clip times.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneClipPlayer, Dictionary<string, SceneClipState>> s_States = new();

    public void AddClip(SceneClip clip)
    {
        m_Clips.Add(clip);
        if (s_States.TryGetValue(this, out var states)) states[clip.name] = new SceneClipState(clip);
    }

    private Dictionary<string, SceneClipState> States() => s_States.GetValue(this, static p =>
    {
        var states = new Dictionary<string, SceneClipState>(StringComparer.Ordinal);
        foreach (var c in p.m_Clips) states[c.name] = new SceneClipState(c);
        return states;
    });

    public SceneClipState? this[string clipName] => States().TryGetValue(clipName, out var s) ? s : null;

    /// <summary>Enables one clip from its start and every other one off.</summary>
    public bool Play(string clipName)
    {
        var target = this[clipName];
        if (target is null) return false;
        foreach (var s in States().Values) s.enabled = false;
        target.time = 0f;
        target.enabled = true;
        return true;
    }

    /// <summary>Applies the enabled clip's pose now.</summary>
    public void Sample()
    {
        foreach (var s in States().Values)
        {
            if (!s.enabled || s.weight <= 0f) continue;
            var pose = s.clip.Sample(s.time);
            if (transform is RectTransform rt) rt.anchoredPosition = pose.Position;
            else transform.localPosition = new Vector3(pose.Position, transform.localPosition.Z);
            transform.localScale = new Vector3(pose.Scale, 1f);
            if (GetComponent<CanvasGroup>() is { } g) g.alpha = pose.Alpha;
        }
    }

    public void Stop()
    {
        foreach (var s in States().Values) s.enabled = false;
    }

    protected override void LateUpdate() => Sample();
}

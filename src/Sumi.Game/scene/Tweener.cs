namespace Sumi.Game;

/// <summary>
/// A timed progress from 0 to 1 on real time, so it keeps running while the game clock is stopped.
/// Subclasses turn the progress into a change and hear about the end.
/// </summary>
public abstract partial class Tweener : Behaviour
{
    public delegate float EasingFunction(float start, float end, float value);

    protected bool m_IsPlaying;
    protected float m_AnimationDuration;
    protected float m_StartTime;

    public bool isPlaying => m_IsPlaying;

    public float animationDuration
    {
        get => m_AnimationDuration;
        set => m_AnimationDuration = value;
    }

    public virtual void ApplyProgress(float progress) { }

    public virtual void OnEndAnimation() { }

    public virtual void Play()
    {
        m_IsPlaying = true;
        m_StartTime = Time.realtimeSinceStartup;
    }

    public virtual void Stop(bool callback = false)
    {
        m_IsPlaying = false;
        if (callback) OnEndAnimation();
    }

    protected override void Update()
    {
        if (Application.isPlaying) UpdateProgress();
    }

    public virtual void UpdateProgress()
    {
        if (!m_IsPlaying) return;
        float elapsed = MathF.Min(Time.realtimeSinceStartup - m_StartTime, m_AnimationDuration);
        // A zero duration ends on the first step, at progress 1, like any other tween.
        ApplyProgress(m_AnimationDuration > 0f ? elapsed / m_AnimationDuration : 1f);
        if (elapsed >= m_AnimationDuration) Stop(true);
    }
}

namespace Sumi.Game.Showcase;

/// <summary>Keeps one animation of a UI skeleton playing: one-shot animations restart after a pause.</summary>
public sealed class AnimationLooper : Behaviour
{
    private const float PAUSE = 0.6f;
    private SkeletonGraphic? m_Target;
    private string m_AnimationName = "Idle";
    private float m_Wait = -1f;

    /// <summary>Authoring: the skeleton and the animation it keeps playing ("Idle" loops, the others repeat after a pause).</summary>
    public void Setup(SkeletonGraphic target, string animationName)
    {
        m_Target = target;
        m_AnimationName = animationName;
    }

    protected override void Start() => Play();

    private void Play()
    {
        var state = m_Target?.player.state;
        if (state is null) return;
        bool loop = m_AnimationName == "Idle";
        var entry = state.SetAnimation(0, m_AnimationName, loop);
        if (entry is not null && !loop) entry.complete += _ => m_Wait = PAUSE;
    }

    protected override void Update()
    {
        if (m_Wait < 0) return;
        m_Wait -= Time.deltaTime;
        if (m_Wait < 0) Play();
    }
}

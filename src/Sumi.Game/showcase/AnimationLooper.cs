namespace Sumi.Game.Showcase;

/// <summary>Keeps one animation of a UI skeleton playing: one-shot animations restart after a pause.</summary>
internal sealed class AnimationLooper : Behaviour
{
    public SkeletonGraphic? target;
    public string animationName = "Idle";
    public float pause = 0.6f;
    private float m_Wait = -1f;

    protected override void Start() => Play();

    private void Play()
    {
        var state = target?.state;
        if (state is null) return;
        bool loop = animationName == "Idle";
        var entry = state.SetAnimation(0, animationName, loop);
        if (entry is not null && !loop) entry.complete += _ => m_Wait = pause;
    }

    protected override void Update()
    {
        if (m_Wait < 0) return;
        m_Wait -= Time.deltaTime;
        if (m_Wait < 0) Play();
    }
}

namespace Sumi.Game.Screens;

/// <summary>
/// An animator state that plays a skeleton animation on the skeleton under the animator, and, for
/// one that does not loop, sets the trigger "transition" once it has played past its exit time.
/// </summary>
public sealed class SkeletonAnimationBehavior : StateMachineBehaviour
{
    public const string TRANSITION_TRIGGER = "transition";

    public string animationClip = "";
    /// <summary>The track it plays on.</summary>
    public int layer;
    public float timeScale = 1f;
    /// <summary>How far through a one-shot (0..1) the state hands over.</summary>
    public float exitTime = 0.85f;
    public bool loop;
    /// <summary>How far through its animation the track is, 0..1 (a loop wraps).</summary>
    public float normalizedTime;

    private SkeletonPlayer? m_Skeleton;
    private TrackEntry? m_Track;

    public override void OnStateEnter(Animator animator)
    {
        m_Skeleton ??= FindSkeleton(animator);
        m_Track = m_Skeleton?.state?.SetAnimation(layer, animationClip, loop);
        if (m_Track is not null) m_Track.timeScale = timeScale;
        normalizedTime = 0f;
    }

    public override void OnStateUpdate(Animator animator)
    {
        if (m_Track is not { animationEnd: > 0 } track) return;
        normalizedTime = track.animationTime / track.animationEnd;
        if (!loop && normalizedTime >= exitTime) animator.SetTrigger(TRANSITION_TRIGGER);
    }

    protected override void OnCopied()
    {
        m_Skeleton = null;
        m_Track = null;
        normalizedTime = 0f;
    }

    private static SkeletonPlayer? FindSkeleton(Animator animator) =>
        animator.GetComponentInChildren<SkeletonAnimation>()?.player ?? animator.GetComponentInChildren<SkeletonGraphic>()?.player;
}

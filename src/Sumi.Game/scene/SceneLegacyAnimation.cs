/*
 * Runs a scene's show and hide as one shared playback: Show and Hide hand a clip name to
 * PlayAnimation, which picks the clip state and arms two flags. Update then drives
 * AnimationUpdate, which moves that state to its end and, one frame later, calls OnShown or
 * OnHidden by comparing the stored clip name. Awake sets the clip speeds this timing relies on,
 * using the names held at that moment.
 */
namespace Sumi.Game;

/// <summary>
/// A show and hide played from two authored clips on the root's clip player. The clips are
/// stretched to the scene animation duration and advanced by hand on real time.
/// </summary>
public sealed class SceneLegacyAnimation : SceneAnimation
{
    private string m_ShowAnimName = "Show";
    private string m_HideAnimName = "Hide";
    private float m_TimeAtLastFrame;
    private float m_TimeAtCurrentFrame;
    private float m_DeltaTime;
    private float m_AccumTime;
    private SceneClipState? m_CurrState;
    private bool m_IsPlayingLegacyAnim;
    private bool m_IsEndAnim;
    private string m_CurrClipName = "";
    private SceneClipPlayer? m_Animation;

    public string showAnimName { get => m_ShowAnimName; set => m_ShowAnimName = value; }
    public string hideAnimName { get => m_HideAnimName; set => m_HideAnimName = value; }
    public bool isPlayingLegacyAnim => m_IsPlayingLegacyAnim;

    private SceneClipPlayer? Player => m_Animation ??= GetComponent<SceneClipPlayer>();

    protected override void Awake()
    {
        m_TimeAtLastFrame = m_TimeAtCurrentFrame = Time.realtimeSinceStartup;
        if (!Application.isPlaying || SceneManager.SceneAnimationDuration <= 0f || Player is not { } player) return;
        // Speed is clip seconds per real second: a 1 s clip with a duration of 0.25 s gets speed
        // 4, so it ends after 0.25 s.
        foreach (var clipName in new[] { m_ShowAnimName, m_HideAnimName })
            if (player[clipName] is { } s) s.speed = s.length / SceneManager.SceneAnimationDuration;
    }

    public override void HideBeforeShowing()
    {
        // Sampling at time 0 puts the root in the show clip's first pose; Play comes first, and
        // its success is what permits the non-null lookup below.
        if (Player is not { } player || !player.Play(m_ShowAnimName)) return;
        player[m_ShowAnimName]!.time = 0f;
        player.Sample();
        player.Stop();
    }

    public override void Show() => PlayAnimation(Player, m_ShowAnimName);

    public override void Hide() => PlayAnimation(Player, m_HideAnimName);

    private void PlayAnimation(SceneClipPlayer? player, string clipName)
    {
        m_AccumTime = 0f;
        m_CurrClipName = clipName;
        // A missing player also gives null here, so it takes the same immediate end as a missing
        // clip.
        m_CurrState = player?[clipName];
        if (m_CurrState is null)
        {
            // A missing clip must not leave the scene waiting for an end that never comes.
            Debug.LogWarning($"Scene clip '{clipName}' is missing on '{name}'.");
            if (clipName == m_ShowAnimName) OnShown();
            else OnHidden();
            return;
        }
        player!.Play(clipName);
        m_CurrState.weight = 1f;
        m_CurrState.normalizedTime = 0f;
        m_CurrState.enabled = true;
        m_IsPlayingLegacyAnim = true;
        m_IsEndAnim = false;
    }

    protected override void Update()
    {
        if (!Application.isPlaying) return;
        UpdateProgress();
        AnimationUpdate();
    }

    private void AnimationUpdate()
    {
        // The clock is read even while idle, so a clip's first step doesn't include the time spent
        // waiting before it.
        float now = Time.realtimeSinceStartup;
        m_DeltaTime = now - m_TimeAtLastFrame;
        m_TimeAtLastFrame = m_TimeAtCurrentFrame = now;
        if (!m_IsPlayingLegacyAnim || m_CurrState is not { } state) return;
        if (!m_IsEndAnim)
        {
            m_AccumTime += m_DeltaTime * state.speed;
            if (m_AccumTime >= state.length)
            {
                m_AccumTime = state.length;
                m_IsEndAnim = true;
            }
            // A zero-length clip ends on its first step; using 1 avoids dividing 0 by 0.
            state.normalizedTime = state.length > 0f ? m_AccumTime / state.length : 1f;
            return;
        }
        // The end is reported one frame after the last pose was applied.
        state.enabled = false;
        // Cleared before the callbacks, so a clip started from within one keeps its playing flag.
        m_IsPlayingLegacyAnim = false;
        if (m_CurrClipName == m_ShowAnimName) OnShown();
        else if (m_CurrClipName == m_HideAnimName) OnHidden();
    }
}

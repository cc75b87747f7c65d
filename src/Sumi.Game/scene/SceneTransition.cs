namespace Sumi.Game;

/// <summary>
/// The fade shield: a full-screen image above every scene that fades to the transition colour
/// before a full-screen change and back after it, and, invisible, blocks input while popups open
/// and close.
/// </summary>
public sealed class SceneTransition : Tweener
{
    public enum State { SHIELD_OFF = 0, SHIELD_ON = 1, SHIELD_FADE_IN = 2, SHIELD_FADE_OUT = 3, SCENE_LOADING = 4 }

    private Image? m_Shield;
    private EaseType m_FadeInEaseType = EaseType.easeInOutExpo;
    private EaseType m_FadeOutEaseType = EaseType.easeInOutExpo;
    private Color m_ShieldColor = Color.black;
    private string? m_SceneName;
    private bool m_ClearAll;
    private bool m_Active;
    private State m_State = State.SHIELD_OFF;
    private EasingFunction m_FadeInEase = easeInOutExpo;
    private EasingFunction m_FadeOutEase = easeInOutExpo;
    private float m_StartAlpha;
    private float m_EndAlpha;

    /// <summary>Authoring: the full-screen image, the colour it fades to and the easing of the two fades.</summary>
    public void Setup(Image shield, Color shieldColor, EaseType fadeInEaseType = EaseType.easeInOutExpo, EaseType fadeOutEaseType = EaseType.easeInOutExpo)
    {
        m_Shield = shield;
        m_ShieldColor = shieldColor;
        this.fadeInEaseType = fadeInEaseType;
        this.fadeOutEaseType = fadeOutEaseType;
    }

    public Image? shield { get => m_Shield; set => m_Shield = value; }
    public EaseType fadeInEaseType { get => m_FadeInEaseType; set { m_FadeInEaseType = value; m_FadeInEase = GetEasingFunction(value); } }
    public EaseType fadeOutEaseType { get => m_FadeOutEaseType; set { m_FadeOutEaseType = value; m_FadeOutEase = GetEasingFunction(value); } }
    public Color shieldColor { get => m_ShieldColor; set => m_ShieldColor = value; }

    public string? SceneName { get => m_SceneName; set => m_SceneName = value; }
    public bool ClearAll { get => m_ClearAll; set => m_ClearAll = value; }
    public State state => m_State;

    public bool Active
    {
        get => m_Active;
        set
        {
            m_Active = value;
            if (m_Shield is not null) m_Shield.gameObject.SetActive(value);
        }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        m_FadeInEase = GetEasingFunction(m_FadeInEaseType);
        m_FadeOutEase = GetEasingFunction(m_FadeOutEaseType);
    }

    private void SetAlpha(float alpha)
    {
        if (m_Shield is not null) m_Shield.color = m_ShieldColor.WithAlpha(alpha);
    }

    /// <summary>An invisible shield that takes every touch; only when nothing else is up.</summary>
    public void ShieldOn()
    {
        if (m_State != State.SHIELD_OFF) return;
        m_State = State.SHIELD_ON;
        Active = true;
        if (m_Shield is not null) m_Shield.color = Color.clear;
    }

    public void ShieldOff()
    {
        if (m_State != State.SHIELD_ON) return;
        m_State = State.SHIELD_OFF;
        Active = false;
    }

    public void FadeOutScene()
    {
        if (SceneManager.SceneFadeDuration <= 0f)
        {
            // No fade: switch at once, behind an invisible shield that holds input until the
            // target is shown.
            Stop();
            Active = true;
            SetAlpha(0f);
            OnFadedOut();
            return;
        }
        Active = true;
        m_StartAlpha = 0f;
        m_EndAlpha = 1f;
        m_AnimationDuration = SceneFadeDurationNow();
        m_State = State.SHIELD_FADE_OUT;
        SetAlpha(0f);
        Play();
    }

    public void FadeInScene()
    {
        Active = true;
        // With no fade the shield stays invisible and the end comes on the next step, so the
        // new screen is shown on the same path as after a real fade.
        bool instant = SceneManager.SceneFadeDuration <= 0f;
        m_StartAlpha = instant ? 0f : 1f;
        m_EndAlpha = 0f;
        m_AnimationDuration = SceneFadeDurationNow();
        m_State = State.SHIELD_FADE_IN;
        SetAlpha(m_StartAlpha);
        Play();
    }

    private static float SceneFadeDurationNow() => MathF.Max(0f, SceneManager.SceneFadeDuration);

    public void LoadScene(string sceneName, bool clearAll)
    {
        m_SceneName = sceneName;
        m_ClearAll = clearAll;
        FadeOutScene();
    }

    public void OnFadedOut()
    {
        m_State = State.SCENE_LOADING;
        SceneManager.OnFadedOut(m_SceneName ?? "", m_ClearAll);
    }

    public void OnFadedIn()
    {
        m_State = State.SHIELD_OFF;
        Active = false;
        SceneManager.OnFadedIn(m_SceneName);
    }

    public override void ApplyProgress(float progress)
    {
        var ease = m_State == State.SHIELD_FADE_IN ? m_FadeInEase : m_FadeOutEase;
        SetAlpha(ease(m_StartAlpha, m_EndAlpha, progress));
    }

    public override void OnEndAnimation()
    {
        if (m_State == State.SHIELD_FADE_OUT) OnFadedOut();
        else if (m_State == State.SHIELD_FADE_IN) OnFadedIn();
    }
}

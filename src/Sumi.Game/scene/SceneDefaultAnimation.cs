/*
 * Animates a scene root in and out by fading, scaling or sliding it. HideBeforeShowing parks the
 * root, then Show or Hide goes through Begin, which picks the start and end values and starts the
 * tween with Play. ApplyProgress turns each progress value into alpha, scale or position with the
 * easing of the current direction. OnEndAnimation reports the end, which SceneAnimation passes to
 * SceneManager. The state field tells these steps whether a show or a hide is running.
 */
namespace Sumi.Game;

/// <summary>A show and hide computed from parameters: a fade, a scale or a slide from an edge.</summary>
public sealed class SceneDefaultAnimation : SceneAnimation
{
    public enum AnimationType { None = 0, Fade = 1, Scale = 2, SlideFromBottom = 3, SlideFromTop = 4, SlideFromLeft = 5, SlideFromRight = 6 }

    public enum State { IDLE = 0, SHOW = 1, HIDE = 2 }

    private const float DEFAULT_DURATION = 0.283f;
    // Far off-screen, where the root waits for its show to start.
    private static readonly Vector2 PARKED = new(10000f, 0f);

    private AnimationType m_AnimationType = AnimationType.SlideFromRight;
    private EaseType m_ShowEaseType = EaseType.easeInOutExpo;
    private EaseType m_HideEaseType = EaseType.easeInOutExpo;
    /// <summary>
    /// Start and end share one pair of vectors for every kind: positions for slides, scales for
    /// Scale, and alpha in X alone for Fade.
    /// </summary>
    private Vector2 m_Start;
    private Vector2 m_End;
    private Vector2 m_DefaultPosition;
    private RectTransform? m_RectTransform;
    private RectTransform? m_CanvasRect;
    /// <summary>
    /// Remembers that the search was done, so a root without a canvas above it is not searched for
    /// again at each call.
    /// </summary>
    private bool m_CanvasLooked;
    private CanvasGroup? m_CanvasGroup;
    private State m_State = State.IDLE;
    private EasingFunction m_ShowEase = easeInOutExpo;
    private EasingFunction m_HideEase = easeInOutExpo;

    /// <summary>Authoring: the kind of show and hide, the controller whose root it moves, and the easing of each.</summary>
    public void Setup(AnimationType animationType, Controller controller, EaseType showEaseType = EaseType.easeInOutExpo,
        EaseType hideEaseType = EaseType.easeInOutExpo)
    {
        m_AnimationType = animationType;
        this.controller = controller;
        this.showEaseType = showEaseType;
        this.hideEaseType = hideEaseType;
    }

    public AnimationType animationType { get => m_AnimationType; set => m_AnimationType = value; }

    public EaseType showEaseType
    {
        get => m_ShowEaseType;
        // The type and its function are set together; assigning only the field would leave the old
        // easing in use.
        set { m_ShowEaseType = value; m_ShowEase = GetEasingFunction(value); }
    }

    public EaseType hideEaseType
    {
        get => m_HideEaseType;
        set { m_HideEaseType = value; m_HideEase = GetEasingFunction(value); }
    }

    public State state => m_State;

    protected override void Awake()
    {
        if (!Application.isPlaying) return;
        // A positive duration set on SceneManager wins; zero or less falls back to the default.
        m_AnimationDuration = SceneManager.SceneAnimationDuration > 0f ? SceneManager.SceneAnimationDuration : DEFAULT_DURATION;
        m_ShowEase = GetEasingFunction(m_ShowEaseType);
        m_HideEase = GetEasingFunction(m_HideEaseType);
    }

    private RectTransform? Root => m_RectTransform ??= transform as RectTransform;

    private CanvasGroup? Group => m_CanvasGroup ??= GetComponent<CanvasGroup>();

    /// <summary>
    /// Finds the nearest canvas above the root, starting at the parent, so a canvas on the root
    /// itself does not count. When there is none, the size methods use the screen's own.
    /// </summary>
    private RectTransform? CanvasRect()
    {
        if (m_CanvasLooked) return m_CanvasRect;
        m_CanvasLooked = true;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is null) continue;
            m_CanvasRect = t as RectTransform;
            break;
        }
        return m_CanvasRect;
    }

    public float ScreenWidth() => CanvasRect() is { } r ? r.rect.width : Screen.width;

    public float ScreenHeight() => CanvasRect() is { } r ? r.rect.height : Screen.height;

    public override void HideBeforeShowing()
    {
        // None is not parked, so it stays where it is during the wait.
        if (m_AnimationType == AnimationType.None || Root is not { } root) return;
        // The resting place must be read before parking; Fade and Scale put the root back there.
        m_DefaultPosition = root.anchoredPosition;
        root.anchoredPosition = PARKED;
    }

    public override void Show() => Begin(true);

    public override void Hide() => Begin(false);

    private void Begin(bool show)
    {
        float w = ScreenWidth(), h = ScreenHeight();
        // Where a slide waits out of view, one full canvas size away. On a canvas 1280 wide,
        // SlideFromRight shows from (1280, 0) to (0, 0) and hides the other way. Fade and Scale
        // take zero as their hidden value.
        Vector2 hidden = m_AnimationType switch
        {
            AnimationType.SlideFromBottom => new Vector2(0f, -h),
            AnimationType.SlideFromTop => new Vector2(0f, h),
            AnimationType.SlideFromLeft => new Vector2(-w, 0f),
            AnimationType.SlideFromRight => new Vector2(w, 0f),
            _ => Vector2.Zero,
        };
        // Full alpha or scale is one, while a slide rests at anchored position zero.
        Vector2 shown = m_AnimationType is AnimationType.Fade or AnimationType.Scale ? Vector2.One : Vector2.Zero;
        if (m_AnimationType == AnimationType.None)
        {
            if (Root is { } root) root.anchoredPosition = m_End;
            // None starts no tween: the end is reported within the same call and the state stays
            // as it was.
            if (show) OnShown();
            else OnHidden();
            return;
        }
        m_Start = show ? hidden : shown;
        m_End = show ? shown : hidden;
        // Set before Play, since ApplyProgress chooses its easing by it and OnEndAnimation its
        // report.
        m_State = show ? State.SHOW : State.HIDE;
        Play();
    }

    public override void ApplyProgress(float progress)
    {
        var ease = m_State == State.SHOW ? m_ShowEase : m_HideEase;
        var root = Root;
        switch (m_AnimationType)
        {
            case AnimationType.Fade:
                // Brings the root back from its parking place; without this the fade would run
                // off-screen. Scale needs the same.
                if (root is not null) root.anchoredPosition = m_DefaultPosition;
                if (Group is { } g) g.alpha = ease(m_Start.X, m_End.X, progress);
                break;
            case AnimationType.Scale:
                if (root is not null) root.anchoredPosition = m_DefaultPosition;
                transform.localScale = new Vector3(ease(m_Start.X, m_End.X, progress), ease(m_Start.Y, m_End.Y, progress), 1f);
                break;
            default:
                // Slides write the position outright and end at zero, so the stored resting place
                // plays no part.
                if (root is not null) root.anchoredPosition = new Vector2(ease(m_Start.X, m_End.X, progress), ease(m_Start.Y, m_End.Y, progress));
                break;
        }
    }

    public override void OnEndAnimation()
    {
        var ended = m_State;
        // Cleared before reporting, so that a show or hide started from within the report keeps
        // its own state. An end that arrives while idle reports nothing.
        m_State = State.IDLE;
        if (ended == State.HIDE) OnHidden();
        else if (ended == State.SHOW) OnShown();
    }
}

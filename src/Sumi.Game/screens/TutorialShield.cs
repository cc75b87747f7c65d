namespace Sumi.Game.Screens;

/// <summary>
/// The tutorial highlight: it follows a UI rectangle, dims everything around it with bands that
/// take the taps, points at it with a hand from the side with more room and shows a hint above or
/// below it. It can also block every touch while the game shows something by itself. One at a time.
/// </summary>
public sealed class TutorialShield : Behaviour
{
    public const float BAND_WIDTH = 2000f;
    private const float FADE_SECONDS = 1f;
    // The pointing finger nods towards the target, on real time.
    private const float NOD = 12f;
    private const float NOD_SECONDS = 0.45f;

    private sealed class State { public TutorialShield? instance; }

    /// <summary>The enabled tutorial shield, if any.</summary>
    public static TutorialShield? instance
    {
        get => Runtime.Current.Service<State>().instance;
        private set => Runtime.Current.Service<State>().instance = value;
    }

    private GameObject? m_Container;
    private GameObject? m_TransparentShield;
    private RectTransform[] m_HorizontalShields = [];
    private GameObject? m_LeftHand;
    private GameObject? m_RightHand;
    private GameObject? m_AboveText;
    private GameObject? m_BelowText;
    private RectTransform? m_Target;
    private RectTransform? m_MyRectTrans;
    private string? m_TutorialText;
    private Text[] m_Texts = [];
    private CanvasGroup? m_CanvasGroup;

    /// <summary>
    /// Authoring: the overlay (with an alpha group), the invisible full-screen blocker, the bands at
    /// the target's height, the two hands and the objects holding the labels above and below.
    /// </summary>
    public void Setup(GameObject container, GameObject transparentShield, RectTransform[] horizontalShields, GameObject leftHand, GameObject rightHand,
        GameObject aboveText, GameObject belowText)
    {
        m_Container = container;
        m_TransparentShield = transparentShield;
        m_HorizontalShields = horizontalShields;
        m_LeftHand = leftHand;
        m_RightHand = rightHand;
        m_AboveText = aboveText;
        m_BelowText = belowText;
    }

    public RectTransform? target => m_Target;
    public string? tutorialText => m_TutorialText;
    public bool showingTutorial => m_Container is not null && m_Container.activeSelf;
    public bool showingTransparentShield => m_TransparentShield is not null && m_TransparentShield.activeSelf;

    protected override void Awake()
    {
        m_MyRectTrans = rectTransform;
        var texts = new List<Text>();
        if (m_AboveText?.GetComponentInChildren<Text>(true) is { } above) texts.Add(above);
        if (m_BelowText?.GetComponentInChildren<Text>(true) is { } below) texts.Add(below);
        m_Texts = texts.ToArray();
        m_CanvasGroup = m_Container?.GetComponent<CanvasGroup>();
    }

    protected override void OnEnable() => instance = this;

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    public void ShowTutorial(RectTransform target, string? tutorialText = null)
    {
        SetTarget(target, tutorialText);
        ShowTutorial();
    }

    public void SetTarget(RectTransform target, string? tutorialText = null)
    {
        m_Target = target;
        m_TutorialText = tutorialText;
        if (!string.IsNullOrEmpty(tutorialText))
            foreach (var t in m_Texts) t.text = tutorialText;
        Follow();
    }

    public void ShowTutorial()
    {
        m_TransparentShield?.SetActive(false);
        if (m_Container is null) return;
        m_Container.SetActive(true);
        Nod(m_LeftHand, 1f);
        Nod(m_RightHand, -1f);
        if (m_CanvasGroup is null) return;
        Tweens.Kill(m_CanvasGroup);
        m_CanvasGroup.alpha = 0f;
        // Real time: a tutorial shown over a paused game still appears.
        m_CanvasGroup.TweenFade(1f, FADE_SECONDS).SetEase(Ease.Linear).SetUpdate(true);
    }

    // The hand's picture is its first child, so the nod and the follow never fight over one position.
    private static void Nod(GameObject? hand, float towardsX)
    {
        if (hand is null || hand.transform.childCount == 0 || hand.transform.GetChild(0) is not RectTransform finger) return;
        Tweens.Kill(finger);
        finger.anchoredPosition = Vector2.Zero;
        finger.TweenAnchoredMove(new Vector2(towardsX * NOD, NOD), NOD_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public void HideTutorial()
    {
        m_Target = null;
        m_Container?.SetActive(false);
    }

    /// <summary>Blocks every touch (while the game shows something by itself).</summary>
    public void ShowTransparentShield()
    {
        HideTutorial();
        m_TransparentShield?.SetActive(true);
    }

    public void HideTransparentShield() => m_TransparentShield?.SetActive(false);

    protected override void Update() => Follow();

    private void Follow()
    {
        if (m_Target is not { } target || m_MyRectTrans is not { } me) return;
        me.position = target.position;
        var size = target.rect.size;
        me.sizeDelta = size;
        me.anchoredPosition += new Vector2((0.5f - target.pivot.X) * size.X, (0.5f - target.pivot.Y) * size.Y);
        foreach (var band in m_HorizontalShields) band.sizeDelta = new Vector2(BAND_WIDTH, size.Y);
        bool onRight = me.anchoredPosition.X >= 0f;
        // The hand comes from the side with more room.
        m_LeftHand?.SetActive(onRight);
        m_RightHand?.SetActive(!onRight);
        bool hasText = !string.IsNullOrEmpty(m_TutorialText);
        bool low = me.anchoredPosition.Y < 0f;
        m_AboveText?.SetActive(hasText && low);
        m_BelowText?.SetActive(hasText && !low);
        foreach (var label in new[] { m_AboveText, m_BelowText })
        {
            if (label is null) continue;
            var p = label.transform.position;
            label.transform.position = new Vector3(0f, p.Y, p.Z);
        }
    }
}

using Sumi.Game.Content;

namespace Sumi.Game.Screens;

/// <summary>
/// The game's one button: a chunky atlas skin whose face sinks onto its darker bottom edge while it
/// is held (sprite, label and icon go down together, the button squeezes a little and springs back),
/// a label shown by localized key, and the tap sound on every tap. Layouts make it through
/// <c>GameButtonLayout.Create</c>; screens listen to <see cref="button"/>'s clicks.
/// </summary>
public sealed class GameButton : Behaviour
{
    // The world's tap hook.
    private sealed class State { public Action<GameButton>? onTap; }

    /// <summary>
    /// Called on every tap of every game button of the world, before the button's own listeners.
    /// This is where the tap sound plays: the audio service sets it when it starts.
    /// </summary>
    public static Action<GameButton>? onTap
    {
        get => Runtime.Current.Service<State>().onTap;
        set => Runtime.Current.Service<State>().onTap = value;
    }

    // Seconds of the squeeze on press and of the spring back on release; real time, so a paused
    // game's buttons still answer.
    private const float PRESS_SECONDS = 0.06f;
    private const float RELEASE_SECONDS = 0.18f;
    private const float PRESSED_SCALE = 0.95f;
    private static readonly Color PRESSED_TINT = new(0.9f, 0.88f, 0.86f, 1f);
    private static readonly Color DISABLED_LABEL = new(0.114f, 0.106f, 0.122f, 0.45f);

    private Button? m_Button;
    private Text? m_Label;
    private LocalizedText? m_LocalizedLabel;
    private Image? m_Icon;
    private float m_Sink;
    private Color m_LabelColor = Color.white;
    private Vector2 m_LabelRest, m_IconRest;
    private bool m_ShownPressed;
    private bool m_ShownUsable = true;

    public Button button => m_Button ?? throw new InvalidOperationException($"The game button '{name}' was not set up.");
    public Text? label => m_Label;
    public Image? icon => m_Icon;
    /// <summary>The key the label shows, or empty when it shows plain text.</summary>
    public string labelKey => m_LocalizedLabel?.id ?? "";
    /// <summary>Whether the button shows its pressed look now.</summary>
    public bool showsPressed => m_ShownPressed;

    /// <summary>
    /// Authoring: the engine button, its label and icon (either may be missing) and how far the face
    /// sinks when pressed, in reference units.
    /// </summary>
    public void Setup(Button button, Text? label, LocalizedText? localizedLabel, Image? icon, float sink)
    {
        m_Button = button;
        m_Label = label;
        m_LocalizedLabel = localizedLabel;
        m_Icon = icon;
        m_Sink = sink;
        if (label is not null) m_LabelColor = label.color;
        button.onClick.AddListener(OnTap);
    }

    /// <summary>Shows the text of another key, at once.</summary>
    public void SetLabelKey(string key)
    {
        if (m_LocalizedLabel is null) return;
        m_LocalizedLabel.Setup(key, m_Label);
        if (m_Label is not null) m_Label.text = Localizes.GetString(key);
    }

    /// <summary>
    /// Shows words that are data rather than interface (a name, a number, a file); they do not follow
    /// the language, so the label stops following its key.
    /// </summary>
    public void SetText(string text)
    {
        if (m_LocalizedLabel is not null) m_LocalizedLabel.enabled = false;
        if (m_Label is not null) m_Label.text = text;
    }

    protected override void Start()
    {
        if (m_Label is not null) m_LabelRest = m_Label.rectTransform.anchoredPosition;
        if (m_Icon is not null) m_IconRest = m_Icon.rectTransform.anchoredPosition;
    }

    private void OnTap() => onTap?.Invoke(this);

    protected override void OnDisable()
    {
        if (m_ShownPressed) ShowPressed(false, animate: false);
    }

    protected override void LateUpdate()
    {
        var b = m_Button;
        if (b is null) return;
        bool usable = b.IsInteractable();
        bool pressed = b.isPressed && usable;
        if (pressed != m_ShownPressed) ShowPressed(pressed, animate: true);
        if (usable != m_ShownUsable)
        {
            m_ShownUsable = usable;
            // The disabled skin is grey for every colour: faint ink reads on it, white does not.
            if (m_Label is not null) m_Label.color = usable ? m_LabelColor : DISABLED_LABEL;
        }
    }

    private void ShowPressed(bool pressed, bool animate)
    {
        m_ShownPressed = pressed;
        var down = new Vector2(0f, pressed ? -m_Sink : 0f);
        if (m_Label is not null) m_Label.rectTransform.anchoredPosition = m_LabelRest + down;
        if (m_Icon is not null) m_Icon.rectTransform.anchoredPosition = m_IconRest + down;
        if (m_Button?.targetGraphic is { } face) face.color = pressed ? PRESSED_TINT : Color.white;
        Tweens.Kill(transform);
        if (!animate)
        {
            transform.localScale = Vector3.One;
            return;
        }
        if (pressed) transform.TweenScale(PRESSED_SCALE, PRESS_SECONDS).SetEase(Ease.OutQuad).SetUpdate(true);
        else transform.TweenScale(1f, RELEASE_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
    }
}

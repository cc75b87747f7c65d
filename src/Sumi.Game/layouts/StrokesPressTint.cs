namespace Sumi.Game.Layouts;

/// <summary>
/// Darkens a sprite-swapping button and sinks its label while it is held, so a press reads at once
/// even on buttons whose pressed sprite differs little from the normal one.
/// </summary>
internal sealed class StrokesPressTint : Behaviour
{
    internal Button? m_Button;
    internal Text? m_Label;
    internal Color m_PressedTint = new(0.85f, 0.82f, 0.8f, 1f);
    internal float m_LabelSink = 3f;
    private bool m_WasPressed;
    private Vector2 m_LabelRest;

    protected override void Start()
    {
        if (m_Label is not null) m_LabelRest = m_Label.rectTransform.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        var b = m_Button;
        if (b is null) return;
        bool pressed = b.isPressed && b.IsInteractable();
        if (pressed == m_WasPressed) return;
        m_WasPressed = pressed;
        if (b.targetGraphic is not null) b.targetGraphic.color = pressed ? m_PressedTint : Color.white;
        if (m_Label is not null) m_Label.rectTransform.anchoredPosition = m_LabelRest - new Vector2(0, pressed ? m_LabelSink : 0f);
    }
}

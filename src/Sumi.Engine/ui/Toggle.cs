/*
 * Each change of state, whether from a click, isOn or the group, goes through Set, which may
 * refuse it, stores it, shows or hides the graphic, has the group switch the others off and only
 * then calls this toggle's listeners.
 */
namespace Sumi.Engine;

/// <summary>An on/off switch; its <see cref="graphic"/> (a tick) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_IsOn;
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();
    private ToggleGroup? m_Group;

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            m_Group?.Unregister(this);
            m_Group = value;
            m_Group?.Register(this);
            // Joining while on switches off the new group's other toggles, and their listeners are
            // called.
            if (m_IsOn) m_Group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (m_IsOn == value) { ShowGraphic(); return; }
        // The group's last lit toggle refuses to go off. In a swap the new one is already stored
        // as on, so the count is 2 and the old one may go.
        if (!value && m_Group is not null && !m_Group.allowSwitchOff && m_Group.OnlyOneOn(this)) return;
        m_IsOn = value;
        ShowGraphic();
        if (value) m_Group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null) graphic.gameObject.SetActive(m_IsOn);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
        m_Group?.Register(this);
    }

    protected internal override void OnDestroy() => m_Group?.Unregister(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}

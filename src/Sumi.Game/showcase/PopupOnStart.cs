namespace Sumi.Game.Showcase;

/// <summary>
/// Opens a popup over the screen it was built with as soon as that screen is at rest (and ready, when
/// it says), once: a scene variant for looking at a popup over its real screen in a window.
/// </summary>
public sealed class PopupOnStart : Behaviour
{
    private string m_Popup = "";
    private Func<Data?>? m_Data;
    private Func<bool>? m_Ready;
    private bool m_Done;

    /// <summary>Authoring: the popup's scene, its argument record and, if the screen needs a moment, when it is ready.</summary>
    public void Setup(string popup, Func<Data?>? data = null, Func<bool>? ready = null)
    {
        m_Popup = popup;
        m_Data = data;
        m_Ready = ready;
    }

    protected override void Update()
    {
        if (m_Done || SceneManager.Top() is null || SceneManager.ActiveShield() || SceneManager.StackCount != 1) return;
        if (m_Ready is not null && !m_Ready()) return;
        m_Done = true;
        SceneManager.Popup(m_Popup, m_Data?.Invoke());
    }
}

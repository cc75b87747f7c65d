/*
 * Toggles register themselves here; when one turns on, NotifyOn turns the others off through
 * Toggle.Set, which asks OnlyOneOn before letting one go off.
 */
namespace Sumi.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> m_Toggles = new();
    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!m_Toggles.Contains(t)) m_Toggles.Add(t);
    }

    internal void Unregister(Toggle t) => m_Toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // Loops over a copy, since listeners called from Set may register or unregister toggles.
        foreach (var t in m_Toggles.ToArray())
            if (t != on && t.isOn) t.Set(false, true);
    }

    internal bool OnlyOneOn(Toggle t) => t.isOn && m_Toggles.Count(x => x.isOn) <= 1;

    public bool AnyTogglesOn() => m_Toggles.Exists(t => t.isOn);

    public Toggle? ActiveToggle() => m_Toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff()
    {
        bool old = allowSwitchOff;
        // Lifted during the loop, or Set would refuse to turn off the last one.
        allowSwitchOff = true;
        foreach (var t in m_Toggles.ToArray()) t.isOn = false;
        allowSwitchOff = old;
    }
}

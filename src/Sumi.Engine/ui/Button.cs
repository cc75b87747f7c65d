namespace Sumi.Engine;

/// <summary>A pressable widget that raises <see cref="onClick"/> when released over itself.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code (tests, keyboard).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

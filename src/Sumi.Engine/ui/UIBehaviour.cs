namespace Sumi.Engine;

/// <summary>Base of UI components; their objects get a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : Behaviour
{
    public new RectTransform rectTransform => (RectTransform)transform;
}

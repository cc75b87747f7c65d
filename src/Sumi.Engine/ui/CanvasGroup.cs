namespace Sumi.Engine;

/// <summary>Fades a subtree and switches its taps on or off.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

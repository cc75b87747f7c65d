namespace Sumi.Engine;

/// <summary>
/// Base of widgets the player presses: it follows the press and the interactable state and shows
/// them on its target graphic, by tinting it or by swapping its sprite.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }

    private bool m_Interactable = true;
    protected bool m_Pressed;
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
    private Sprite? m_NormalSprite;
    private bool m_HaveNormalSprite;

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            if (!value) m_Pressed = false;
            RefreshState();
        }
    }

    /// <summary>Interactable itself and not switched off by an alpha group above it.</summary>
    public bool IsInteractable()
    {
        if (!m_Interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public bool isPressed => m_Pressed;

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshState();

    protected internal override void OnDisable()
    {
        m_Pressed = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        m_Pressed = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        m_Pressed = false;
        RefreshState();
    }

    protected internal override void LateUpdate()
    {
        // Group flags may change without telling us.
        RefreshState();
    }

    protected void RefreshState()
    {
        var g = targetGraphic;
        if (g is null) return;
        bool usable = IsInteractable();
        switch (transition)
        {
            case Transition.ColorTint:
                g.SetStateTint(!usable ? disabledColor : m_Pressed ? pressedColor : normalColor);
                break;
            case Transition.SpriteSwap when g is Image img:
                if (!m_HaveNormalSprite) { m_NormalSprite = img.sprite; m_HaveNormalSprite = true; }
                img.sprite = !usable && disabledSprite is not null ? disabledSprite
                    : m_Pressed && pressedSprite is not null ? pressedSprite
                    : m_NormalSprite;
                break;
            default:
                g.SetStateTint(Color.white);
                break;
        }
    }

    /// <summary>Records the sprite shown when neither pressed nor disabled (after a layout changes it).</summary>
    public void SetNormalSprite(Sprite? s)
    {
        m_NormalSprite = s;
        m_HaveNormalSprite = true;
        RefreshState();
    }
}

namespace Sumi.Game.Game;

/// <summary>
/// A battle text that flies up and fades (experience, damage, level up): a face label over a darker
/// copy a little below it, so it reads on sky and meadow alike. The two fade together.
/// </summary>
public sealed class FloatingText : Behaviour
{
    public const float FLY_HEIGHT = 60f;
    public const float FLY_SECONDS = 0.667f;
    public const float HIDE_SECONDS = 0.3f;

    private Text? m_Face;
    private Text? m_Shadow;
    private CanvasGroup? m_Group;

    /// <summary>Authoring: the face label, its shadow copy and the group that fades both.</summary>
    public void Setup(Text face, Text? shadow, CanvasGroup group)
    {
        m_Face = face;
        m_Shadow = shadow;
        m_Group = group;
    }

    public RectTransform rect => (RectTransform)transform;

    public string text
    {
        get => m_Face?.text ?? "";
        set
        {
            if (m_Face is not null) m_Face.text = value;
            if (m_Shadow is not null) m_Shadow.text = value;
        }
    }

    /// <summary>How opaque the text is now.</summary>
    public float alpha
    {
        get => m_Group?.alpha ?? 0f;
        set
        {
            if (m_Group is not null) m_Group.alpha = value;
        }
    }

    /// <summary>From its holder's centre up by <see cref="FLY_HEIGHT"/>, shown at once.</summary>
    public void Fly()
    {
        Tweens.Kill(this);
        var rt = rect;
        rt.anchoredPosition = Vector2.Zero;
        Tweens.Value(0f, FLY_HEIGHT, FLY_SECONDS, y => rt.anchoredPosition = new Vector2(0f, y)).SetEase(Ease.OutQuart).SetTarget(this);
        alpha = 1f;
    }

    public void Hide()
    {
        if (m_Group is null) return;
        var group = m_Group;
        Tweens.Value(group.alpha, 0f, HIDE_SECONDS, a => group.alpha = a).SetEase(Ease.OutQuart).SetTarget(this);
    }
}

namespace Sumi.Game.Stroke;

/// <summary>
/// Where a card is and how it is turned: its slide along x, its turn about the vertical axis and
/// its depth toward the player. The flat canvas shows the turn as the card narrowing with the
/// cosine of the angle and the depth as the card growing as it comes nearer, seen from
/// <see cref="VIEW_DISTANCE"/>; what is drawn on the card elsewhere (the kanji's own drawing
/// space) narrows with it.
/// </summary>
public sealed class CardTurn : Behaviour
{
    /// <summary>How far the eye is from the card at rest, in reference units.</summary>
    public const float VIEW_DISTANCE = 2000f;

    private RectTransform? m_Card;
    private Transform[] m_Squashed = [];
    private float m_X;
    private float m_Angle;
    private float m_Depth;

    /// <summary>Authoring: the card, and the transforms drawn onto it from elsewhere that narrow with it.</summary>
    public void Setup(RectTransform card, params Transform[] squashed)
    {
        m_Card = card;
        m_Squashed = squashed;
        Apply();
    }

    /// <summary>The slide: the card's x from its place.</summary>
    public float x { get => m_X; set { m_X = value; Apply(); } }

    /// <summary>The turn about the vertical axis, in degrees (0 the front, 180 the back).</summary>
    public float angle { get => m_Angle; set { m_Angle = value; Apply(); } }

    /// <summary>The depth: negative toward the player.</summary>
    public float depth { get => m_Depth; set { m_Depth = value; Apply(); } }

    /// <summary>How much wider than at rest the card looks (its depth's scale times its turn).</summary>
    public float shownWidth => Perspective(m_Depth) * MathF.Abs(MathF.Cos(m_Angle * MathF.PI / 180f));

    /// <summary>How much taller than at rest the card looks at a depth.</summary>
    public static float Perspective(float depth) => VIEW_DISTANCE / MathF.Max(1f, VIEW_DISTANCE + depth);

    /// <summary>Back at rest: in place, unturned, at depth 0.</summary>
    public void ResetTurn()
    {
        m_X = 0f;
        m_Angle = 0f;
        m_Depth = 0f;
        Apply();
    }

    private void Apply()
    {
        if (m_Card is null) return;
        float s = Perspective(m_Depth);
        float turn = MathF.Abs(MathF.Cos(m_Angle * MathF.PI / 180f));
        m_Card.anchoredPosition = new Vector2(m_X, m_Card.anchoredPosition.Y);
        m_Card.localScale = new Vector3(turn * s, s, 1f);
        foreach (var t in m_Squashed)
            if (t != null) t.localScale = new Vector3(turn, 1f, 1f);
    }
}

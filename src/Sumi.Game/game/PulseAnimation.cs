namespace Sumi.Game.Game;

/// <summary>
/// A looping pulse on game time: the object swells and, when given a graphic, that graphic blinks.
/// The timer's last-seconds warning and the player bar's blink on a strike; a paused game stops it.
/// </summary>
public sealed class PulseAnimation : Behaviour
{
    private float m_Period = 0.5f;
    private float m_Scale = 1f;
    private Graphic? m_Blink;
    private float m_BlinkAlpha = 1f;
    private bool m_Playing;
    private float m_Time;
    private Vector3 m_RestScale = Vector3.One;
    private float m_RestAlpha = 1f;
    private bool m_PlayOnEnable;

    /// <summary>
    /// Authoring: seconds per beat, the swell at the top of a beat, a graphic faded to
    /// <paramref name="blinkAlpha"/> there, and whether it plays whenever its object is shown.
    /// </summary>
    public void Setup(float period, float scale = 1f, Graphic? blink = null, float blinkAlpha = 1f, bool playOnEnable = false)
    {
        m_PlayOnEnable = playOnEnable;
        m_Period = MathF.Max(0.01f, period);
        m_Scale = scale;
        m_Blink = blink;
        m_BlinkAlpha = blinkAlpha;
    }

    public bool isPlaying => m_Playing;

    public void Play()
    {
        if (m_Playing) return;
        m_RestScale = transform.localScale;
        if (m_Blink is not null) m_RestAlpha = m_Blink.color.a;
        m_Time = 0f;
        m_Playing = true;
    }

    public void Stop()
    {
        if (!m_Playing) return;
        m_Playing = false;
        transform.localScale = m_RestScale;
        if (m_Blink is not null) m_Blink.color = m_Blink.color.WithAlpha(m_RestAlpha);
    }

    protected override void OnEnable()
    {
        if (m_PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!m_Playing) return;
        m_Time += Time.deltaTime;
        // 0 at rest, 1 at the top of each beat.
        float beat = 0.5f - 0.5f * MathF.Cos(m_Time / m_Period * MathF.Tau);
        transform.localScale = m_RestScale * (1f + (m_Scale - 1f) * beat);
        if (m_Blink is not null) m_Blink.color = m_Blink.color.WithAlpha(m_RestAlpha + (m_BlinkAlpha - m_RestAlpha) * beat);
    }
}

namespace Sumi.Game.Screens;

/// <summary>A set of scrollers driven together: faster or slower, stopped and started again.</summary>
public sealed class Background : Behaviour
{
    private Scroller[] m_Scrollers = [];
    private float m_Speed = 1f;

    /// <summary>Authoring: the scrollers and the speed factor they run at.</summary>
    public void Setup(Scroller[] scrollers, float speed = 1f)
    {
        m_Scrollers = scrollers;
        m_Speed = speed;
    }

    /// <summary>Every scroller at its authored speed times <paramref name="speed"/>, remembered for <see cref="Resume"/>.</summary>
    public void SetSpeed(float speed)
    {
        m_Speed = speed;
        foreach (var s in m_Scrollers) s.speed = s.baseSpeed * speed;
    }

    public void Pause()
    {
        foreach (var s in m_Scrollers) s.speed = 0f;
    }

    public void Resume() => SetSpeed(m_Speed);
}

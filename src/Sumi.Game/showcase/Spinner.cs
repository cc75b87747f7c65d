namespace Sumi.Game.Showcase;

/// <summary>Turns its object at a steady rate, on game time or, for waits that go on while the game is paused, on real time.</summary>
public sealed class Spinner : Behaviour
{
    private float m_DegreesPerSecond = 90f;
    private bool m_RealTime;

    /// <summary>Authoring: how fast it turns, anticlockwise, and on which clock.</summary>
    public void Setup(float degreesPerSecond, bool realTime = false)
    {
        m_DegreesPerSecond = degreesPerSecond;
        m_RealTime = realTime;
    }

    protected override void Update() => transform.Rotate(m_DegreesPerSecond * (m_RealTime ? Time.unscaledDeltaTime : Time.deltaTime));
}

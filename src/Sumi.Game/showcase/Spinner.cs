namespace Sumi.Game.Showcase;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spinner : Behaviour
{
    private float m_DegreesPerSecond = 90f;

    /// <summary>Authoring: how fast it turns, anticlockwise.</summary>
    public void Setup(float degreesPerSecond) => m_DegreesPerSecond = degreesPerSecond;

    protected override void Update() => transform.Rotate(m_DegreesPerSecond * Time.deltaTime);
}

namespace Sumi.Game.Showcase;

/// <summary>Turns its object at a steady rate.</summary>
internal sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

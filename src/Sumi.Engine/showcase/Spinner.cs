namespace Sumi.Engine.Showcase;

/// <summary>Turns its object at a steady rate.</summary>
internal sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    protected internal override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

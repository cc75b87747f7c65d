namespace Sumi.Game.Screens;

/// <summary>Destroys its object a while after it starts (effects that play once).</summary>
public sealed class AutoDestroy : Behaviour
{
    private float m_Delay = 2f;

    /// <summary>Authoring: game seconds from the start to the end.</summary>
    public void Setup(float delay) => m_Delay = delay;

    protected override void Start() => Destroy(gameObject, m_Delay);
}

namespace Sumi.Game.Screens;

/// <summary>Holds the monster's ground shadow, which the battle grows to full size when the monster lands.</summary>
public sealed class ShadowManager : Behaviour
{
    private GameObject? m_Shadow;
    private GameObject? m_ShadowGoal;

    /// <summary>Authoring: the shadow and the object that marks its full size.</summary>
    public void Setup(GameObject? shadow, GameObject? shadowGoal)
    {
        m_Shadow = shadow;
        m_ShadowGoal = shadowGoal;
        this.shadow = shadow;
    }

    /// <summary>The shadow the battle scales; another one may be put in its place.</summary>
    public GameObject? shadow { get; set; }

    public GameObject? shadowGoal => m_ShadowGoal;

    protected override void Awake() => shadow ??= m_Shadow;
}

namespace Sumi.Game.Screens;

/// <summary>
/// A background that moves by itself at a speed in units per second of game time (it stops with the
/// game clock). The authored speed is kept, so a <see cref="Background"/> can scale and restore it.
/// </summary>
public abstract class Scroller : Behaviour
{
    private float m_Speed;
    private float m_BaseSpeed;
    private bool m_Inited;

    /// <summary>Authoring: the speed, which is also the authored speed <see cref="baseSpeed"/> keeps.</summary>
    public void SetupSpeed(float speed)
    {
        m_Speed = speed;
        m_BaseSpeed = speed;
    }

    public float speed
    {
        get { Init(); return m_Speed; }
        set { Init(); m_Speed = value; }
    }

    /// <summary>The speed as authored.</summary>
    public float baseSpeed
    {
        get { Init(); return m_BaseSpeed; }
    }

    protected override void Awake() => Init();

    /// <summary>The first time only: remember the authored speed.</summary>
    public virtual void Init()
    {
        if (m_Inited) return;
        m_Inited = true;
        m_BaseSpeed = m_Speed;
    }
}

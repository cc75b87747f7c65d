namespace Sumi.Game.Screens;

/// <summary>
/// A decoration that keeps out of sight for a moment after its screen opens, then appears and,
/// when its scene gives it a flight, drifts to and fro along it.
/// </summary>
public sealed class Bird : Behaviour
{
    private float m_SpawnTime = 0.2f;
    private Vector2 m_Flight;
    private float m_FlightSeconds = 6f;

    /// <summary>Authoring: seconds before it appears, and how far (reference units) and how slowly it drifts.</summary>
    public void Setup(float spawnTime = 0.2f, Vector2 flight = default, float flightSeconds = 6f)
    {
        m_SpawnTime = spawnTime;
        m_Flight = flight;
        m_FlightSeconds = flightSeconds;
    }

    protected override void Start()
    {
        gameObject.SetActive(false);
        Invoke(nameof(Appear), m_SpawnTime);
    }

    public void Appear()
    {
        gameObject.SetActive(true);
        if (m_Flight == Vector2.Zero || rectTransform is not { } rt) return;
        rt.TweenAnchoredMove(rt.anchoredPosition + m_Flight, m_FlightSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }
}

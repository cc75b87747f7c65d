namespace Sumi.Game.Game;

/// <summary>The dust a monster raises when it lands: each puff drifts out from the feet, grows and fades, once per switching on.</summary>
public sealed class AppearPuff : Behaviour
{
    public const float SECONDS = 0.6f;
    private const float GROWTH = 1.8f;

    private SpriteRenderer[] m_Puffs = [];
    private Vector3[] m_Rest = [];
    private Vector3[] m_Drift = [];
    private float m_Time;

    /// <summary>Authoring: the puffs at their start, and how far each drifts (world units).</summary>
    public void Setup(SpriteRenderer[] puffs, Vector3[] drift)
    {
        m_Puffs = puffs;
        m_Drift = drift;
        m_Rest = puffs.Select(p => p.transform.localPosition).ToArray();
    }

    protected override void OnEnable()
    {
        m_Time = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        if (m_Time >= SECONDS) return;
        m_Time = MathF.Min(SECONDS, m_Time + Time.deltaTime);
        Pose(m_Time / SECONDS);
    }

    private void Pose(float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        for (int i = 0; i < m_Puffs.Length; i++)
        {
            var p = m_Puffs[i];
            p.transform.localPosition = m_Rest[i] + (i < m_Drift.Length ? m_Drift[i] : Vector3.Zero) * eased;
            p.transform.localScale = Vector3.One * (1f + (GROWTH - 1f) * eased);
            p.color = p.color.WithAlpha(0.9f * (1f - t));
        }
    }
}

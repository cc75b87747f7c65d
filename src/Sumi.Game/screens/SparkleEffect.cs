namespace Sumi.Game.Screens;

/// <summary>
/// Twinkles: from half a second after it starts, at an interval drawn once, it copies its sparkle
/// picture at a random place within its size, at a random scale, and lets each copy vanish soon after.
/// </summary>
public sealed class SparkleEffect : Behaviour
{
    private const float FIRST_DELAY = 0.5f;

    private Image? m_Sparkle;
    private float m_SizeX;
    private float m_SizeY;

    /// <summary>Authoring: the sparkle picture (kept inactive as a template) and the half sizes of the area.</summary>
    public void Setup(Image sparkle, float sizeX, float sizeY)
    {
        m_Sparkle = sparkle;
        m_SizeX = sizeX;
        m_SizeY = sizeY;
    }

    protected override void Start() => InvokeRepeating(nameof(CreateSparkle), FIRST_DELAY, Between(0.1f, 0.5f));

    public void CreateSparkle()
    {
        if (m_Sparkle is null) return;
        var copy = Instantiate(m_Sparkle.gameObject, transform, false);
        copy.transform.localPosition = new Vector3(Between(-m_SizeX, m_SizeX), Between(-m_SizeY, m_SizeY), 0f);
        float scale = Between(0.1f, 1.2f);
        copy.transform.localScale = new Vector3(scale, scale, scale);
        copy.SetActive(true);
        Destroy(copy, Between(0.5f, 1.2f));
    }

    private static float Between(float a, float b) => a + (b - a) * Random.Shared.NextSingle();
}

namespace Sumi.Game.Screens;

/// <summary>Slides the picture of a repeating raw image sideways within its rectangle.</summary>
public sealed class TextureScroller : Scroller
{
    private float m_OffsetY;
    private RawImage? m_Renderer;

    /// <summary>Authoring: the speed (texture widths per second) and the picture's fixed vertical offset.</summary>
    public void Setup(float speed, float offsetY = 0f)
    {
        SetupSpeed(speed);
        m_OffsetY = offsetY;
    }

    protected override void Start()
    {
        m_Renderer = GetComponent<RawImage>();
        if (m_Renderer is not null) m_Renderer.repeat = true;
    }

    protected override void Update()
    {
        if (m_Renderer is null) return;
        var uv = m_Renderer.uvRect;
        // Kept within one turn, so a long run never loses precision.
        float x = (uv.x + speed * Time.deltaTime) % 1f;
        m_Renderer.uvRect = new Rect(x, m_OffsetY, uv.width, uv.height);
    }
}

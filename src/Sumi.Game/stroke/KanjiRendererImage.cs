namespace Sumi.Game.Stroke;

/// <summary>Shows a renderer camera's off-screen picture on a raw image, white-tinted, following a remade picture.</summary>
public sealed class KanjiRendererImage : Behaviour
{
    private Camera? m_RenderCamera;
    private RawImage? m_Image;

    /// <summary>Authoring: the renderer camera whose picture the image shows.</summary>
    public void Setup(Camera renderCamera) => m_RenderCamera = renderCamera;

    protected override void Start()
    {
        m_Image = GetComponent<RawImage>();
        if (m_Image is null) return;
        m_Image.texture = m_RenderCamera?.targetTexture;
        m_Image.color = Color.white;
    }

    protected override void LateUpdate()
    {
        if (m_Image is not null && m_RenderCamera is not null && m_Image.texture != m_RenderCamera.targetTexture)
            m_Image.texture = m_RenderCamera.targetTexture;
    }
}

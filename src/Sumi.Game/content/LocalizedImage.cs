namespace Sumi.Game.Content;

/// <summary>Shows the picture of the current language each time its element is enabled, at the picture's own size.</summary>
public sealed class LocalizedImage : Behaviour
{
    private Sprite? m_VietnameseSprite;
    private Sprite? m_EnglishSprite;
    private Image? m_Image;

    /// <summary>Authoring: the picture of each language, and the image when it is not the one on the same element.</summary>
    public void Setup(Sprite? vietnamese, Sprite? english, Image? image = null)
    {
        m_VietnameseSprite = vietnamese;
        m_EnglishSprite = english;
        m_Image = image;
    }

    protected override void OnEnable()
    {
        m_Image ??= GetComponent<Image>();
        if (m_Image is null) return;
        var picture = Localizes.GetLanguage() switch
        {
            SupportedLanguage.vietnamese => m_VietnameseSprite,
            SupportedLanguage.english => m_EnglishSprite,
            _ => m_Image.sprite,
        };
        m_Image.sprite = picture;
        m_Image.SetNativeSize();
    }
}

namespace Sumi.Game.Content;

/// <summary>Shows the picture of the current language each time its element is enabled, at the picture's own size.</summary>
public sealed class LocalizedImage : Behaviour
{
    internal Sprite? m_VietnameseSprite;
    internal Sprite? m_EnglishSprite;
    internal Image? m_Image;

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

namespace Sumi.Game.Content;

/// <summary>
/// Shows the text of <see cref="id"/> in the current language each time its element is enabled, and
/// again whenever the language changes while it is.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string id = "";
    private Text? m_Text;

    /// <summary>Authoring: the key, and the label when it is not the one on the same element.</summary>
    public void Setup(string id, Text? text = null)
    {
        this.id = id;
        m_Text = text;
    }

    protected override void OnEnable()
    {
        Show();
        Localizes.onLanguageChanged += Show;
    }

    protected override void OnDisable() => Localizes.onLanguageChanged -= Show;

    private void Show()
    {
        m_Text ??= GetComponent<Text>();
        if (m_Text is null) return;
        m_Text.text = Localizes.GetString(id);
    }
}

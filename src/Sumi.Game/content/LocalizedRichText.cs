namespace Sumi.Game.Content;

/// <summary>
/// Shows the rich text of <see cref="id"/> each time its element is enabled; with <see cref="hasParam"/>
/// the text is a format whose {0} takes <see cref="param"/>. A change of language shows it again at once.
/// </summary>
public sealed class LocalizedRichText : Behaviour
{
    public string id = "";
    public bool hasParam;
    public int param;
    private Text? m_Text;

    /// <summary>Authoring: the key, whether it is a format and its parameter, and the label when it is not the one on the same element.</summary>
    public void Setup(string id, bool hasParam = false, int param = 0, Text? text = null)
    {
        this.id = id;
        this.hasParam = hasParam;
        this.param = param;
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
        m_Text.text = Shown(Localizes.GetString(id));
    }

    private string Shown(string text)
    {
        if (!hasParam) return text;
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, param); }
        catch (FormatException)
        {
            // A text with stray braces shows as written rather than breaking the screen.
            Debug.LogWarning($"The text of '{id}' is not a valid format.");
            return text;
        }
    }
}

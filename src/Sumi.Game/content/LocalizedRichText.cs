namespace Sumi.Game.Content;

/// <summary>
/// Shows the rich text of <see cref="id"/> each time its element is enabled; with <see cref="hasParam"/>
/// the text is a format whose {0} takes <see cref="param"/>.
/// </summary>
public sealed class LocalizedRichText : Behaviour
{
    internal string id = "";
    internal bool hasParam;
    internal int param;
    internal Text? m_Text;

    protected override void OnEnable()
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

namespace Sumi.Game.Content;

/// <summary>Shows the text of <see cref="id"/> in the current language each time its element is enabled.</summary>
public sealed class LocalizedText : Behaviour
{
    internal string id = "";
    internal Text? m_Text;

    protected override void OnEnable()
    {
        m_Text ??= GetComponent<Text>();
        if (m_Text is null) return;
        m_Text.text = Localizes.GetString(id);
    }
}

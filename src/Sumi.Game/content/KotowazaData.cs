namespace Sumi.Game.Content;

/// <summary>A proverb with its reading and its meaning in both languages.</summary>
public sealed class KotowazaData
{
    public string kotowaza = "";
    public string hiragana = "";
    public string mean = "";
    public string mean_english = "";

    /// <summary>The meaning in the current language; empty for a language the game does not know.</summary>
    public string GetMeaning() => Localizes.GetLanguage() switch
    {
        SupportedLanguage.vietnamese => mean ?? "",
        SupportedLanguage.english => mean_english ?? "",
        _ => "",
    };
}

using Sumi.Records;

namespace Sumi.Game.Content;

/// <summary>One kanji of the table, or a whole word built from an example (the meaning and matching modes).</summary>
public sealed class KanjiData : KanjiRecord
{
    public const char FORM_SEPARATOR = '\u30FB';
    public const char VARIANT_SEPARATOR = '/';

    /// <summary>Filled when the tables are processed, never read from the file.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public List<KanjiExampleData> examples;

    public KanjiData() => examples = new List<KanjiExampleData>();

    /// <summary>A word record: its reading goes into both reading fields so that <see cref="Hiragana"/> yields it.</summary>
    public KanjiData(string kanji, string chinese_vietnamese, string hiragana) : this()
    {
        this.kanji = kanji ?? "";
        this.chinese_vietnamese = chinese_vietnamese ?? "";
        onyomi = hiragana ?? "";
        kunyomi = hiragana ?? "";
    }

    /// <summary>The first written form.</summary>
    public string Kanji => FirstPart(kanji, FORM_SEPARATOR);

    /// <summary>The first form of the on reading (the reading of a word record).</summary>
    public string Hiragana => FirstPart(onyomi, FORM_SEPARATOR);

    /// <summary>The first Sino-Vietnamese variant, the answer of the meaning mode.</summary>
    public string chineseVietnamese => FirstPart(chinese_vietnamese, VARIANT_SEPARATOR);

    /// <summary>The kanji's meaning in the current language (see <see cref="PickMeaning"/>).</summary>
    public string GetMeaning() => PickMeaning(meaning, meaning_english, Localizes.GetLanguage());

    /// <summary>
    /// The Vietnamese meaning for Vietnamese, the English one for English, empty for another language.
    /// Until a Vietnamese meaning has been written for a record, Vietnamese players see the English one
    /// rather than nothing.
    /// </summary>
    internal static string PickMeaning(string? vietnamese, string? english, string language) => language switch
    {
        SupportedLanguage.vietnamese => string.IsNullOrEmpty(vietnamese) ? english ?? "" : vietnamese,
        SupportedLanguage.english => english ?? "",
        _ => "",
    };

    internal static string FirstPart(string? text, char separator)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int i = text.IndexOf(separator);
        return i < 0 ? text : text[..i];
    }

    public override string ToString() => $"{index} {kanji}";
}

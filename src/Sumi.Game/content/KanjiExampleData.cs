using Sumi.Records;

namespace Sumi.Game.Content;

/// <summary>One example word of a kanji; <see cref="index"/> is the 1-based position of its kanji in the table.</summary>
public sealed class KanjiExampleData : KanjiExampleRecord
{
    /// <summary>The first written form of the word.</summary>
    public string Kanji => KanjiData.FirstPart(kanji, KanjiData.FORM_SEPARATOR);

    /// <summary>The first reading of the word.</summary>
    public string Hiragana => KanjiData.FirstPart(hiragana, KanjiData.FORM_SEPARATOR);

    /// <summary>The word's meaning in the current language, as <see cref="KanjiData.GetMeaning"/> picks it.</summary>
    public string GetMeaning() => KanjiData.PickMeaning(meaning, meaning_english, Localizes.GetLanguage());

    public override string ToString() => $"{index} {kanji} {hiragana}";
}

namespace Sumi.Game.Content;

/// <summary>One example word of a kanji; <see cref="index"/> is the 1-based position of its kanji in the table.</summary>
public sealed class KanjiExampleData
{
    public int index;
    public string kanji = "";
    public string hiragana = "";
    public string chinese_vietnamese = "";
    public string meaning = "";

    /// <summary>The first written form of the word.</summary>
    public string Kanji => KanjiData.FirstPart(kanji, KanjiData.FORM_SEPARATOR);

    /// <summary>The first reading of the word.</summary>
    public string Hiragana => KanjiData.FirstPart(hiragana, KanjiData.FORM_SEPARATOR);

    public override string ToString() => $"{index} {kanji} {hiragana}";
}

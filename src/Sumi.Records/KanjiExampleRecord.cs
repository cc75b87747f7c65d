namespace Sumi.Records;

/// <summary>
/// One record of Data/KanjiExample.json. <c>index</c> is the 1-based position of the word's kanji in the
/// kanji table; <c>meaning</c> is the Vietnamese meaning (empty while none has been written),
/// <c>meaning_english</c> the English one.
/// </summary>
public class KanjiExampleRecord
{
    public int index;
    public string kanji = "";
    public string hiragana = "";
    public string chinese_vietnamese = "";
    public string meaning = "";
    public string meaning_english = "";
}

namespace Sumi.Records;

/// <summary>
/// One record of Data/Kanji.json as the content tool writes it and the game reads it; the fields are
/// named like the JSON members. <c>meaning</c> is the Vietnamese meaning (empty while none has been
/// written), <c>meaning_english</c> the English one.
/// </summary>
public class KanjiRecord
{
    public int index;
    public string kanji = "";
    public string chinese_vietnamese = "";
    public string onyomi = "";
    public string kunyomi = "";
    public string onyomi_hira = "";
    public string sentence = "";
    public string sentence_meaning = "";
    public int unit;
    public int level;
    public int stroke_count;
    public string meaning = "";
    public string meaning_english = "";
}

namespace Sumi.Content.Tables;

/// <summary>One record of the kanji table, named as the game's reader expects; stroke_count and meaning are extra, for checks and English notes.</summary>
public sealed class KanjiRecord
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
}

namespace Sumi.Content.Tables;

/// <summary>How a piece of a word's reading is read: a kanji's on or kun reading, a kana as itself, 々 repeating the kanji before.</summary>
public enum ReadingKind
{
    On,
    Kun,
    Kana,
    Repeat,
}

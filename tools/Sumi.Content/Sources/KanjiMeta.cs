namespace Sumi.Content.Sources;

/// <summary>
/// The KANJIDIC2 facts of one kanji: readings and English meanings in the dictionary's order, the old
/// four-level JLPT mark (4 easiest), and the Sino-Vietnamese readings KANJIDIC2 lists (alphabetical).
/// </summary>
public sealed record KanjiMeta(
    string Kanji,
    int? Grade,
    int? OldJlpt,
    int? Frequency,
    int StrokeCount,
    IReadOnlyList<string> On,
    IReadOnlyList<string> Kun,
    IReadOnlyList<string> Meanings,
    IReadOnlyList<string> NameReadings,
    IReadOnlyList<string> Vietnamese);

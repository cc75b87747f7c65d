namespace Sumi.Content.Tables;

/// <summary>
/// A candidate example word: its written form, its usual reading, its English meaning, how the reading lines
/// up with its characters (null when read as a whole), whether the kanji it was chosen for is read by its kun
/// reading in it, and its learner score (lower is better).
/// </summary>
public sealed record WordChoice(string Written, string Reading, string Meaning, bool Common, int Score,
    IReadOnlyList<ReadingSegment>? Segments, bool KunForKanji)
{
    public bool ReadingFromKanji => Segments is not null;
}

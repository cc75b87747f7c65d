using Sumi.Game.Content;

namespace Sumi.Game.Game;

/// <summary>
/// What the matching builder looks up: kanji records, similar readings, the characters that stand for
/// themselves, and whether a reading it put together could be Japanese.
/// </summary>
internal sealed class MatchingSources
{
    public required Func<string, KanjiData?> findKanji;
    public required Func<string, string> symphony;
    public required Func<string, string[]> threeSymphonies;
    public required Func<char, bool> isPlainCharacter;
    /// <summary>Every similar reading of a part, for when chance finds no fair set; without it the other words' readings stand in.</summary>
    public Func<string, IEnumerable<string>>? allSymphonies;
    public Func<string, bool> isPossibleReading = Sumi.Records.KanaPhonotactics.IsPossibleWord;
}

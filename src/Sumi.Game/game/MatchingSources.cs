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
    public Func<string, bool> isPossibleReading = Sumi.Records.KanaPhonotactics.IsPossibleWord;
}

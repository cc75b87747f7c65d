using Sumi.Game.Content;

namespace Sumi.Game.Game;

/// <summary>What the matching builder looks up: kanji records, similar readings and the characters that stand for themselves.</summary>
internal sealed class MatchingSources
{
    public required Func<string, KanjiData?> findKanji;
    public required Func<string, string> symphony;
    public required Func<string, string[]> threeSymphonies;
    public required Func<char, bool> isPlainCharacter;
}

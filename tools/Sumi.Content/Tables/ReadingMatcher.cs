using Sumi.Records;

namespace Sumi.Content.Tables;

/// <summary>
/// The reading split that the matching builder performs on a word (<see cref="ReadingSplit"/>), over the
/// candidate readings the content gives each kanji.
/// </summary>
public sealed class ReadingMatcher
{
    readonly IReadOnlyDictionary<string, IReadOnlyList<string>> m_Candidates;
    readonly Func<char, bool> m_IsPlainCharacter;

    public ReadingMatcher(IReadOnlyDictionary<string, IReadOnlyList<string>> candidates, Func<char, bool> isPlainCharacter)
    {
        m_Candidates = candidates;
        m_IsPlainCharacter = isPlainCharacter;
    }

    /// <summary>The candidate readings of a kanji record as the game forms them: on readings, then kun stems.</summary>
    public static List<string> Candidates(string onyomiHira, string kunyomi) =>
        Pieces(onyomiHira).Concat(Pieces(kunyomi)).ToList();

    public static IEnumerable<string> Pieces(string field) =>
        field.Replace(" ", "", StringComparison.Ordinal).Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The parts of the word and which are kanji, cut as the game cuts them; null when the builder would fall back to the pool.</summary>
    public ReadingSplit? Match(string word, string reading) =>
        word.Length <= 1 ? null : ReadingSplit.Find(word, reading, c => m_Candidates.GetValueOrDefault(c.ToString()), m_IsPlainCharacter);
}

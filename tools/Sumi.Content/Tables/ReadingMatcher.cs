namespace Sumi.Content.Tables;

/// <summary>
/// The reading split that the matching builder performs on a word: each kanji takes the first of its
/// candidate readings that the rest of the reading starts with, kana stand for themselves.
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

    /// <summary>The parts of the word and which are kanji; null when the builder would fall back to the pool.</summary>
    public Split? Match(string word, string reading)
    {
        if (word.Length <= 1)
            return null;
        var parts = new string[word.Length];
        var isKanji = new bool[word.Length];
        var rest = reading;
        for (var i = 0; i < word.Length; i++)
        {
            var c = word[i].ToString();
            string cut;
            if (m_Candidates.TryGetValue(c, out var candidates))
            {
                var found = candidates.FirstOrDefault(r => rest.IndexOf(r, StringComparison.Ordinal) == 0);
                if (found is null)
                    return null;
                parts[i] = found;
                isKanji[i] = true;
                cut = found;
            }
            else if (m_IsPlainCharacter(word[i]))
            {
                parts[i] = c;
                cut = c;
            }
            else
                return null;
            rest = rest.Replace(cut, "", StringComparison.Ordinal);
        }
        return new Split(parts, isKanji, rest);
    }

    public sealed record Split(string[] Parts, bool[] IsKanji, string Rest)
    {
        /// <summary>The reading is exactly the concatenation of the parts.</summary>
        public bool IsWhole(string reading) => string.Concat(Parts) == reading;
    }
}

namespace Sumi.Records;

/// <summary>
/// A word's kana reading cut among its characters, left to right: each kanji takes one of its candidate
/// readings, kana stand for themselves. The matching mode builds its wrong answers from the parts; the content
/// tool sets aside words it cannot cut whole.
/// </summary>
public sealed record ReadingSplit(string[] Parts, bool[] IsKanji)
{
    /// <summary>The reading is exactly the parts put together.</summary>
    public bool IsWhole(string reading) => string.Concat(Parts) == reading;

    /// <summary>
    /// The first cut, trying each kanji's candidates in their order, whose parts give the whole reading back;
    /// where a kanji's first fitting reading leaves the rest unable to line up (恥じる: はじ swallows the じ of
    /// the okurigana), a later one is tried. Without any whole cut, the plain left-to-right cut (not whole), or
    /// null where that finds a kanji without a reading at the start of the rest or a character that is neither.
    /// </summary>
    /// <remarks>A failed (character, position) is never tried twice, so the work stays within characters × reading length × candidates.</remarks>
    public static ReadingSplit? Find(string word, string reading, Func<char, IReadOnlyList<string>?> candidatesOf, Func<char, bool> isPlainCharacter)
    {
        int n = word.Length;
        var candidates = new IReadOnlyList<string>?[n];
        for (int i = 0; i < n; i++)
        {
            candidates[i] = candidatesOf(word[i]);
            if (candidates[i] is null && !isPlainCharacter(word[i])) return null;
        }
        var parts = new string[n];
        var failed = new bool[n + 1, reading.Length + 1];

        bool Cut(int i, int at)
        {
            if (i == n) return at == reading.Length;
            if (failed[i, at]) return false;
            if (candidates[i] is { } list)
            {
                foreach (string r in list)
                {
                    if (r.Length == 0 || at + r.Length > reading.Length || string.CompareOrdinal(reading, at, r, 0, r.Length) != 0) continue;
                    parts[i] = r;
                    if (Cut(i + 1, at + r.Length)) return true;
                }
            }
            else if (at < reading.Length && reading[at] == word[i])
            {
                parts[i] = word[i].ToString();
                if (Cut(i + 1, at + 1)) return true;
            }
            failed[i, at] = true;
            return false;
        }

        var isKanji = candidates.Select(c => c is not null).ToArray();
        return Cut(0, 0) ? new ReadingSplit(parts, isKanji) : Greedy(word, reading, candidates, isKanji);
    }

    // The cut as it stood before a shorter reading was tried again: each kanji's first reading the rest starts
    // with, each part taken out of the rest wherever it stands.
    static ReadingSplit? Greedy(string word, string reading, IReadOnlyList<string>?[] candidates, bool[] isKanji)
    {
        var parts = new string[word.Length];
        string rest = reading;
        for (int i = 0; i < word.Length; i++)
        {
            string? cut = candidates[i] is { } list ? list.FirstOrDefault(r => rest.StartsWith(r, StringComparison.Ordinal)) : word[i].ToString();
            if (cut is null) return null;
            parts[i] = cut;
            rest = rest.Replace(cut, "", StringComparison.Ordinal);
        }
        return new ReadingSplit(parts, isKanji);
    }
}

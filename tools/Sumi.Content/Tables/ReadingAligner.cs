using Sumi.Content.Kana;

namespace Sumi.Content.Tables;

/// <summary>
/// Lines a word's reading up with its characters: each kanji takes one of its reading forms, voiced after
/// the first character (rendaku: 人々 ひとびと) or cut short by a small tsu before k, s, t, p (学校 がっこう);
/// kana stand for themselves. Words read as a whole (今日 きょう) have no alignment.
/// </summary>
public sealed class ReadingAligner
{
    const int MAX_STEPS = 20_000;
    readonly Func<char, KanjiReadingSet?> m_Readings;

    public ReadingAligner(Func<char, KanjiReadingSet?> readings) => m_Readings = readings;

    public IReadOnlyList<ReadingSegment>? Align(string word, string reading)
    {
        var steps = 0;
        var result = new List<ReadingSegment>();
        return Walk(word, 0, KanaText.ToHiragana(reading), 0, result, ref steps) ? result : null;
    }

    bool Walk(string word, int w, string reading, int r, List<ReadingSegment> path, ref int steps)
    {
        if (++steps > MAX_STEPS)
            return false;
        if (w == word.Length)
            return r == reading.Length;
        if (r >= reading.Length)
            return false;
        var c = word[w];
        if (KanaText.IsKana(c))
        {
            var k = KanaText.ToHiragana(c.ToString());
            // ー in a word's spelling stands for the long vowel that the reading writes out.
            if (reading[r] != k[0])
                return false;
            path.Add(new ReadingSegment(c, k, k, ReadingKind.Kana));
            if (Walk(word, w + 1, reading, r + 1, path, ref steps))
                return true;
            path.RemoveAt(path.Count - 1);
            return false;
        }
        IEnumerable<(string Text, string Base, ReadingKind Kind)> options;
        if (c == '々' && path.Count > 0 && path[^1].Kind is ReadingKind.On or ReadingKind.Kun or ReadingKind.Repeat)
            options = [(path[^1].Base, path[^1].Base, ReadingKind.Repeat)];
        else if (m_Readings(c) is { } set)
            options = set.Forms.Select(f => (f.Text, f.Base, f.Kind));
        else
            return false;
        foreach (var (text, baseReading, kind) in options.OrderByDescending(o => o.Text.Length))
        {
            foreach (var variant in Variants(text, w > 0, w + 1 < word.Length))
            {
                if (string.CompareOrdinal(reading, r, variant, 0, variant.Length) != 0)
                    continue;
                var next = r + variant.Length;
                if (variant.EndsWith('っ') && !text.EndsWith('っ') && (next >= reading.Length || !KanaPhonotactics.CanFollowSmallTsu(reading[next])))
                    continue;
                path.Add(new ReadingSegment(c, variant, baseReading, kind));
                if (Walk(word, w + 1, reading, next, path, ref steps))
                    return true;
                path.RemoveAt(path.Count - 1);
            }
        }
        return false;
    }

    /// <summary>The reading as it may stand in a word: itself, voiced when not first, with a small tsu when not last.</summary>
    public static IEnumerable<string> Variants(string text, bool notFirst, bool notLast)
    {
        var heads = new List<string> { text };
        if (notFirst)
        {
            foreach (var v in KanaText.Rendaku(text[0].ToString()))
                heads.Add(v + text[1..]);
        }
        foreach (var h in heads)
        {
            yield return h;
            if (notLast && h.Length >= 2 && "くつちき".Contains(h[^1]))
                yield return h[..^1] + "っ";
        }
    }
}

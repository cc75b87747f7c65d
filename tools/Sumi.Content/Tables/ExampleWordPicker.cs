using System.Globalization;
using Sumi.Content.Kana;
using Sumi.Content.Sources;

namespace Sumi.Content.Tables;

/// <summary>Chooses the example words of a kanji from its JMdict entries.</summary>
public static class ExampleWordPicker
{
    public const int MIN_WORDS = 2;
    public const int MAX_WORDS = 4;
    public const int MAX_WORD_LENGTH = 4;
    public const int MAX_GLOSSES = 3;
    public const int MAX_MEANING = 100;
    const int READING_BONUS = 12;
    static readonly string[] COMMON_TAGS = ["ichi1", "news1", "spec1", "spec2", "gai1"];

    /// <summary>Every usable variant of the entries that contains the kanji, one per written form, best first.</summary>
    public static List<WordChoice> Candidates(string kanji, IEnumerable<WordEntry> entries, ReadingMatcher? matcher)
    {
        var best = new Dictionary<string, (WordChoice Choice, int Order)>(StringComparer.Ordinal);
        var order = 0;
        foreach (var entry in entries)
        {
            if (entry.Glosses.Count == 0)
                continue;
            foreach (var v in entry.Variants)
            {
                order++;
                if (!Usable(kanji, v))
                    continue;
                var common = v.Priorities.Any(p => COMMON_TAGS.Contains(p));
                var prioritised = v.Priorities.Count > 0;
                var freq = v.Priorities.Where(p => p.StartsWith("nf", StringComparison.Ordinal))
                    .Select(p => int.TryParse(p[2..], CultureInfo.InvariantCulture, out var n) ? n : 99).DefaultIfEmpty(prioritised ? 30 : 99).Min();
                var whole = matcher?.Match(v.Written, v.Pronounced)?.IsWhole(v.Pronounced) ?? false;
                var choice = new WordChoice(v.Written, v.Pronounced, Meaning(entry.Glosses), common || prioritised && freq <= 48, freq, whole);
                // One reading per written form: JMdict lists the usual reading first, so a later one wins only on priority.
                if (!best.TryGetValue(v.Written, out var old) || (choice.Common && !old.Choice.Common))
                    best[v.Written] = (choice, old.Choice is null ? order : old.Order);
            }
        }
        return best.Values.OrderBy(x => x.Choice, Comparer<WordChoice>.Create(Compare)).ThenBy(x => x.Order).Select(x => x.Choice).ToList();
    }

    /// <summary>
    /// The words to keep: common ones first, then fill up to the minimum from the rest, and last the kanji read
    /// alone (name kanji without dictionary words).
    /// </summary>
    public static List<WordChoice> Pick(IReadOnlyList<WordChoice> candidates, string kanji, IEnumerable<string> readingsAlone, string kanjiMeaning)
    {
        var picked = candidates.Where(c => c.Common).Take(MAX_WORDS).ToList();
        foreach (var c in candidates)
        {
            if (picked.Count >= MIN_WORDS)
                break;
            if (!picked.Contains(c))
                picked.Add(c);
        }
        foreach (var r in readingsAlone)
        {
            if (picked.Count >= MIN_WORDS)
                break;
            if (!picked.Any(p => p.Written == kanji && p.Reading == r))
                picked.Add(new WordChoice(kanji, r, kanjiMeaning, false, 99, true));
        }
        return picked;
    }

    /// <summary>Common words first; among them a word read from its kanji's own readings counts as 12 frequency bands better.</summary>
    static int Compare(WordChoice a, WordChoice b)
    {
        var c = b.Common.CompareTo(a.Common);
        if (c != 0) return c;
        c = Score(a).CompareTo(Score(b));
        if (c != 0) return c;
        c = Math.Abs(a.Written.Length - 2).CompareTo(Math.Abs(b.Written.Length - 2));
        if (c != 0) return c;
        return string.CompareOrdinal(a.Written + a.Reading, b.Written + b.Reading);
    }

    static int Score(WordChoice w) => w.Frequency - (w.ReadingFromKanji ? READING_BONUS : 0);

    static bool Usable(string kanji, WordVariant v)
    {
        if (!v.Written.Contains(kanji, StringComparison.Ordinal) || v.Written.Length > MAX_WORD_LENGTH || v.Pronounced.Length == 0)
            return false;
        if (!v.Pronounced.All(KanaText.IsHiragana))
            return false;
        return v.Written.All(c => KanaText.IsKana(c) || IsIdeograph(c) || c == '々');
    }

    public static bool IsIdeograph(char c) => (c >= '\u4E00' && c <= '\u9FFF') || (c >= '\u3400' && c <= '\u4DBF') || (c >= '\uF900' && c <= '\uFAFF');

    /// <summary>
    /// A few senses, plain and short ones first: with the sense order lost, the basic sense of a common word is
    /// most often its shortest gloss (population before common talk).
    /// </summary>
    public static string Meaning(IReadOnlyList<string> glosses)
    {
        var ordered = glosses.Select((g, i) => (g, i)).OrderBy(x => x.g.StartsWith('(')).ThenBy(x => x.g.Length).ThenBy(x => x.i).Select(x => x.g);
        var text = string.Join("; ", ordered.Take(MAX_GLOSSES));
        return text.Length <= MAX_MEANING ? text : text[..MAX_MEANING].TrimEnd() + "…";
    }
}

using System.Globalization;
using Sumi.Content.Kana;
using Sumi.Content.Sources;

namespace Sumi.Content.Tables;

/// <summary>
/// Chooses the example words of a kanji as a teacher would: common words first, words of everyday speech
/// (JMdict's general vocabulary list) before newspaper words, words whose other kanji the learner meets at
/// the same level or earlier, at least one word that reads the kanji by its kun reading, and no names unless
/// nothing else is left. Each written form keeps its usual reading (the common one, JMdict's first).
/// </summary>
public static class ExampleWordPicker
{
    public const int MIN_WORDS = 2;
    public const int WANTED_WORDS = 3;
    public const int MAX_WORDS = 5;
    public const int MAX_WORD_LENGTH = 4;
    public const int MAX_GLOSSES = 3;
    public const int MAX_MEANING = 100;
    const int MAX_MEANING_SENSES_LENGTH = 60;
    const int MAX_KUN_SCORE = 12;

    static readonly HashSet<string> DATED_TAGS = ["arch", "obs", "obsc", "rare", "dated", "hist", "vulg", "sl", "derog", "m-sl", "net-sl", "joc", "sens"];
    static readonly HashSet<string> AFFIX_TAGS = ["suf", "pref", "n-suf", "n-pref", "ctr"];
    static readonly HashSet<string> PLAIN_TAGS = [
        "n", "n-adv", "n-t", "exp", "int", "num", "pn", "prt", "conj", "aux", "aux-v", "aux-adj", "adv", "adv-to", "unc",
        "vi", "vt", "vs", "vk", "vn", "vr", "vz", "uk", "abbr", "col", "hon", "hum", "pol", "fam", "fem", "male", "id",
        "on-mim", "yoji", "proverb", "quote", "poet", "ctr", "suf", "pref", "n-suf", "n-pref"];

    /// <summary>What the picker needs to know about the rest of the content.</summary>
    public sealed class Context
    {
        public required ReadingAligner Aligner;
        /// <summary>The content level of a kanji (5 easiest ... 1), 0 for one outside the table.</summary>
        public required Func<char, int> LevelOf;
        /// <summary>JMdict's priority tags of a written form with a reading (ichi1, news1, nf05...).</summary>
        public required Func<string, string, IReadOnlyList<string>> Priorities;
        /// <summary>Hand-kept usual readings where two common readings compete (今日: きょう).</summary>
        public IReadOnlyDictionary<string, string> UsualReading = new Dictionary<string, string>();
    }

    /// <summary>Every usable written form containing the kanji, with its usual reading, best for a learner first.</summary>
    public static List<WordChoice> Candidates(string kanji, int level, IEnumerable<EdictEntry> entries, Context ctx)
    {
        var byWritten = new Dictionary<string, List<EdictEntry>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var e in entries)
        {
            if (!Usable(kanji, e))
                continue;
            if (!byWritten.TryGetValue(e.Written, out var list))
            {
                byWritten[e.Written] = list = [];
                order.Add(e.Written);
            }
            list.Add(e);
        }
        var choices = new List<WordChoice>();
        foreach (var written in order)
        {
            var e = UsualReading(byWritten[written], ctx);
            var segments = ctx.Aligner.Align(e.Written, e.Reading);
            var meaning = Meaning(e.Senses);
            if (meaning.Length == 0)
                continue;
            var kun = segments is not null && segments.FirstOrDefault(s => s.Character == kanji[0]) is { Kind: ReadingKind.Kun };
            var score = Score(e, level, segments, kun, ctx);
            choices.Add(new WordChoice(e.Written, e.Reading, meaning, e.Common, score, segments, kun));
        }
        // Two spellings of one word (生まれる, 生れる) count once: the better one stays.
        var seen = new HashSet<(string, string)>();
        return choices.OrderBy(c => c.Common ? 0 : 1).ThenBy(c => c.Score).ThenBy(c => c.Written, StringComparer.Ordinal)
            .Where(c => seen.Add((c.Reading, c.Meaning.Split(';')[0]))).ToList();
    }

    /// <summary>
    /// The usual reading of one written form: a hand-kept choice, else a common (P) reading, the more
    /// frequent of two, one that the kanji's readings spell out, then the first in the dictionary.
    /// </summary>
    public static EdictEntry UsualReading(IReadOnlyList<EdictEntry> readings, Context ctx)
    {
        if (ctx.UsualReading.TryGetValue(readings[0].Written, out var hand) && readings.FirstOrDefault(r => r.Reading == hand) is { } chosen)
            return chosen;
        return readings
            .OrderBy(r => r.IsIrregular ? 1 : 0)
            .ThenBy(r => r.Common ? 0 : 1)
            .ThenBy(r => Priority(ctx.Priorities(r.Written, r.Reading)))
            .ThenBy(r => ctx.Aligner.Align(r.Written, r.Reading) is null ? 1 : 0)
            .First();
    }

    /// <summary>
    /// How common a word is in general use, lower is more common: JMdict's list of everyday vocabulary (ichi1)
    /// first, then the other common lists, newspaper-only words last, with the newspaper rank to break ties.
    /// </summary>
    public static int Priority(IReadOnlyList<string> tags)
    {
        var general = tags.Contains("ichi1") ? 0 : tags.Contains("spec1") ? 4 : tags.Contains("spec2") || tags.Contains("gai1") ? 6
            : tags.Contains("news1") ? 8 : tags.Contains("ichi2") ? 10 : tags.Contains("news2") ? 14 : 20;
        // A word on a list but without a newspaper rank sits in the middle of the ranks, not at the end.
        var band = tags.Where(t => t.StartsWith("nf", StringComparison.Ordinal))
            .Select(t => int.TryParse(t[2..], CultureInfo.InvariantCulture, out var n) ? n : 48).DefaultIfEmpty(tags.Count > 0 ? 24 : 48).Min();
        return general + band / 4;
    }

    static int Score(EdictEntry e, int level, IReadOnlyList<ReadingSegment>? segments, bool kun, Context ctx)
    {
        var score = Priority(ctx.Priorities(e.Written, e.Reading));
        foreach (var c in e.Written.Distinct())
        {
            if (!IsIdeograph(c))
                continue;
            var lv = ctx.LevelOf(c);
            // Other kanji the learner has not met yet make a word harder; those outside the JLPT set most.
            if (lv == 0)
                score += 16;
            else if (lv < level)
                score += 3 * (level - lv);
        }
        score += e.Written.Length == 1 ? (kun ? 0 : 4) : Math.Abs(e.Written.Length - 2) * 3;
        var first = e.Senses[0];
        if (first.Tags.Contains("uk"))
            score += 10;
        if (first.Tags.Overlaps(EdictSource.NAME_TAGS))
            score += 30;
        else if (first.Glosses.Count > 0 && char.IsUpper(first.Glosses[0][0]))
            score += 6;
        if (first.Tags.Overlaps(DATED_TAGS))
            score += 20;
        if (first.Tags.Any(t => !PLAIN_TAGS.Contains(t) && !t.StartsWith("adj", StringComparison.Ordinal) && !t.StartsWith('v')))
            score += 10;
        if (first.Tags.Count > 0 && first.Tags.All(AFFIX_TAGS.Contains))
            score += 8;
        if (segments is null)
            score += 4;
        return score;
    }

    /// <summary>
    /// The words to keep: the best common ones, at least one read with the kanji's kun reading when it has
    /// one, filled up from the rest, and last the kanji read alone (name kanji without dictionary words).
    /// </summary>
    public static List<WordChoice> Pick(IReadOnlyList<WordChoice> candidates, string kanji, bool hasKun, IEnumerable<string> readingsAlone, string kanjiMeaning)
    {
        var picked = candidates.Where(c => c.Common).Take(MAX_WORDS).ToList();
        if (hasKun)
        {
            // The kanji's own word read by kun (水 みず, 上 うえ, 立つ たつ) is the one a beginner meets first: it
            // leads, the bare kanji before one with okurigana. Otherwise the best common word with the kun reading
            // joins the list.
            var own = candidates.Where(c => c.Common && c.KunForKanji && IsOwnWord(c.Written, kanji))
                .OrderBy(c => c.Written.Length).ThenBy(c => c.Score).FirstOrDefault();
            var other = candidates.Where(c => c.Common && c.KunForKanji && c.Score <= MAX_KUN_SCORE).OrderBy(c => c.Score).FirstOrDefault();
            if (own is not null)
            {
                picked.Remove(own);
                if (picked.Count >= MAX_WORDS)
                    picked.RemoveAt(picked.Count - 1);
                picked.Insert(0, own);
            }
            else if (other is not null && !picked.Contains(other))
            {
                if (picked.Count >= MAX_WORDS)
                    picked.RemoveAt(picked.Count - 1);
                picked.Add(other);
            }
        }
        // The kanji read alone, when it is a common word (本 ほん: book), is as basic as words get.
        if (candidates.FirstOrDefault(c => c.Common && c.Written == kanji) is { } bare && !picked.Contains(bare))
        {
            if (picked.Count >= MAX_WORDS)
                picked.RemoveAt(picked.Count - 1);
            picked.Insert(picked.Count > 0 && picked[0].KunForKanji && IsOwnWord(picked[0].Written, kanji) ? 1 : 0, bare);
        }
        foreach (var c in candidates)
        {
            if (picked.Count >= WANTED_WORDS)
                break;
            if (!picked.Contains(c))
                picked.Add(c);
        }
        foreach (var r in readingsAlone)
        {
            if (picked.Count >= MIN_WORDS)
                break;
            if (!picked.Any(p => p.Written == kanji && p.Reading == r))
                picked.Add(new WordChoice(kanji, r, kanjiMeaning, false, 99, [new ReadingSegment(kanji[0], r, r, ReadingKind.Kun)], true));
        }
        return picked;
    }

    /// <summary>The kanji alone or with kana only (水, 立つ, 小さい).</summary>
    static bool IsOwnWord(string written, string kanji) => written.StartsWith(kanji, StringComparison.Ordinal) && written[kanji.Length..].All(KanaText.IsHiragana);

    public static bool Usable(string kanji, EdictEntry e)
    {
        var w = e.Written;
        if (!w.Contains(kanji, StringComparison.Ordinal) || w.Length > MAX_WORD_LENGTH || e.Reading.Length == 0 || e.IsIrregular)
            return false;
        if (!e.Reading.All(KanaText.IsHiragana))
            return false;
        return w.All(c => KanaText.IsHiragana(c) || IsIdeograph(c) || c == '々');
    }

    public static bool IsIdeograph(char c) => EdictSource.IsIdeograph(c);

    /// <summary>
    /// The meaning shown for a word: the first gloss of each sense in JMdict's order, repeats left out; after
    /// the first sense, dated, vulgar, name and specialist senses are skipped and the text stays short.
    /// </summary>
    public static string Meaning(IReadOnlyList<EdictSense> senses)
    {
        var parts = new List<string>();
        foreach (var sense in senses)
        {
            if (parts.Count >= MAX_GLOSSES)
                break;
            var gloss = sense.Glosses.FirstOrDefault(g => !parts.Contains(g, StringComparer.OrdinalIgnoreCase));
            if (gloss is null)
                continue;
            if (parts.Count > 0)
            {
                if (sense.Tags.Overlaps(DATED_TAGS) || sense.Tags.Overlaps(EdictSource.NAME_TAGS) || sense.Tags.Any(t => !PLAIN_TAGS.Contains(t) && !t.StartsWith("adj", StringComparison.Ordinal) && !t.StartsWith('v')))
                    continue;
                if (string.Join("; ", parts).Length + gloss.Length + 2 > MAX_MEANING_SENSES_LENGTH)
                    break;
            }
            parts.Add(gloss);
        }
        var text = string.Join("; ", parts);
        return text.Length <= MAX_MEANING ? text : text[..MAX_MEANING].TrimEnd() + "…";
    }
}

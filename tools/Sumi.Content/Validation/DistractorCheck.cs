using Sumi.Content.Kana;
using Sumi.Content.Tables;

namespace Sumi.Content.Validation;

/// <summary>
/// Walks the wrong readings the matching mode can build for every example word, the way the game builds them
/// (the word's split into its kanji's readings, then one or two parts replaced through the rule table), and
/// counts those that repeat the answer or could not be Japanese. The game draws again when it meets one; a
/// word for which no draw is fair falls back to other words' readings, which validate reports.
/// </summary>
public sealed class DistractorCheck
{
    public int Words { get; private set; }
    public int SingleChanges { get; private set; }
    public int Impossible { get; private set; }
    public int EqualToAnswer { get; private set; }
    public List<string> Unfair { get; } = [];

    readonly List<KanjiRuleRecord> m_Rules;
    readonly Dictionary<string, KanjiRuleRecord> m_ByLetter;

    public DistractorCheck(List<KanjiRuleRecord> rules)
    {
        m_Rules = rules;
        m_ByLetter = rules.GroupBy(r => r.letter).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
    }

    /// <summary>Every result GetSymphony can give for a reading: its own alternatives, or the first contained key's put in its place.</summary>
    public List<string> Alternatives(string reading)
    {
        if (m_ByLetter.TryGetValue(reading, out var rule))
            return List(rule);
        var frame = m_Rules.FirstOrDefault(r => reading.Contains(r.letter, StringComparison.Ordinal));
        return frame is null ? [] : List(frame).Select(a => reading.Replace(frame.letter, a, StringComparison.Ordinal)).Distinct().ToList();
    }

    static List<string> List(KanjiRuleRecord r) =>
        r.symphony.Split(',').Concat(r.high_priority_symphony.Split(',')).Where(x => x.Length > 0).Distinct().ToList();

    public void Check(string word, string reading, ReadingMatcher matcher)
    {
        var split = matcher.Match(word, reading);
        if (split is null || !split.IsWhole(reading))
            return;
        Words++;
        var parts = split.Parts;
        var kanji = Enumerable.Range(0, parts.Length).Where(i => split.IsKanji[i]).ToList();
        var alts = parts.Select((p, i) => split.IsKanji[i] || kanji.Count == 0 && i == 0 ? Alternatives(p) : []).ToArray();
        bool Fair(string w) => w != reading && KanaPhonotactics.IsPossibleWord(w);
        string Fill(int a, string va, int b, string vb) => string.Concat(parts.Select((p, i) => i == a ? va : i == b ? vb : p));
        foreach (var i in kanji.Count > 0 ? kanji : [0])
        {
            foreach (var alt in alts[i])
            {
                SingleChanges++;
                var w = Fill(i, alt, -1, "");
                if (w == reading)
                    EqualToAnswer++;
                else if (!KanaPhonotactics.IsPossibleWord(w))
                    Impossible++;
            }
        }
        bool anyFair;
        if (kanji.Count >= 2)
        {
            anyFair = false;
            foreach (var p0 in kanji)
            {
                foreach (var p1 in kanji.Where(p => p != p0))
                {
                    var one = alts[p1].Where(a1 => Fair(Fill(p0, parts[p0], p1, a1))).ToList();
                    var other = alts[p0].Where(a0 => Fair(Fill(p0, a0, p1, parts[p1]))).ToList();
                    anyFair = one.Any(a1 => other.Any(a0 => Fair(Fill(p0, a0, p1, a1)) && Distinct(Fill(p0, parts[p0], p1, a1), Fill(p0, a0, p1, parts[p1]), Fill(p0, a0, p1, a1))));
                    if (anyFair) break;
                }
                if (anyFair) break;
            }
        }
        else
        {
            var k = kanji.Count == 1 ? kanji[0] : 0;
            anyFair = alts[k].Select(a => Fill(k, a, -1, "")).Where(Fair).Distinct().Count() >= 3;
        }
        if (!anyFair)
            Unfair.Add(word);
    }

    static bool Distinct(string a, string b, string c) => a != b && b != c && a != c;
}

/*
 * Measures how the content tables on disk differ from those of a git revision and prints a summary
 * to the log. Run loads the kanji, example word and rule tables twice, through Git for the old
 * side and from the assets folder for the new, then groups the words by kanji and counts what was
 * kept, added, dropped or changed. The same pass fills a tab-separated table, written out only
 * when an output path is given. Distractors then runs once per side with that side's own three
 * tables, so its two log lines can be compared.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Sumi.Content.Tables;

namespace Sumi.Content.Validation;

/// <summary>
/// compare REV [OUT.tsv]: what the tables under assets/ change against a committed revision: kanji added and
/// removed, main Sino-Vietnamese readings, example words, their readings, Sino-Vietnamese readings and
/// meanings, and the wrong answers the matching mode can build. With OUT, every word of every kanji side by
/// side (before | after), for checking a sample by hand.
/// </summary>
public static class Compare
{
    public static void Run(string root, string rev, string? outPath, TextWriter log)
    {
        var assets = Path.Combine(root, "assets");
        var oldKanji = Parse<KanjiRecord>(Git(root, rev, ContentBuild.KANJI_TABLE));
        var oldWords = Parse<KanjiExampleRecord>(Git(root, rev, ContentBuild.EXAMPLE_TABLE));
        var oldRules = Parse<KanjiRuleRecord>(Git(root, rev, ContentBuild.KANJI_RULE));
        var newKanji = Parse<KanjiRecord>(File.ReadAllText(Path.Combine(assets, "Data", "Kanji.json")));
        var newWords = Parse<KanjiExampleRecord>(File.ReadAllText(Path.Combine(assets, "Data", "KanjiExample.json")));
        var newRules = Parse<KanjiRuleRecord>(File.ReadAllText(Path.Combine(assets, "Data", "KanjiRule.json")));

        // ToDictionary throws on a repeated key, so a kanji listed twice on either side stops the
        // comparison here.
        var oldK = oldKanji.ToDictionary(k => k.kanji, StringComparer.Ordinal);
        var newK = newKanji.ToDictionary(k => k.kanji, StringComparer.Ordinal);
        log.WriteLine($"kanji: {oldKanji.Count} -> {newKanji.Count}; added {string.Concat(newK.Keys.Where(k => !oldK.ContainsKey(k)))}; removed {string.Concat(oldK.Keys.Where(k => !newK.ContainsKey(k)))}");
        // Only kanji present on both sides can count as changed, which also makes the oldK lookup
        // in the log line valid. A change behind the first slash, such as A/B to A/C, is not
        // counted.
        var mainChanged = newKanji.Where(k => oldK.TryGetValue(k.kanji, out var o) && MainReading(o.chinese_vietnamese) != MainReading(k.chinese_vietnamese)).ToList();
        log.WriteLine($"main Sino-Vietnamese readings changed: {mainChanged.Count} ({string.Join(" ", mainChanged.Take(40).Select(k => $"{k.kanji} {MainReading(oldK[k.kanji].chinese_vietnamese)}>{MainReading(k.chinese_vietnamese)}"))} ...)");
        log.WriteLine($"kanji English meanings changed: {newKanji.Count(k => oldK.TryGetValue(k.kanji, out var o) && Meaning(o) != k.meaning_english)}");

        var oldBy = ByKanji(oldKanji, oldWords);
        var newBy = ByKanji(newKanji, newWords);
        int kept = 0, added = 0, removed = 0, reading = 0, sino = 0, sinoEmpty = 0, meaning = 0;
        var table = new StringBuilder("kanji\tword\tbefore reading\tafter reading\tbefore sino-vietnamese\tafter sino-vietnamese\tbefore meaning\tafter meaning\n");
        // Walks the kanji of the new table only, so the words of a removed kanji enter neither the
        // counts nor the table.
        foreach (var (k, words) in newBy)
        {
            // A kanji that was just added has no old list; the empty one makes all its words count
            // as new.
            var before = oldBy.GetValueOrDefault(k) ?? [];
            foreach (var w in words)
            {
                // Words are paired by their whole written form within one kanji, so a word whose
                // spelling changed shows up as one new and one dropped.
                var o = before.FirstOrDefault(b => b.kanji == w.kanji);
                if (o is null)
                {
                    added++;
                    table.Append($"{k}\t{w.kanji}\t\t{w.hiragana}\t\t{w.chinese_vietnamese}\t\t{w.meaning_english}\n");
                    continue;
                }
                kept++;
                if (o.hiragana != w.hiragana) reading++;
                if (o.chinese_vietnamese != w.chinese_vietnamese) sino++;
                // Counts kept words whose reading is empty now, including those that were already
                // empty before, so this number can exceed sino.
                if (w.chinese_vietnamese.Length == 0) sinoEmpty++;
                if (Meaning(o) != w.meaning_english) meaning++;
                table.Append($"{k}\t{w.kanji}\t{o.hiragana}\t{w.hiragana}\t{o.chinese_vietnamese}\t{w.chinese_vietnamese}\t{Meaning(o)}\t{w.meaning_english}\n");
            }
            foreach (var o in before.Where(b => words.All(w => w.kanji != b.kanji)))
            {
                removed++;
                table.Append($"{k}\t{o.kanji}\t{o.hiragana}\t\t{o.chinese_vietnamese}\t\t{Meaning(o)}\t\n");
            }
        }
        log.WriteLine($"example words: {oldWords.Count} -> {newWords.Count}; per kanji {kept} kept, {added} new, {removed} dropped");
        log.WriteLine($"of the kept words: {reading} readings, {sino} Sino-Vietnamese readings ({sinoEmpty} now left empty: the sense decides and no table says) and {meaning} English meanings changed");
        log.WriteLine("wrong answers before: " + Distractors(oldKanji, oldWords, oldRules));
        log.WriteLine("wrong answers after:  " + Distractors(newKanji, newWords, newRules));
        if (outPath is not null)
        {
            // Passing false leaves out the byte order mark.
            File.WriteAllText(outPath, table.ToString(), new UTF8Encoding(false));
            log.WriteLine($"side by side: {outPath}");
        }
    }

    /// <summary>Single-change wrong answers that could not be Japanese or equal the answer, and rules whose preferred list leads with a lengthening.</summary>
    static string Distractors(List<KanjiRecord> kanji, List<KanjiExampleRecord> words, List<KanjiRuleRecord> rules)
    {
        var candidates = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var k in kanji)
            candidates.TryAdd(k.kanji, ReadingMatcher.Candidates(k.onyomi_hira, k.kunyomi));
        var matcher = new ReadingMatcher(candidates, new CharacterSets().Contains);
        var check = new DistractorCheck(rules);
        var splitWrong = 0;
        // The same word may stand under several kanji; Distinct keeps one copy of each written
        // form and reading so it is not measured twice.
        foreach (var (w, r) in words.Select(e => (e.Kanji(), e.Reading())).Distinct())
        {
            // A null split means no split was found and is not an error. A split that fails
            // IsWhole is counted here, and DistractorCheck.Check then returns early for it, so it
            // adds nothing to the single changes.
            var split = matcher.Match(w, r);
            if (split is not null && !split.IsWhole(r))
                splitWrong++;
            check.Check(w, r, matcher);
        }
        // Looks at the first preferred alternative only. For the letter か, かあ counts (one
        // character longer, same start, ends in a vowel) and かん does not. An empty list yields an
        // empty first item, which fails the length test.
        var lengthening = rules.Count(r => r.high_priority_symphony.Split(',').FirstOrDefault() is { } h && h.Length == r.letter.Length + 1
            && h.StartsWith(r.letter, StringComparison.Ordinal) && "あいうえおー".Contains(h[^1]));
        return $"{check.SingleChanges} single changes, {check.Impossible} impossible ({Percent(check.Impossible, check.SingleChanges)}), " +
            $"{check.EqualToAnswer} equal to the answer; {splitWrong} words split wrongly; {lengthening} of {rules.Count} rules prefer a lengthening first";
    }

    /// <summary>
    /// The zero case avoids a division by zero when no change was built; 3 of 40 gives 7.5%.
    /// </summary>
    static string Percent(int a, int b) => b == 0 ? "0%" : $"{100.0 * a / b:0.0}%";

    /// <summary>
    /// A word's index is the 1-based position of its kanji, so index 1 goes to kanji[0]. Words with
    /// an index outside the table are left out, and kanji without words keep an empty list.
    /// </summary>
    static Dictionary<string, List<KanjiExampleRecord>> ByKanji(List<KanjiRecord> kanji, List<KanjiExampleRecord> words)
    {
        var map = kanji.ToDictionary(k => k.kanji, _ => new List<KanjiExampleRecord>(), StringComparer.Ordinal);
        foreach (var w in words.Where(w => w.index >= 1 && w.index <= kanji.Count))
            map[kanji[w.index - 1].kanji].Add(w);
        return map;
    }

    static string MainReading(string s) => s.Split('/')[0];

    // Before the English column existed, the English meaning was in meaning.
    static string Meaning(KanjiRecord k) => k.meaning_english.Length > 0 ? k.meaning_english : k.meaning;

    /// <summary>
    /// The same fallback for example words, so an old record without English text is compared by
    /// its meaning field.
    /// </summary>
    static string Meaning(KanjiExampleRecord e) => e.meaning_english.Length > 0 ? e.meaning_english : e.meaning;

    /// <summary>
    /// Keeps the text before the first middle dot (A・B gives A); without a dot the whole string
    /// remains.
    /// </summary>
    static string Kanji(this KanjiExampleRecord e) => e.kanji.Split('\u30FB')[0];

    static string Reading(this KanjiExampleRecord e) => e.hiragana.Split('\u30FB')[0];

    /// <summary>
    /// A JSON null becomes an empty list, while malformed JSON throws.
    /// </summary>
    static List<T> Parse<T>(string json) => JsonSerializer.Deserialize<List<T>>(json, JsonOut.Options) ?? [];

    static string Git(string root, string rev, string path)
    {
        var psi = new ProcessStartInfo("git") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
        // Git resolves a path after the colon from the top of the repository, so root must be that
        // top folder for both sides to name the same files.
        foreach (var a in new[] { "show", $"{rev}:assets/{path}" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start git");
        // Standard error is drained in the background: if git filled that pipe while this thread
        // was blocked reading standard output, both processes would wait for each other.
        var err = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // An unknown revision, or a file that revision does not have, ends here with git's own
        // message instead of passing for an empty table.
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"git show {rev}:assets/{path} failed: {err.Result}");
        return text;
    }
}

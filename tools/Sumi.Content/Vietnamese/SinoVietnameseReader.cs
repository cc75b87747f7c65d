using Sumi.Content.Tables;

namespace Sumi.Content.Vietnamese;

/// <summary>
/// Finds the Sino-Vietnamese readings of a Japanese kanji, main reading first, and the reading of each kanji
/// inside a word. Candidates come from the m17n Han-Viet table, KANJIDIC2 and Unihan; Unihan's field mixes
/// in Nôm readings, so a candidate counts for more when a Han-Viet table has it and when its tone and final
/// agree with Cantonese. The hand tables of Data/sino-vietnamese settle what the sources cannot.
/// </summary>
public sealed class SinoVietnameseReader
{
    public const int MAX_READINGS = 3;
    /// <summary>In a word-reading table, the mark for "no reading can be given".</summary>
    public const string UNKNOWN = "?";
    const int TABLE_BONUS = 3;

    readonly ViHanTable m_ViHan;
    readonly UnihanTable m_Unihan;
    readonly TraditionalForms m_Traditional;
    readonly Func<string, IReadOnlyList<string>> m_Kanjidic;
    readonly Dictionary<string, List<string>> m_Main = new(StringComparer.Ordinal);
    readonly Dictionary<(string Kanji, string Reading), string> m_ByReading = [];
    readonly HashSet<string> m_SenseKanji = new(StringComparer.Ordinal);
    readonly Dictionary<(string Word, string Reading), string> m_Words = [];
    readonly Dictionary<string, IReadOnlyList<string>> m_Cache = new(StringComparer.Ordinal);

    public SinoVietnameseReader(ViHanTable viHan, UnihanTable unihan, TraditionalForms traditional,
        Func<string, IReadOnlyList<string>>? kanjidicVietnamese = null, string? handFolder = null)
    {
        m_ViHan = viHan;
        m_Unihan = unihan;
        m_Traditional = traditional;
        m_Kanjidic = kanjidicVietnamese ?? (_ => []);
        if (handFolder is null)
            return;
        foreach (var row in HandTable.Read(Path.Combine(handFolder, "main.tsv"), 2))
            m_Main[row[0]] = row[1].Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(VietSyllable.Normalize).ToList();
        foreach (var row in HandTable.Read(Path.Combine(handFolder, "by-reading.tsv"), 3))
        {
            m_ByReading[(row[0], row[1])] = row[2] == UNKNOWN ? UNKNOWN : VietSyllable.Normalize(row[2]);
            m_SenseKanji.Add(row[0]);
        }
        foreach (var row in HandTable.Read(Path.Combine(handFolder, "words.tsv"), 3))
            m_Words[(row[0], row[1])] = row[2] == UNKNOWN ? UNKNOWN : string.Join(" ", row[2].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(VietSyllable.Normalize));
    }

    public int HandMainCount => m_Main.Count;
    public int HandReadingCount => m_ByReading.Count;
    public int HandWordCount => m_Words.Count;

    /// <summary>The forms looked up, in order: the traditional form, the kanji itself, then its Unihan variants.</summary>
    public IReadOnlyList<string> LookupForms(string kanji)
    {
        var forms = new List<string>();
        var trad = ManualReadings.TRADITIONAL.GetValueOrDefault(kanji) ?? m_Traditional.Get(kanji);
        if (trad is not null)
            forms.Add(trad);
        if (!forms.Contains(kanji))
            forms.Add(kanji);
        foreach (var v in m_Unihan.Variants(kanji))
        {
            if (!forms.Contains(v))
                forms.Add(v);
        }
        return forms;
    }

    /// <summary>
    /// Lower-case readings, main one first, then the other readings the Han-Viet table gives the character that
    /// agree with its Chinese readings; empty when no source reads the kanji.
    /// </summary>
    public IReadOnlyList<string> Readings(string kanji)
    {
        if (m_Cache.TryGetValue(kanji, out var cached))
            return cached;
        IReadOnlyList<string> result;
        if (m_Main.TryGetValue(kanji, out var hand))
            result = hand;
        else
        {
            var ranked = Candidates(kanji);
            result = ranked.Take(1).Concat(ranked.Skip(1).Where(c => c.InTable && c.Agrees)).Select(c => c.Syllable).Take(MAX_READINGS).ToList();
        }
        if (result.Count == 0 && ManualReadings.READINGS.TryGetValue(kanji, out var manual))
            result = [manual];
        m_Cache[kanji] = result;
        return result;
    }

    public string? Main(string kanji)
    {
        var r = Readings(kanji);
        return r.Count > 0 ? r[0] : null;
    }

    /// <summary>Every candidate with its score, best first (what the main reading was chosen from).</summary>
    public IReadOnlyList<(string Syllable, int Score)> Ranked(string kanji) => Candidates(kanji).Select(c => (c.Syllable, c.Score)).ToList();

    /// <summary>Whether the Han-Viet table, or a hand table, gives the kanji this reading (under any of its forms).</summary>
    public bool Attested(string kanji, string syllable)
    {
        if (m_Main.TryGetValue(kanji, out var hand) && hand.Any(h => SameSpelling(h, syllable)))
            return true;
        if (ManualReadings.READINGS.TryGetValue(kanji, out var manual) && SameSpelling(manual, syllable))
            return true;
        return LookupForms(kanji).Any(f => m_ViHan.Get(f).Any(t => SameSpelling(t, syllable)));
    }

    /// <summary>
    /// Whether the Han-Viet table reads the kanji at all: where it does, a reading it lacks is a Nôm word or a
    /// slip of the other sources.
    /// </summary>
    public bool InTable(string kanji) => LookupForms(kanji).Any(f => m_ViHan.Get(f).Count > 0);

    sealed record Candidate(string Syllable, int Score, bool InTable, bool Agrees, int Index);

    /// <summary>
    /// The candidates of a kanji, best first. Where the Han-Viet table reads the character, only its readings
    /// are candidates: KANJIDIC2's and Unihan's Vietnamese fields mix in Nôm words (強 càng, 産 sởn, 変 bén) and
    /// only add weight. A reading agrees with the Chinese ones when its final and tone fit a Cantonese reading
    /// or its tone fits a Mandarin one of the same final class.
    /// </summary>
    List<Candidate> Candidates(string kanji)
    {
        var forms = LookupForms(kanji);
        var table = new List<string>();
        var unihan = new List<string>();
        var cantonese = new List<string>();
        var mandarin = new List<string>();
        // The first form any table reads is the one read: a later variant may be another word altogether.
        foreach (var form in forms)
        {
            table = m_ViHan.Get(form).Select(VietSyllable.Normalize).ToList();
            unihan = m_Unihan.Vietnamese(form).ToList();
            if (table.Count > 0 || unihan.Count > 0)
            {
                cantonese.AddRange(m_Unihan.Cantonese(form));
                mandarin.AddRange(m_Unihan.MandarinReadings(form));
                break;
            }
        }
        cantonese.AddRange(m_Unihan.Cantonese(kanji));
        mandarin.AddRange(m_Unihan.MandarinReadings(kanji));
        var kanjidic = m_Kanjidic(kanji).Select(VietSyllable.Normalize).Select(s => s.ToLowerInvariant()).ToList();
        var order = new List<string>();
        foreach (var s in table.Count > 0 ? table : kanjidic.Concat(unihan))
        {
            if (VietSyllable.IsWellFormed(s) && !order.Any(o => SameSpelling(o, s)))
                order.Add(s);
        }
        var scored = order.Select((s, i) =>
        {
            var inTable = table.Any(t => SameSpelling(t, s));
            var inKanjidic = kanjidic.Any(t => SameSpelling(t, s));
            // Unihan's own reading, when another source has it too, is the usual one more often than not.
            var unihanOwn = unihan.Count > 0 && SameSpelling(unihan[0], s) && (inTable || inKanjidic);
            var canto = CantoneseMatch.Score(s, cantonese);
            var score = (inTable ? TABLE_BONUS : 0) + (inKanjidic ? TABLE_BONUS : 0) + (unihanOwn ? 2 : 0) + canto + CantoneseMatch.MandarinScore(s, mandarin.FirstOrDefault() ?? "");
            var agrees = CantoneseMatch.Agrees(s, cantonese, mandarin);
            return new Candidate(s, score, inTable, agrees, i);
        }).ToList();
        // Readings that only Unihan gives are kept only when nothing else reads the character.
        if (scored.Any(x => x.InTable || kanjidic.Any(t => SameSpelling(t, x.Syllable))))
            scored.RemoveAll(x => !x.InTable && !kanjidic.Any(t => SameSpelling(t, x.Syllable)));
        return scored.OrderByDescending(x => x.Score).ThenBy(x => x.Index).ToList();
    }

    /// <summary>tỉ and tỷ, lí and lý: the same syllable in two spelling habits.</summary>
    public static bool SameSpelling(string a, string b) => a == b || Unify(a) == Unify(b);

    static string Unify(string s)
    {
        var (toneless, tone) = VietSyllable.Split(s);
        // quý and quí too: after qu the u is a consonant.
        if (toneless.Length >= 2 && toneless[^1] == 'y' && (!"aăâeêioôơuư".Contains(toneless[^2]) || toneless == "quy"))
            toneless = toneless[..^1] + "i";
        return VietSyllable.Compose(toneless, tone);
    }

    /// <summary>
    /// The reading of one kanji inside a word, from the reading it has there; null when the kanji's sense
    /// decides and the tables do not say (better no reading than a wrong one).
    /// </summary>
    public string? ForSegment(string kanji, string? baseReading)
    {
        if (baseReading is not null && m_ByReading.TryGetValue((kanji, baseReading), out var r))
            return r == UNKNOWN ? null : r;
        if (!m_SenseKanji.Contains(kanji))
            return Main(kanji);
        // "*" stands for every reading the table does not list, and for a word read as a whole.
        if (m_ByReading.TryGetValue((kanji, "*"), out var other))
            return other == UNKNOWN ? null : other;
        if (baseReading is not null)
            return Main(kanji);
        var listed = m_ByReading.Where(p => p.Key.Kanji == kanji).Select(p => p.Value).Distinct().ToList();
        return listed.Count == 1 && listed[0] != UNKNOWN ? listed[0] : null;
    }

    /// <summary>
    /// The lower-case Sino-Vietnamese reading of a word, one syllable per kanji (々 repeats the one before);
    /// empty when any of its kanji cannot be read with certainty.
    /// </summary>
    public string WordReading(string word, string reading, IReadOnlyList<ReadingSegment>? segments)
    {
        if (m_Words.TryGetValue((word, reading), out var hand) || m_Words.TryGetValue((word, "*"), out hand))
            return hand == UNKNOWN ? "" : hand;
        var ideographs = word.Where(ExampleWordPicker.IsIdeograph).Select(c => c.ToString()).ToList();
        if (ideographs.Count > 1 && ideographs.Any(ManualReadings.GLOSSES.Contains))
            return "";
        var parts = new List<string>();
        for (var i = 0; i < word.Length; i++)
        {
            var c = word[i];
            var seg = segments is not null && i < segments.Count ? segments[i] : null;
            if (c == '々' && parts.Count > 0)
            {
                parts.Add(parts[^1]);
                continue;
            }
            if (!ExampleWordPicker.IsIdeograph(c))
                continue;
            var r = ForSegment(c.ToString(), seg?.Base);
            if (r is null)
                return "";
            parts.Add(r);
        }
        return string.Join(" ", parts);
    }
}

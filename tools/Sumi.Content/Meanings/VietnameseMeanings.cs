using System.Text;

namespace Sumi.Content.Meanings;

/// <summary>
/// The reviewed Vietnamese meanings of kanji and example words: the files Data/vi/meanings-N.tsv, each a
/// contiguous stretch of the kanji table, a kanji's row followed by the rows of its example words. The build
/// reads the Vietnamese column; <see cref="Export"/> lays the files out again for the current content,
/// keeping every meaning already written.
/// </summary>
public sealed class VietnameseMeanings
{
    public const string FILE_PREFIX = "meanings-";
    public const int CHUNKS = 6;
    public const int MAX_MEANING = 120;
    public const string HEADER = "# kind\tkey\treading\tsino_vietnamese\tenglish\tvietnamese\tcvdict";
    static readonly string[] PREAMBLE =
    [
        "# Vietnamese meanings of the game's kanji (K) and example words (W). Write the Vietnamese meaning in the",
        "# sixth column (vietnamese) only; the other columns are written by `Sumi.Content export-vi` and are there",
        "# to read: the English senses in JMdict's or KANJIDIC2's order and, for a kanji, the single-character",
        "# entry of CVDICT (a Chinese-Vietnamese dictionary: a cross-check only, it may show a Chinese sense).",
        "# Columns are separated by one tab. Several senses: separated by \"; \" as in English. Empty: the game",
        "# shows the English meaning. Check a filled file with `Sumi.Content validate`.",
    ];

    readonly Dictionary<(string, string, string), MeaningRow> m_Rows = [];

    public IReadOnlyCollection<MeaningRow> Rows => m_Rows.Values;

    public static VietnameseMeanings Load(string folder)
    {
        var m = new VietnameseMeanings();
        foreach (var file in Files(folder))
        {
            foreach (var row in ReadFile(file))
                m.m_Rows.TryAdd(row.Id, row);
        }
        return m;
    }

    public static IEnumerable<string> Files(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, FILE_PREFIX + "*.tsv").Order(StringComparer.Ordinal) : [];

    public static List<MeaningRow> ReadFile(string path) => Parse(File.ReadAllLines(path, Encoding.UTF8));

    public static List<MeaningRow> Parse(IEnumerable<string> lines) =>
        Vietnamese.HandTable.Parse(lines, 7, "meanings").Select(c => new MeaningRow(c[0], c[1], c[2], c[3], c[4], c[5], c[6])).ToList();

    public string Kanji(string kanji) => m_Rows.TryGetValue((MeaningRow.KANJI, kanji, ""), out var r) ? r.Vietnamese : "";

    public string Word(string word, string reading) => m_Rows.TryGetValue((MeaningRow.WORD, word, reading), out var r) ? r.Vietnamese : "";

    /// <summary>
    /// Rewrites the chunk files for the given rows (in content order), each row keeping the Vietnamese already
    /// written for it; rows no longer in the content are dropped. Chunks hold about the same number of rows and
    /// never split a kanji from its words.
    /// </summary>
    public void Export(string folder, IReadOnlyList<MeaningRow> rows)
    {
        Directory.CreateDirectory(folder);
        var groups = new List<List<MeaningRow>>();
        var seen = new HashSet<(string, string, string)>();
        foreach (var row in rows.Where(r => seen.Add(r.Id)))
        {
            var kept = m_Rows.TryGetValue(row.Id, out var old) ? row with { Vietnamese = old.Vietnamese } : row;
            if (row.Kind == MeaningRow.KANJI || groups.Count == 0)
                groups.Add([]);
            groups[^1].Add(kept);
        }
        var total = groups.Sum(g => g.Count);
        var chunk = 0;
        var inChunk = 0;
        var files = Enumerable.Range(1, CHUNKS).Select(_ => new StringBuilder()).ToList();
        foreach (var g in groups)
        {
            if (chunk < CHUNKS - 1 && inChunk > 0 && inChunk + g.Count / 2 > total / CHUNKS)
            {
                chunk++;
                inChunk = 0;
            }
            foreach (var r in g)
                files[chunk].Append(string.Join('\t', r.Kind, r.Key, r.Reading, r.SinoVietnamese, Clean(r.English), Clean(r.Vietnamese), Clean(r.CrossCheck))).Append('\n');
            inChunk += g.Count;
        }
        var names = Enumerable.Range(1, CHUNKS).Select(i => $"{FILE_PREFIX}{i}.tsv").ToHashSet(StringComparer.Ordinal);
        foreach (var stale in Files(folder).Where(f => !names.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        for (var i = 0; i < CHUNKS; i++)
        {
            var text = string.Join('\n', PREAMBLE) + "\n" + HEADER + "\n" + files[i];
            JsonOut.WriteFile(Path.Combine(folder, $"{FILE_PREFIX}{i + 1}.tsv"), text);
        }
    }

    static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ').Trim();
}

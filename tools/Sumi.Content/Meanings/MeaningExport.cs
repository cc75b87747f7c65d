/*
 * Joins the built kanji and example tables on index, placing each kanji's row before those of its
 * words. The rows then go to the VietnameseMeanings loaded from the vi data folder, which exports
 * them back to that folder. Both tables must already exist under assets, while CVDICT and the
 * traditional forms are optional and only affect the cross-check column.
 */
using System.Text.Json;
using Sumi.Content.Vietnamese;

namespace Sumi.Content.Meanings;

/// <summary>
/// export-vi: lays the Vietnamese meaning chunks out again for the content as built, one row per kanji and per
/// example word, keeping every meaning already written, with CVDICT's entry beside each kanji when its
/// single-character file is given.
/// </summary>
public static class MeaningExport
{
    const int MAX_CROSS_CHECK = 160;
    const long MAX_CVDICT_BYTES = 64L * 1024 * 1024;

    public static void Run(string root, string? cvdictFolder, TextWriter log)
    {
        var assets = Path.Combine(root, "assets");
        var kanji = Load<KanjiRecord>(Path.Combine(assets, ContentBuild.KANJI_TABLE));
        var examples = Load<KanjiExampleRecord>(Path.Combine(assets, ContentBuild.EXAMPLE_TABLE));
        var cvdict = cvdictFolder is null ? null : Cvdict.Load(Path.Combine(cvdictFolder, "cvdict_chars.json"), MAX_CVDICT_BYTES);
        var cache = new Sources.SourceCache(Path.Combine(root, ".cache", "content"));
        // With an unfilled cache this stays null, and Find then looks up the kanji by its own form
        // only.
        var traditional = cache.IsFilled
            ? TraditionalForms.ParseTableJs(File.ReadAllText(Path.Combine(cache.NpmPackage("@lazy-cjk/jp-table-convert", "1.0.52"), "lib", "table.js")))
            : null;
        // A lookup yields an empty sequence for a kanji without examples, so the loop below needs
        // no key check.
        var byIndex = examples.ToLookup(e => e.index);
        var rows = new List<MeaningRow>();
        foreach (var k in kanji)
        {
            var cross = cvdict?.Find(k.kanji, traditional?.Get(k.kanji)) ?? "";
            // A 200-character entry is cut to at most 160 characters plus the ellipsis.
            if (cross.Length > MAX_CROSS_CHECK)
                cross = cross[..MAX_CROSS_CHECK].TrimEnd() + "…";
            rows.Add(new MeaningRow(MeaningRow.KANJI, k.kanji, "", k.chinese_vietnamese, k.meaning_english, "", cross));
            foreach (var e in byIndex[k.index])
                rows.Add(new MeaningRow(MeaningRow.WORD, e.kanji, e.hiragana, e.chinese_vietnamese, e.meaning_english, "", ""));
        }
        var folder = Path.Combine(ContentSources.DataFolder(root), "vi");
        // Load must come before Export, which writes to the same folder.
        var old = VietnameseMeanings.Load(folder);
        old.Export(folder, rows);
        // Loading again counts the meanings from the exported files, not from memory.
        var written = VietnameseMeanings.Load(folder).Rows.Count(r => r.Vietnamese.Length > 0);
        log.WriteLine($"meaning chunks: {VietnameseMeanings.CHUNKS} files, {rows.DistinctBy(r => r.Id).Count()} rows, {written} meanings kept" +
            (cvdict is null ? " (no CVDICT folder given: cross-check column empty)" : ""));
    }

    static List<T> Load<T>(string path) => JsonSerializer.Deserialize<List<T>>(File.ReadAllText(path), JsonOut.Options) ?? [];
}

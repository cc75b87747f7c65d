/*
 * Writes one block per character of the requested text: a header with its level and scored
 * syllables, then indented lines for its word candidates. All data comes from ContentSources,
 * opened over the cache under root, so an unfilled cache ends the run with a message before
 * anything is opened. The level looked up for the header is also passed to ExampleWordPicker.
 */
using Sumi.Content.Sources;
using Sumi.Content.Tables;

namespace Sumi.Content;

/// <summary>Prints how the build sees some kanji: its Sino-Vietnamese candidates with their scores and its ranked word candidates.</summary>
public static class Explain
{
    const int MAX_SHOWN = 1000;

    public static void Run(string root, string kanjiList, TextWriter log)
    {
        var cache = new SourceCache(Path.Combine(root, ".cache", "content"));
        if (!cache.IsFilled)
        {
            log.WriteLine("the sources are not in .cache/content yet: run build first");
            return;
        }
        var src = ContentSources.Open(root, cache);
        // ToDictionary throws if Levels lists the same kanji twice.
        var levelOf = src.Levels.ToDictionary(l => l.Kanji, l => l.Level, StringComparer.Ordinal);
        var ctx = src.PickerContext();
        foreach (var rune in kanjiList.EnumerateRunes())
        {
            var k = rune.ToString();
            log.WriteLine($"{k} level {levelOf.GetValueOrDefault(k)}: " + string.Join(", ", src.Reader.Ranked(k).Select(r => $"{r.Syllable} {r.Score}")));
            foreach (var c in ExampleWordPicker.Candidates(k, levelOf.GetValueOrDefault(k), src.Edict.Containing(k[0]), ctx).Take(MAX_SHOWN))
            {
                // Segments are joined with "+" and kun ones end in an apostrophe, so a kun か
                // before an on ジ prints か'+ジ.
                var segs = c.Segments is null ? "(whole)" : string.Join("+", c.Segments.Select(s => s.Text + (s.Kind == ReadingKind.Kun ? "'" : "")));
                log.WriteLine($"  {(c.Common ? "P" : " ")} {c.Score,3} {c.Written} {c.Reading} {segs} [{string.Join(",", src.Priorities(c.Written, c.Reading))}] {src.Reader.WordReading(c.Written, c.Reading, c.Segments)} | {c.Meaning}");
            }
        }
    }
}

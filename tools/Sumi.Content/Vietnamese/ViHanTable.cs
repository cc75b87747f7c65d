/*
 * Inverts a table that lists characters under typed keys into one that lists syllables under
 * characters. Parse decodes the key of each matching line with Telex.Decode, and Add files the
 * syllable under every candidate with its position as rank. Lines that do not match or decode are
 * skipped; Get sorts on each call.
 */
using System.Text.RegularExpressions;

namespace Sumi.Content.Vietnamese;

/// <summary>The Han-Viet input table of m17n: for every character, the syllables it is typed under and its rank among their candidates.</summary>
public sealed partial class ViHanTable
{
    const int MAX_LINES = 100_000;
    readonly Dictionary<string, List<(string Syllable, int Rank)>> m_Readings = new(StringComparer.Ordinal);

    /// <summary>
    /// Matches an entry written on one line, such as ("nhaatj" ("日一")), with all candidates in one
    /// string.
    /// </summary>
    [GeneratedRegex("^\\s*\\(\"([a-z]+)\"\\s+\\(\"([^\"]*)\"\\)\\)")]
    private static partial Regex EntryPattern();

    public static ViHanTable Parse(string mimText)
    {
        var table = new ViHanTable();
        var lines = mimText.Split('\n');
        if (lines.Length > MAX_LINES)
            throw new InvalidDataException("vi-han table is too long");
        foreach (var line in lines)
        {
            var m = EntryPattern().Match(line);
            if (!m.Success)
                continue;
            var syllable = Telex.Decode(m.Groups[1].Value);
            if (syllable is null)
                continue;
            // Counting runes gives a character made of two chars a single rank.
            var rank = 0;
            foreach (var rune in m.Groups[2].Value.EnumerateRunes())
            {
                table.Add(rune.ToString(), syllable, rank);
                rank++;
            }
        }
        return table;
    }

    void Add(string character, string syllable, int rank)
    {
        if (!m_Readings.TryGetValue(character, out var list))
            m_Readings[character] = list = [];
        // Different keys can decode alike ("tuw" and "tw" both give "tư"), so a syllable is kept
        // once, with its lowest rank and its first place in the list.
        var existing = list.FindIndex(r => r.Syllable == syllable);
        if (existing < 0)
            list.Add((syllable, rank));
        else if (rank < list[existing].Rank)
            list[existing] = (syllable, rank);
    }

    /// <summary>The syllables of a character, best ranked first (file order among equal ranks).</summary>
    public IReadOnlyList<string> Get(string character)
    {
        if (!m_Readings.TryGetValue(character, out var list))
            return [];
        return list.Select((r, i) => (r, i)).OrderBy(x => x.r.Rank).ThenBy(x => x.i).Select(x => x.r.Syllable).ToList();
    }

}

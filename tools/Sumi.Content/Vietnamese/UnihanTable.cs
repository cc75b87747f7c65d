/*
 * Builds per-character lookups from two tab-separated texts, one of readings and one of variants.
 * Parse runs both through Lines, which yields a character, a field name and a raw value per data
 * line, and fills the dictionaries of a new table. Variants are first grouped by field and merged
 * afterwards, so their order does not depend on the order of the lines. The lookup methods only
 * read, and answer an unknown character with an empty result instead of null.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Sumi.Content.Vietnamese;

/// <summary>The Unihan fields we read: kVietnamese, Cantonese and Mandarin readings and the variant links between characters.</summary>
public sealed partial class UnihanTable
{
    const int MAX_LINES = 2_000_000;
    // Every dictionary's readings: a character's rarer readings (長 zhǎng beside cháng) are its second Sino-Vietnamese ones.
    static readonly string[] MANDARIN_FIELDS = ["kMandarin", "kHanyuPinlu", "kXHC1983", "kHanyuPinyin", "kTGHZ2013"];
    /// <summary>
    /// The order here is the order of the lists that Variants returns.
    /// </summary>
    static readonly string[] VARIANT_FIELDS = ["kTraditionalVariant", "kZVariant", "kSemanticVariant", "kSpecializedSemanticVariant"];

    readonly Dictionary<string, List<string>> m_Vietnamese = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<string>> m_Cantonese = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> m_Mandarin = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<string>> m_MandarinAll = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<string>> m_Variants = new(StringComparer.Ordinal);

    /// <summary>
    /// Matches runs of pinyin letters, with tone marks precomposed or combining, so digits and
    /// punctuation around them fall away: "cháng(12) zhǎng(3)" yields "cháng" and "zhǎng".
    /// </summary>
    [GeneratedRegex("[a-zü\\u00E0-\\u01DC\\u0300-\\u030C]+")]
    private static partial Regex PinyinPattern();

    [GeneratedRegex("U\\+([0-9A-F]{4,6})")]
    private static partial Regex CodePattern();

    public static UnihanTable Parse(string readingsText, string variantsText)
    {
        var table = new UnihanTable();
        foreach (var (ch, field, value) in Lines(readingsText))
        {
            // Normalize moves tone marks to the same places as Telex.Decode does, so that
            // syllables from both sources can be compared as plain strings.
            if (field == "kVietnamese")
                table.m_Vietnamese[ch] = value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(VietSyllable.Normalize).ToList();
            else if (field == "kMandarin")
                table.m_Mandarin[ch] = value.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            else if (field == "kCantonese")
                table.m_Cantonese[ch] = value.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
            // Not an else: kMandarin has to reach both m_Mandarin, which keeps just its first
            // reading, and the combined list. Readings are added in the order of the lines,
            // whatever the order of MANDARIN_FIELDS.
            if (MANDARIN_FIELDS.Contains(field))
            {
                if (!table.m_MandarinAll.TryGetValue(ch, out var all))
                    table.m_MandarinAll[ch] = all = [];
                foreach (var p in PinyinPattern().Matches(value).Select(m => m.Value))
                {
                    if (!all.Contains(p))
                        all.Add(p);
                }
            }
        }
        // Variants in a fixed field order, so the nearest kind of variant is tried first.
        var byField = new Dictionary<string, Dictionary<string, List<string>>>();
        foreach (var (ch, field, value) in Lines(variantsText))
        {
            if (!VARIANT_FIELDS.Contains(field))
                continue;
            if (!byField.TryGetValue(field, out var map))
                byField[field] = map = new(StringComparer.Ordinal);
            // Only the code points are picked out of the value, so other text beside them is
            // ignored.
            map[ch] = CodePattern().Matches(value).Select(m => FromCode(m.Groups[1].Value)).ToList();
        }
        foreach (var field in VARIANT_FIELDS)
        {
            if (!byField.TryGetValue(field, out var map))
                continue;
            foreach (var (ch, list) in map)
            {
                if (!table.m_Variants.TryGetValue(ch, out var all))
                    table.m_Variants[ch] = all = [];
                // Drops links from a character to itself; a variant already listed under an
                // earlier field keeps its earlier place.
                all.AddRange(list.Where(v => v != ch && !all.Contains(v)));
            }
        }
        return table;
    }

    /// <summary>
    /// Hands out the stored list itself, not a copy.
    /// </summary>
    public IReadOnlyList<string> Vietnamese(string ch) => m_Vietnamese.TryGetValue(ch, out var l) ? l : [];

    /// <summary>Jyutping readings (tone digit last); their tones and final stops line up with Sino-Vietnamese ones.</summary>
    public IReadOnlyList<string> Cantonese(string ch) => m_Cantonese.TryGetValue(ch, out var l) ? l : [];

    /// <summary>The usual Mandarin reading in pinyin with tone marks, or empty.</summary>
    public string Mandarin(string ch) => m_Mandarin.GetValueOrDefault(ch, "");

    /// <summary>Every Mandarin reading any of Unihan's dictionaries gives, the usual one first.</summary>
    public IReadOnlyList<string> MandarinReadings(string ch) => m_MandarinAll.TryGetValue(ch, out var l) ? l : [];

    public IReadOnlyList<string> Variants(string ch) => m_Variants.TryGetValue(ch, out var l) ? l : [];

    /// <summary>
    /// Runs lazily, so the length exception is thrown in the middle of Parse's loop. The count
    /// includes comments and blank lines.
    /// </summary>
    static IEnumerable<(string Ch, string Field, string Value)> Lines(string text)
    {
        var count = 0;
        foreach (var line in text.Split('\n'))
        {
            if (++count > MAX_LINES)
                throw new InvalidDataException("Unihan file is too long");
            if (!line.StartsWith("U+", StringComparison.Ordinal))
                continue;
            // Trimming the carriage return keeps it out of the last value when the text has
            // Windows line ends.
            var parts = line.TrimEnd('\r').Split('\t');
            if (parts.Length < 3)
                continue;
            yield return (FromCode(parts[0][2..]), parts[1], parts[2]);
        }
    }

    /// <summary>
    /// Characters are strings because a code point above FFFF, such as 20000, takes two chars. A
    /// surrogate or a number above 10FFFF makes the Rune constructor throw, which ends the parse.
    /// </summary>
    static string FromCode(string hex) =>
        new Rune(int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString();
}

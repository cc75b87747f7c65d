/*
 * Parses dictionary lines into entries and keeps them in memory for lookup. The constructor sends
 * each line through Parse and files the resulting entry in three indexes: by written form, by
 * ideograph, and by reading plus sense text. Parse splits a line into head and gloss segments,
 * peels the leading tags off each segment, and groups the glosses into senses. The indexes are
 * filled during construction, and the lookup methods only read them, returning an empty result for
 * an unknown key.
 */
using System.Text.RegularExpressions;

namespace Sumi.Content.Sources;

/// <summary>
/// Reads EDICT (Debian's edict package, one line per written form and reading) and indexes its lines by the
/// ideographs they contain.
/// </summary>
public sealed partial class EdictSource
{
    /// <summary>
    /// Exceeding the line count aborts the load, whereas a line over the length limit is just
    /// skipped.
    /// </summary>
    const int MAX_LINES = 1_000_000;
    const int MAX_LINE = 8192;

    /// <summary>Tags on a form or a reading rather than on a sense.</summary>
    public static readonly HashSet<string> FORM_TAGS = ["ik", "ok", "iK", "oK", "io", "ateji", "gikun", "rK", "sK", "sk"];

    /// <summary>
    /// FORM_TAGS without ateji and gikun, which describe how a form is read and do not make it
    /// irregular.
    /// </summary>
    public static readonly HashSet<string> IRREGULAR_TAGS = ["ik", "ok", "iK", "oK", "io", "rK", "sK", "sk"];

    // JMdict's part-of-speech, usage and field codes that are not caught by the patterns below (verb classes,
    // adjective classes, dialects). A parenthesised word at the head of a gloss that is none of these is text.
    static readonly HashSet<string> TAGS =
    [
        "n", "n-adv", "n-pr", "n-pref", "n-suf", "n-t", "exp", "int", "num", "pn", "pref", "prt", "suf", "ctr", "conj", "v-unspec",
        "cop", "aux", "aux-v", "aux-adj", "adv", "adv-to", "unc", "vi", "vt", "vs", "vk", "vn", "vr", "vz",
        "abbr", "arch", "char", "chn", "col", "company", "creat", "dated", "derog", "doc", "euph", "ev", "fam", "fem",
        "fict", "form", "given", "group", "hist", "hon", "hum", "id", "ident", "joc", "leg", "litf", "m-sl", "male",
        "myth", "net-sl", "obj", "obs", "obsc", "on-mim", "organization", "oth", "person", "place", "poet", "pol",
        "product", "proverb", "quote", "rare", "relig", "sens", "serv", "ship", "sl", "station", "surname", "uk",
        "unclass", "vulg", "work", "yoji", "X",
        "agric", "anat", "archeol", "archit", "art", "astron", "audvid", "aviat", "baseb", "biochem", "biol", "bot",
        "Buddh", "bus", "cards", "chem", "Christn", "cloth", "comp", "cryst", "dent", "ecol", "econ", "elec", "electr",
        "embryo", "engr", "ent", "film", "finc", "fish", "food", "gardn", "genet", "geogr", "geol", "geom", "go", "golf",
        "gramm", "grmyth", "hanaf", "horse", "kabuki", "law", "ling", "logic", "MA", "mahj", "manga", "math", "mech",
        "med", "met", "mil", "mining", "music", "noh", "ornith", "paleo", "pathol", "pharm", "phil", "photo", "physics",
        "physiol", "politics", "print", "psy", "psyanal", "psych", "rail", "rommyth", "Shinto", "shogi", "ski", "sports",
        "stat", "stockm", "sumo", "telec", "tradem", "tv", "vidg", "zool",
    ];

    /// <summary>Usage tags that mark a sense as a name of a place, person, company or work.</summary>
    public static readonly HashSet<string> NAME_TAGS = ["place", "surname", "given", "person", "company", "organization", "product", "work", "station", "ship", "group", "creat", "fict", "myth", "serv", "unclass", "obj", "char", "doc", "ev", "leg", "relig"];

    /// <summary>
    /// The three indexes hold the same entry objects, and each list keeps the order of the file.
    /// </summary>
    readonly Dictionary<string, List<EdictEntry>> m_ByWritten = new(StringComparer.Ordinal);
    readonly Dictionary<char, List<EdictEntry>> m_ByIdeograph = [];
    readonly Dictionary<(string Reading, string Body), List<EdictEntry>> m_ByBody = [];

    /// <summary>
    /// Takes one parenthesised token without spaces, plus the blanks after it, so "(to be) ..." is
    /// left alone as gloss text.
    /// </summary>
    [GeneratedRegex(@"^\(([^()\s]+)\)\s*")]
    private static partial Regex LeadingTag();

    /// <summary>
    /// Covers families of codes that would be tedious to list: verb classes such as "v5k-s",
    /// adjective classes such as "adj-i", and dialect marks such as "ksb:".
    /// </summary>
    [GeneratedRegex(@"^(v[1-5][a-z]*(-[a-z]+)?|v2[a-z]-[sk]|vs-[sci]|adj-[a-z]+|[a-z]{2,4}:)$")]
    private static partial Regex TagCode();

    /// <summary>
    /// The text must already be UTF-8, which File.ReadLines decodes by default. Lines are streamed,
    /// so the whole file is never held as text.
    /// </summary>
    public EdictSource(string utf8Path) : this(File.ReadLines(utf8Path))
    {
    }

    public EdictSource(IEnumerable<string> lines)
    {
        var count = 0;
        foreach (var line in lines)
        {
            if (++count > MAX_LINES)
                throw new InvalidDataException("EDICT has more lines than expected");
            if (line.Length > MAX_LINE || Parse(line) is not { } e)
                continue;
            if (!m_ByWritten.TryGetValue(e.Written, out var same))
                m_ByWritten[e.Written] = same = [];
            same.Add(e);
            if (!m_ByBody.TryGetValue((e.Reading, e.Body), out var entry))
                m_ByBody[(e.Reading, e.Body)] = entry = [];
            entry.Add(e);
            // Distinct keeps a word that repeats a character, such as 人人, from being listed twice
            // under it.
            foreach (var c in e.Written.Distinct())
            {
                if (!IsIdeograph(c))
                    continue;
                if (!m_ByIdeograph.TryGetValue(c, out var list))
                    m_ByIdeograph[c] = list = [];
                list.Add(e);
            }
        }
    }

    /// <summary>Every line whose written form holds the ideograph, in file order.</summary>
    public IReadOnlyList<EdictEntry> Containing(char ideograph) => m_ByIdeograph.TryGetValue(ideograph, out var l) ? l : [];

    /// <summary>Every reading of one written form, in file order.</summary>
    public IReadOnlyList<EdictEntry> Readings(string written) => m_ByWritten.TryGetValue(written, out var l) ? l : [];

    /// <summary>The other spellings of the same JMdict entry with the same reading (直す beside 治す, 返る beside 反る).</summary>
    public IEnumerable<EdictEntry> OtherSpellings(EdictEntry e) =>
        m_ByBody.TryGetValue((e.Reading, e.Body), out var l) ? l.Where(x => x.Written != e.Written) : [];

    /// <summary>
    /// Covers the basic block, extension A and the compatibility ideographs. The repeat mark 々 lies
    /// outside them, as do characters that need a surrogate pair.
    /// </summary>
    public static bool IsIdeograph(char c) => (c >= '\u4E00' && c <= '\u9FFF') || (c >= '\u3400' && c <= '\u4DBF') || (c >= '\uF900' && c <= '\uFAFF');

    /// <summary>One line, "WORD [READING] /gloss/gloss/.../(P)/", or null for the header and malformed lines.</summary>
    public static EdictEntry? Parse(string line)
    {
        var slash = line.IndexOf(" /", StringComparison.Ordinal);
        // The length test keeps the slice below valid: in "a /" the opening slash is also the
        // closing one, and there is nothing between.
        if (slash <= 0 || !line.EndsWith('/') || line.Length < slash + 3)
            return null;
        var head = line[..slash];
        string written, reading;
        var open = head.IndexOf(" [", StringComparison.Ordinal);
        // Words written in kana carry no bracket, so the head then serves as both form and
        // reading.
        if (open > 0 && head.EndsWith(']'))
        {
            written = head[..open];
            reading = head[(open + 2)..^1];
        }
        else
        {
            written = head;
            reading = head;
        }
        // A form starting with an ideographic space (U+3000) is refused, as is one holding an
        // ordinary space.
        if (written.Length == 0 || reading.Length == 0 || written.Contains(' ') || written.StartsWith('\u3000'))
            return null;
        var common = false;
        var formTags = new HashSet<string>(StringComparer.Ordinal);
        var senses = new List<EdictSense>();
        HashSet<string>? tags = null;
        List<string>? glosses = null;
        foreach (var raw in line[(slash + 2)..^1].Split('/'))
        {
            if (raw == "(P)")
            {
                common = true;
                continue;
            }
            var text = raw.Trim();
            var leading = new List<string>();
            var numbered = false;
            // Peels tokens until one is neither a number nor made up wholly of known tags; that
            // one stays in the gloss. "(n) (1) dog" yields the tag n, the numbered flag and the
            // text "dog".
            for (var m = LeadingTag().Match(text); m.Success; m = LeadingTag().Match(text))
            {
                var token = m.Groups[1].Value;
                if (token.All(char.IsAsciiDigit))
                    numbered = true;
                else if (token.Split(',').All(IsTag))
                    leading.Add(token);
                else
                    break;
                text = text[m.Length..];
            }
            // A number or a sense tag opens a new sense; a form tag such as (ik) alone does not.
            // "/(n) (1) dog/hound/(2) spy/" gives two senses, and the second does not inherit n.
            var isNewSense = numbered || glosses is null || leading.Any(t => !t.Split(',').All(FORM_TAGS.Contains));
            // A sense still without glosses is reused, so tags standing in a segment of their own
            // join the glosses that follow.
            if (isNewSense && (glosses is null || glosses.Count > 0))
            {
                tags = new HashSet<string>(StringComparer.Ordinal);
                glosses = [];
                // The sense is added while empty and filled through these same two objects
                // afterwards.
                senses.Add(new EdictSense(tags, glosses));
            }
            foreach (var part in leading.SelectMany(t => t.Split(',')))
            {
                if (FORM_TAGS.Contains(part))
                    formTags.Add(part);
                else
                    tags!.Add(part);
            }
            if (text.Length > 0)
                glosses!.Add(text);
        }
        // Tags at the end of a line can leave a sense without glosses. Removing it guarantees that
        // an entry has at least one sense and a sense at least one gloss; EdictEntry relies on
        // this when it reads Senses[0].
        senses.RemoveAll(s => s.Glosses.Count == 0);
        // Body is the raw text after the first slash, so OtherSpellings pairs lines by exact
        // comparison.
        return senses.Count == 0 ? null : new EdictEntry(written, reading, common, formTags, senses) { Body = line[(slash + 2)..] };
    }

    /// <summary>
    /// Case matters: "ik" and "iK" are different tags.
    /// </summary>
    static bool IsTag(string t) => TAGS.Contains(t) || FORM_TAGS.Contains(t) || TagCode().IsMatch(t);
}

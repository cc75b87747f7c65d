namespace Sumi.Content.Sources;

/// <summary>
/// One EDICT line: a written form with one of its readings, whether JMdict marks the pair common (P),
/// the tags on the form or reading (ik, ok, iK, oK, io, ateji, gikun...) and the senses in JMdict's order.
/// EDICT writes one JMdict entry once per spelling, senses and all: <see cref="Body"/> is the text those
/// lines share.
/// </summary>
public sealed record EdictEntry(string Written, string Reading, bool Common, IReadOnlySet<string> FormTags, IReadOnlyList<EdictSense> Senses)
{
    public string Body { get; init; } = "";

    /// <summary>
    /// Every sense in use (leaving out dated ones) is one JMdict marks "usually written in kana": the spelling
    /// in kanji is not the usual one.
    /// </summary>
    public bool UsuallyKana => Senses.Where(s => !s.Tags.Overlaps(OLD_TAGS)).DefaultIfEmpty(Senses[0]).All(s => s.Tags.Contains("uk"));

    /// <summary>Every sense is a prefix, suffix or counter (人 じん "-ian", 前 ぜん "the last"): no word on its own.</summary>
    public bool AffixOnly => Senses.All(s => s.Tags.Overlaps(AFFIX_TAGS) && !s.Tags.Any(IsWordClass));

    /// <summary>The first sense is a prefix or suffix (前 ぜん "the last ..." beside 前 まえ "in front"): of two readings alike, not the word itself.</summary>
    public bool AffixFirst => Senses[0].Tags.Overlaps(AFFIX_TAGS) && !Senses[0].Tags.Any(IsWordClass);

    static bool IsWordClass(string t) => t is "n" or "n-adv" or "n-t" or "adv" or "adv-to" or "exp" or "int" or "pn" or "num" or "conj"
        || t.StartsWith("adj", StringComparison.Ordinal) || (t.Length > 1 && t[0] == 'v' && (char.IsAsciiDigit(t[1]) || t[1] == 's' || t[1] == 'k' || t[1] == '-'));

    static readonly HashSet<string> AFFIX_TAGS = ["suf", "pref", "n-suf", "n-pref", "ctr"];
    static readonly HashSet<string> OLD_TAGS = ["arch", "obs", "obsc", "rare", "dated", "hist"];

    /// <summary>A written form or reading JMdict calls irregular or out of date.</summary>
    public bool IsIrregular => FormTags.Overlaps(EdictSource.IRREGULAR_TAGS);
}

/// <summary>One sense: its part-of-speech, field and usage tags and its glosses in order.</summary>
public sealed record EdictSense(IReadOnlySet<string> Tags, IReadOnlyList<string> Glosses);

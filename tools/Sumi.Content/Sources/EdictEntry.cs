namespace Sumi.Content.Sources;

/// <summary>
/// One EDICT line: a written form with one of its readings, whether JMdict marks the pair common (P),
/// the tags on the form or reading (ik, ok, iK, oK, io, ateji, gikun...) and the senses in JMdict's order.
/// </summary>
public sealed record EdictEntry(string Written, string Reading, bool Common, IReadOnlySet<string> FormTags, IReadOnlyList<EdictSense> Senses)
{
    /// <summary>A written form or reading JMdict calls irregular or out of date.</summary>
    public bool IsIrregular => FormTags.Overlaps(EdictSource.IRREGULAR_TAGS);
}

/// <summary>One sense: its part-of-speech, field and usage tags and its glosses in order.</summary>
public sealed record EdictSense(IReadOnlySet<string> Tags, IReadOnlyList<string> Glosses);

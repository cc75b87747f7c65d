namespace Sumi.Content.Sources;

/// <summary>One JMdict entry: its written/read variants with their priority tags, and the glosses of all its senses.</summary>
public sealed record WordEntry(IReadOnlyList<WordVariant> Variants, IReadOnlyList<string> Glosses)
{
    /// <summary>The glosses sense by sense, in the package's order of senses (by text, not JMdict's).</summary>
    public IReadOnlyList<IReadOnlyList<string>> Senses { get; init; } = [];
}

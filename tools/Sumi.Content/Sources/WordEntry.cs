namespace Sumi.Content.Sources;

/// <summary>One JMdict entry: its written/read variants with their priority tags, and the glosses of all its senses.</summary>
public sealed record WordEntry(IReadOnlyList<WordVariant> Variants, IReadOnlyList<string> Glosses);

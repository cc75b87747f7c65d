namespace Sumi.Content.Kana;

/// <summary>The confusable alternatives of one reading, most confusable first.</summary>
public sealed record SymphonyRule(string Letter, IReadOnlyList<string> Symphony, IReadOnlyList<string> HighPriority);

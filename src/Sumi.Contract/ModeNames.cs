namespace Sumi.Contract;

/// <summary>The play modes as they appear in "TYPE" and in progress paths.</summary>
public static class ModeNames
{
    public const string WRITING = "writing";
    public const string MEANING = "meaning";
    public const string MATCHING = "matching";

    public static readonly IReadOnlyList<string> ALL = [WRITING, MEANING, MATCHING];
}

namespace Sumi.Content.Tables;

/// <summary>A candidate example word with what ranks it.</summary>
public sealed record WordChoice(string Written, string Reading, string Meaning, bool Common, int Frequency, bool ReadingFromKanji);

namespace Sumi.Content.Tables;

/// <summary>
/// One character of a word with the part of the reading it stands for. <see cref="Base"/> is the dictionary
/// reading that part comes from (がく for the がっ of 学校, つ for the づ of 手続き); for a kun reading it is the
/// stem before the okurigana.
/// </summary>
public sealed record ReadingSegment(char Character, string Text, string Base, ReadingKind Kind);

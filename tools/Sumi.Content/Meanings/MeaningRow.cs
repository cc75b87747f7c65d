namespace Sumi.Content.Meanings;

/// <summary>
/// One row of a Vietnamese meaning chunk: a kanji (kind K, key the kanji, reading empty) or an example word
/// (kind W, key the word, reading its kana), with the English senses and, for a kanji, the CVDICT entry
/// beside it for reference, and the Vietnamese meaning written by hand.
/// </summary>
public sealed record MeaningRow(string Kind, string Key, string Reading, string SinoVietnamese, string English, string Vietnamese, string CrossCheck)
{
    public const string KANJI = "K";
    public const string WORD = "W";

    public (string Kind, string Key, string Reading) Id => (Kind, Key, Reading);
}

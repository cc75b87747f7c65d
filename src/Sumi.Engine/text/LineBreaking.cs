namespace Sumi.Engine;

/// <summary>Where a line may break: after spaces, around CJK characters, minding Japanese kinsoku.</summary>
public static class LineBreaking
{
    // Never at the start of a line: closing brackets, small kana, the long-vowel mark, punctuation.
    private const string NO_LINE_START =
        "、。，．・：；？！ー）」』】〕〉》〙〗｝］’”ゝゞヽヾ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ…‥゠〜～！？),.:;!?]}%";
    // Never at the end of a line: opening brackets.
    private const string NO_LINE_END = "（「『【〔〈《〘〖｛［‘“([{";

    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t';

    /// <summary>Ideographs, kana, CJK punctuation and full-width forms: a line may break on either side.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F)
        || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    public static bool NoLineStart(int cp) => cp <= 0xFFFF && NO_LINE_START.Contains((char)cp);
    public static bool NoLineEnd(int cp) => cp <= 0xFFFF && NO_LINE_END.Contains((char)cp);

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;
        if (NoLineStart(after) || NoLineEnd(before)) return false;
        if (IsSpace(before)) return true;
        return IsCjk(before) || IsCjk(after);
    }
}

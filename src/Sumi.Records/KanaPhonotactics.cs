namespace Sumi.Records;

/// <summary>
/// Which hiragana sequences can be a Japanese reading: the rules a made-up wrong answer of the matching mode
/// must keep so that a learner cannot rule it out by its spelling alone. The content tool builds the
/// similar readings by them and the game checks the answers it puts together.
/// </summary>
public static class KanaPhonotactics
{
    const string SMALL = "ぁぃぅぇぉゃゅょゎっ";
    const string YOON = "ゃゅょ";
    const string YOON_HEADS = "きぎしじちぢにひびぴみり";
    // A small tsu doubles only a voiceless stop or s: k, s, t, p rows.
    const string AFTER_TSU = "かきくけこさしすせそたちつてとぱぴぷぺぽ";

    public static bool CanFollowSmallTsu(char c) => AFTER_TSU.Contains(c);

    /// <summary>A whole word's reading: nothing may begin or end it that Japanese never allows.</summary>
    /// <remarks>Inside a word ぢ and づ may follow any sound: a part can start with them (鼻血 はなぢ).</remarks>
    public static bool IsPossibleWord(string reading) =>
        IsPossible(reading, first: true, rendakuInside: true) && reading[^1] != 'っ';

    /// <summary>
    /// A kanji's part of a word's reading. A final small tsu is allowed (学 がっ before こう); ぢ and づ stand
    /// only after ち and つ, or at the start of a part that is not the first (rendaku: 鼻血 はなぢ). A part
    /// that is not first may also begin with a sound that only follows another (ん, っ, a small kana).
    /// </summary>
    public static bool IsPossiblePart(string part, bool first) => IsPossible(part, first, rendakuInside: false);

    static bool IsPossible(string part, bool first, bool rendakuInside)
    {
        if (part.Length == 0)
            return false;
        var c0 = part[0];
        if (first && (SMALL.Contains(c0) || c0 == 'ん' || c0 == 'ー' || c0 is 'ぢ' or 'づ'))
            return false;
        for (var i = 0; i < part.Length; i++)
        {
            var c = part[i];
            var prev = i > 0 ? part[i - 1] : '\0';
            var next = i + 1 < part.Length ? part[i + 1] : '\0';
            // ー lengthens the sound before it (loanword readings such as ダース); it never starts one.
            if (c is 'ゐ' or 'ゑ' || (c == 'ー' ? i == 0 : c < '\u3041' || c > '\u3096'))
                return false;
            if (c == 'っ' && next != '\0' && !CanFollowSmallTsu(next))
                return false;
            if (YOON.Contains(c) && (i > 0 || first) && !YOON_HEADS.Contains(prev))
                return false;
            if (!rendakuInside && i > 0 && c == 'ぢ' && prev != 'ち')
                return false;
            if (!rendakuInside && i > 0 && c == 'づ' && prev != 'つ')
                return false;
        }
        return true;
    }
}

namespace Sumi.Content.Kana;

/// <summary>
/// Which kana sequences can be a Japanese reading: the rules that a made-up wrong answer must keep so that
/// a learner cannot rule it out by its spelling alone.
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
    public static bool IsPossibleWord(string reading)
    {
        if (!IsPossiblePart(reading, first: true))
            return false;
        return reading[^1] != 'っ';
    }

    /// <summary>
    /// A kanji's part of a word's reading. A final small tsu is allowed (学 がっ before こう); ぢ and づ stand
    /// only after ち and つ, or at the start of a part that is not the first (rendaku: 鼻血 はなぢ).
    /// </summary>
    public static bool IsPossiblePart(string part, bool first)
    {
        if (part.Length == 0)
            return false;
        var c0 = part[0];
        if (SMALL.Contains(c0) || c0 == 'ん' || c0 == 'ー' || (first && c0 is 'ぢ' or 'づ'))
            return false;
        for (var i = 0; i < part.Length; i++)
        {
            var c = part[i];
            var prev = i > 0 ? part[i - 1] : '\0';
            var next = i + 1 < part.Length ? part[i + 1] : '\0';
            if (c is 'ゐ' or 'ゑ' or 'ー' || !KanaText.IsHiragana(c))
                return false;
            if (c == 'っ' && next != '\0' && !CanFollowSmallTsu(next))
                return false;
            if (YOON.Contains(c) && !YOON_HEADS.Contains(prev))
                return false;
            if (i > 0 && c == 'ぢ' && prev != 'ち')
                return false;
            if (i > 0 && c == 'づ' && prev != 'つ')
                return false;
        }
        return true;
    }
}

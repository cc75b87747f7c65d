using System.Globalization;
using System.Text;

namespace Sumi.Content.Vietnamese;

/// <summary>Places the tone mark of a Vietnamese syllable, in the modern style that Unihan uses (hoá, thuỷ).</summary>
public static class VietSyllable
{
    const string VOWELS = "aăâeêioôơuưy";
    const string MARKED_VOWELS = "ăâêôơư";

    public static bool HasVowel(string s) => s.Any(c => VOWELS.Contains(c));

    /// <summary>Writes the tone onto the right vowel of a toneless lower-case syllable.</summary>
    public static string Compose(string toneless, VietTone tone)
    {
        if (tone == VietTone.None)
            return toneless;
        var at = TonePosition(toneless);
        if (at < 0)
            return toneless;
        var combined = toneless[at].ToString() + ToneMark(tone);
        return toneless[..at] + combined.Normalize(NormalizationForm.FormC) + toneless[(at + 1)..];
    }

    /// <summary>Splits a written syllable into its toneless letters and its tone.</summary>
    public static (string Toneless, VietTone Tone) Split(string syllable)
    {
        var tone = VietTone.None;
        var sb = new StringBuilder();
        foreach (var c in syllable.ToLowerInvariant().Normalize(NormalizationForm.FormD))
        {
            var t = c switch
            {
                '\u0301' => VietTone.Acute,
                '\u0300' => VietTone.Grave,
                '\u0309' => VietTone.Hook,
                '\u0303' => VietTone.Tilde,
                '\u0323' => VietTone.Dot,
                _ => VietTone.None,
            };
            if (t != VietTone.None)
                tone = t;
            else
                sb.Append(c);
        }
        return (sb.ToString().Normalize(NormalizationForm.FormC), tone);
    }

    /// <summary>The same syllable with its tone mark moved to where this table's style puts it, and qui spelt quy.</summary>
    public static string Normalize(string syllable)
    {
        var (toneless, tone) = Split(syllable);
        return Compose(toneless == "qui" ? "quy" : toneless, tone);
    }

    static string ToneMark(VietTone tone) => tone switch
    {
        VietTone.Acute => "\u0301",
        VietTone.Grave => "\u0300",
        VietTone.Hook => "\u0309",
        VietTone.Tilde => "\u0303",
        VietTone.Dot => "\u0323",
        _ => "",
    };

    static int TonePosition(string s)
    {
        var start = 0;
        // "qu" and "gi" before another vowel are consonants: the u or i takes no tone.
        if (s.StartsWith("qu", StringComparison.Ordinal) && s.Length > 2 && VOWELS.Contains(s[2]))
            start = 2;
        else if (s.StartsWith("gi", StringComparison.Ordinal) && s.Length > 2 && VOWELS.Contains(s[2]))
            start = 2;
        var first = -1;
        for (var i = start; i < s.Length; i++)
        {
            if (VOWELS.Contains(s[i])) { first = i; break; }
        }
        if (first < 0)
            return -1;
        var end = first;
        while (end < s.Length && VOWELS.Contains(s[end]))
            end++;
        var count = end - first;
        // The horned/hatted vowel takes the tone; in "ươ" it is the ơ.
        for (var i = end - 1; i >= first; i--)
        {
            if (MARKED_VOWELS.Contains(s[i]))
            {
                if (s[i] == 'ư' && i + 1 < end && s[i + 1] == 'ơ')
                    return i + 1;
                return i;
            }
        }
        if (count == 1)
            return first;
        if (end < s.Length)
            return end - 1;
        if (count == 3)
            return first + 1;
        var pair = s.Substring(first, 2);
        return pair is "oa" or "oe" or "uy" ? first + 1 : first;
    }

    /// <summary>
    /// Whether a syllable could be Vietnamese: letters of the alphabet with a vowel, and a final p, t, c or ch
    /// only under the acute or dot tone (the tables carry a few slips such as "khuêch").
    /// </summary>
    public static bool IsWellFormed(string syllable)
    {
        var (toneless, tone) = Split(syllable);
        if (!HasVowel(toneless) || toneless.Any(c => !(c is >= 'a' and <= 'z') && !"ăâđêôơư".Contains(c)))
            return false;
        var stop = toneless.EndsWith('p') || toneless.EndsWith('t') || toneless.EndsWith('c') || toneless.EndsWith("ch", StringComparison.Ordinal);
        return !stop || tone is VietTone.Acute or VietTone.Dot;
    }

    /// <summary>Upper-cases a reading for display on a card.</summary>
    public static string Upper(string s) => s.ToUpper(CultureInfo.InvariantCulture);
}

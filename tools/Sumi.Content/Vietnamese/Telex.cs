/*
 * Turns a telex key into a syllable in two steps: a final tone letter comes off first, then the
 * rest is read left to right into toneless letters. VietSyllable.Compose puts the tone back, so
 * "nhaatj" gives Dot and "nhaat", then "nhât", then "nhật". ViHanTable.Parse skips an entry when
 * the result is null.
 */
using System.Text;

namespace Sumi.Content.Vietnamese;

/// <summary>Decodes telex spellings (the key language of the m17n Han-Viet table) into Vietnamese syllables.</summary>
public static class Telex
{
    /// <summary>Returns the syllable for a telex key such as "nhaatj" (nhật), or null when the key spells no syllable.</summary>
    public static string? Decode(string key)
    {
        if (key.Length == 0 || key.Length > 12)
            return null;
        var tone = VietTone.None;
        var body = key;
        if (body.Length > 1)
        {
            // The tone letter counts only in last place; the length test above keeps a one-letter
            // key whole.
            var last = body[^1];
            var t = ToneOfKey(last);
            if (t != VietTone.None)
            {
                tone = t;
                body = body[..^1];
            }
        }
        var sb = new StringBuilder();
        for (var i = 0; i < body.Length; i++)
        {
            var c = body[i];
            var next = i + 1 < body.Length ? body[i + 1] : '\0';
            var next2 = i + 2 < body.Length ? body[i + 2] : '\0';
            if (c < 'a' || c > 'z')
                return null;
            if (c == 'd' && next == 'd') { sb.Append('đ'); i++; continue; }
            // Must come before the two-letter rules: otherwise the u would be appended plain and
            // "ow" read alone, giving "uơ".
            if (c == 'u' && next == 'o' && next2 == 'w') { sb.Append("ươ"); i += 2; continue; }
            if ((c == 'a' || c == 'e' || c == 'o') && next == c)
            {
                sb.Append(c switch { 'a' => 'â', 'e' => 'ê', _ => 'ô' });
                i++;
                continue;
            }
            if (next == 'w' && (c == 'a' || c == 'o' || c == 'u'))
            {
                sb.Append(c switch { 'a' => 'ă', 'o' => 'ơ', _ => 'ư' });
                i++;
                continue;
            }
            // A w not already taken by an a, o or u before it is a vowel itself: "tw" gives "tư".
            if (c == 'w') { sb.Append('ư'); continue; }
            sb.Append(c);
        }
        var syllable = sb.ToString();
        if (!VietSyllable.HasVowel(syllable))
            return null;
        return VietSyllable.Compose(syllable, tone);
    }

    static VietTone ToneOfKey(char c) => c switch
    {
        's' => VietTone.Acute,
        'f' => VietTone.Grave,
        'r' => VietTone.Hook,
        'x' => VietTone.Tilde,
        'j' => VietTone.Dot,
        _ => VietTone.None,
    };
}

using System.Globalization;
using System.Text;

namespace Sumi.Server.Http;

/// <summary>Display names are shown to other players on boards and friend lists, so nothing in
/// one may hide or reorder text: bidirectional controls and zero-width characters are dropped
/// (a name could otherwise pass for another), the rest of Unicode is kept, composed (NFC).</summary>
internal static class DisplayNames
{
    public static string Clean(string? name, string fallback)
    {
        if (name == null)
        {
            return fallback;
        }
        var kept = new StringBuilder(name.Length);
        foreach (char c in name.Normalize(NormalizationForm.FormC))
        {
            if (char.IsControl(c))
            {
                throw ApiException.BadRequest("BAD_NAME", "The display name holds control characters.");
            }
            if (!IsHidden(c))
            {
                kept.Append(c);
            }
        }
        var cleaned = kept.ToString().Trim();
        if (cleaned.Length == 0)
        {
            return fallback;
        }
        if (cleaned.Length > WireLimits.MAX_DISPLAY_NAME_UNITS || new StringInfo(cleaned).LengthInTextElements > WireLimits.MAX_DISPLAY_NAME)
        {
            throw ApiException.BadRequest("BAD_NAME", "The display name is too long.");
        }
        return cleaned;
    }

    /// <summary>Characters that draw nothing themselves but change what is around them.</summary>
    private static bool IsHidden(char c) => c switch
    {
        '\u00AD' => true,                   // soft hyphen
        '\u061C' => true,                   // Arabic letter mark
        '\u180E' => true,                   // Mongolian vowel separator
        >= '\u200B' and <= '\u200F' => true, // zero-width space, non-joiner, joiner; left-to-right and right-to-left marks
        >= '\u202A' and <= '\u202E' => true, // bidirectional embeddings and overrides
        >= '\u2060' and <= '\u2064' => true, // word joiner, invisible operators
        >= '\u2066' and <= '\u2069' => true, // bidirectional isolates
        '\uFEFF' => true,                   // zero-width no-break space
        _ => false,
    };
}

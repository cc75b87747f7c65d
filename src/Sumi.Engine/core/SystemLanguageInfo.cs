/*
 * Maps a culture name, or the LANG variable when that is null or empty, to a language by its
 * lowercased prefix, so "ja-JP" gives Japanese; if both are empty the result is English.
 */
namespace Sumi.Engine;

internal static class SystemLanguageInfo
{
    public static SystemLanguage FromCulture(string? culture)
    {
        var env = Environment.GetEnvironmentVariable("LANG");
        string name = !string.IsNullOrEmpty(culture) ? culture : env ?? "";
        if (string.IsNullOrEmpty(culture) && !string.IsNullOrEmpty(env)) name = env;
        name = name.ToLowerInvariant();
        if (name.StartsWith("vi")) return SystemLanguage.Vietnamese;
        if (name.StartsWith("ja")) return SystemLanguage.Japanese;
        if (name.StartsWith("en")) return SystemLanguage.English;
        return name.Length == 0 ? SystemLanguage.English : SystemLanguage.Unknown;
    }
}

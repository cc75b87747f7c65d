using System.Text;

namespace Sumi.Game.Content;

/// <summary>Kana to kana and kana to romaji by the ordered replacements of "RomajiDatabase" (romaji, hiragana, katakana per line).</summary>
public static class RomajiConverter
{
    public const string RESOURCE = "RomajiDatabase";
    public const int MAX_LINES = 10_000;

    public enum Mode
    {
        Hiragana = 0,
        Katakana = 1,
        Romaji = 2,
    }

    private const char SMALL_TSU_HIRAGANA = '\u3063';
    private const char SMALL_TSU_KATAKANA = '\u30C3';

    // One world's table, read on its first use there.
    private sealed class State { public string[]? database; }

    private static State S => Runtime.Current.Service<State>();

    public static string[] Database
    {
        get
        {
            var s = S;
            if (s.database is null) GetDatabase();
            return s.database!;
        }
    }

    /// <summary>(Re)reads the database resource.</summary>
    public static void GetDatabase()
    {
        var asset = Resources.Load<TextAsset>(RESOURCE);
        if (asset is null) Debug.LogWarning($"'{RESOURCE}' is missing; nothing is converted.");
        Use(asset?.text);
    }

    internal static void Use(string? text)
    {
        var lines = (text ?? "").Split(["\r\n", "\r", "\n"], StringSplitOptions.None);
        if (lines.Length > MAX_LINES)
        {
            Debug.LogWarning($"'{RESOURCE}' has more than {MAX_LINES} lines; only the first are used.");
            lines = lines[..MAX_LINES];
        }
        S.database = lines;
    }

    public static string Convert(string text, Mode convertMode = Mode.Romaji)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.ToLowerInvariant());
        foreach (var line in Database)
        {
            var f = line.Split('@');
            // Lines without three non-empty fields (blank lines, comments) replace nothing.
            if (f.Length < 3 || f[0].Length == 0 || f[1].Length == 0 || f[2].Length == 0) continue;
            switch (convertMode)
            {
                case Mode.Hiragana: sb.Replace(f[2], f[1]); break;
                case Mode.Katakana: sb.Replace(f[1], f[2]); break;
                default:
                    sb.Replace(f[1], f[0]);
                    sb.Replace(f[2], f[0]);
                    break;
            }
        }
        if (convertMode == Mode.Romaji) DoubleConsonants(sb);
        return sb.ToString();
    }

    // A small tsu doubles what follows it; at the very end it has nothing to double and goes.
    private static void DoubleConsonants(StringBuilder sb)
    {
        for (int i = 0; i < sb.Length; i++)
        {
            if (sb[i] != SMALL_TSU_HIRAGANA && sb[i] != SMALL_TSU_KATAKANA) continue;
            if (i == sb.Length - 1) sb.Remove(i, 1);
            else sb[i] = sb[i + 1];
        }
    }
}

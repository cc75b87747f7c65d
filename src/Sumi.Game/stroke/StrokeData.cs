using System.Globalization;

namespace Sumi.Game.Stroke;

/// <summary>
/// Reads the per-kanji stroke resources: strokes in order separated by one empty line, one
/// "x y" point per line. Anything that breaks the format gives no strokes at all, so a broken
/// file never shows half a kanji.
/// </summary>
public static class StrokeData
{
    /// <summary>Largest stroke file read; the biggest kanji of the content needs about 6 KB.</summary>
    public const int MAX_FILE_CHARS = 256 * 1024;
    public const int MAX_STROKES = 64;
    public const int MAX_POINTS_PER_STROKE = 2048;
    private const float MAX_COORD = 10000f;

    /// <summary>The five-digit lower-case hexadecimal code of one UTF-16 code unit.</summary>
    public static string GetEscapeSequence(char c) => ((int)c).ToString("X5", CultureInfo.InvariantCulture).ToLowerInvariant();

    /// <summary>The resource path of a kanji, from the first code unit of the text only.</summary>
    public static string ResourcePath(string kanji) =>
        string.IsNullOrEmpty(kanji) ? "" : "Kanji/" + GetEscapeSequence(kanji[0]);

    /// <summary>
    /// Parses a stroke text. Returns null (with the reason) when a line does not parse, a stroke has
    /// fewer than two points, or the text passes the size bounds.
    /// </summary>
    public static List<List<Vector3>>? Parse(string text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text)) { error = "empty"; return null; }
        if (text.Length > MAX_FILE_CHARS) { error = "too large"; return null; }
        // The target platforms write single line feeds; a file saved with CR LF reads the same.
        if (text.Contains('\r')) text = text.Replace("\r\n", "\n");
        var pieces = text.Split("\n\n");
        if (pieces.Length > MAX_STROKES) { error = $"more than {MAX_STROKES} strokes"; return null; }
        var strokes = new List<List<Vector3>>(pieces.Length);
        for (int s = 0; s < pieces.Length; s++)
        {
            var lines = pieces[s].Split('\n');
            if (lines.Length > MAX_POINTS_PER_STROKE) { error = $"stroke {s} has too many points"; return null; }
            var points = new List<Vector3>(lines.Length);
            foreach (var line in lines)
            {
                if (!TryParsePoint(line, out var p)) { error = $"stroke {s}: bad point \"{Shorten(line)}\""; return null; }
                points.Add(p);
            }
            if (points.Count < 2) { error = $"stroke {s} has {points.Count} point(s)"; return null; }
            strokes.Add(points);
        }
        return strokes;
    }

    private static bool TryParsePoint(string line, out Vector3 p)
    {
        p = default;
        var fields = line.Split(' ', 3);
        if (fields.Length < 2) return false;
        const NumberStyles STYLE = NumberStyles.Float;
        if (!float.TryParse(fields[0], STYLE, CultureInfo.InvariantCulture, out float x)) return false;
        if (!float.TryParse(fields[1], STYLE, CultureInfo.InvariantCulture, out float y)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > MAX_COORD || MathF.Abs(y) > MAX_COORD) return false;
        p = new Vector3(x, y, 0);
        return true;
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";

    /// <summary>
    /// Loads and parses the stroke resource of a kanji from the assets folder. Null (with the reason)
    /// when there is no resource or it breaks the format.
    /// </summary>
    public static List<List<Vector3>>? Load(string kanji, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(kanji)) { error = "no kanji given"; return null; }
        var file = Path.Combine(Resources.root, ResourcePath(kanji) + ".txt");
        string text;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) { error = $"no resource {ResourcePath(kanji)}"; return null; }
            if (info.Length > MAX_FILE_CHARS * 4L) { error = "too large"; return null; }
            text = File.ReadAllText(file);
        }
        catch (IOException e) { error = e.Message; return null; }
        catch (UnauthorizedAccessException e) { error = e.Message; return null; }
        return Parse(text, out error);
    }
}

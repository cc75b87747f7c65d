using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Sumi.Content.Strokes;

/// <summary>
/// The per-kanji stroke resource: strokes in order separated by an empty line, one "x y" point per line.
/// Drawing space: KanjiVG's 109-unit box at scale 1, origin at the box centre, x to the right, y upwards.
/// </summary>
public static partial class StrokeFile
{
    public const float SPACING = 4f;
    public const float BOX = 109f;
    const int MAX_STROKES = 64;
    const int MAX_POINTS = 1_000;

    [GeneratedRegex("<path[^>]*\\sd=\"([^\"]*)\"")]
    private static partial Regex PathPattern();

    /// <summary>The resource name of a kanji: the five-digit lower-case code of its first UTF-16 unit.</summary>
    public static string FileName(string kanji) => ((int)kanji[0]).ToString("X5", CultureInfo.InvariantCulture).ToLowerInvariant();

    /// <summary>The strokes of a KanjiVG SVG, resampled and moved into the drawing space.</summary>
    public static List<List<Vector2>> FromSvg(string svg)
    {
        var strokes = new List<List<Vector2>>();
        foreach (Match m in PathPattern().Matches(svg))
        {
            if (strokes.Count >= MAX_STROKES)
                throw new InvalidDataException("too many strokes");
            var line = SvgPath.Flatten(m.Groups[1].Value);
            var points = StrokeSampler.Resample(line, SPACING);
            strokes.Add(points.Select(p => new Vector2(p.X - BOX / 2, BOX / 2 - p.Y)).ToList());
        }
        return strokes;
    }

    public static string Write(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        var sb = new StringBuilder();
        for (var s = 0; s < strokes.Count; s++)
        {
            if (s > 0)
                sb.Append("\n\n");
            for (var p = 0; p < strokes[s].Count; p++)
            {
                if (p > 0)
                    sb.Append('\n');
                sb.Append(Number(strokes[s][p].X)).Append(' ').Append(Number(strokes[s][p].Y));
            }
        }
        return sb.ToString();
    }

    /// <summary>Parses a stroke file the way the game reads it; throws on anything the game could not draw.</summary>
    public static List<List<Vector2>> Parse(string text)
    {
        var strokes = new List<List<Vector2>>();
        foreach (var piece in text.Split("\n\n"))
        {
            if (strokes.Count >= MAX_STROKES)
                throw new InvalidDataException("too many strokes");
            var points = new List<Vector2>();
            foreach (var line in piece.Split('\n'))
            {
                if (points.Count >= MAX_POINTS)
                    throw new InvalidDataException("too many points in a stroke");
                var fields = line.Split(' ');
                if (fields.Length < 2
                    || !float.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    throw new InvalidDataException($"stroke {strokes.Count + 1}: bad point \"{line}\"");
                points.Add(new Vector2(x, y));
            }
            if (points.Count < 2)
                throw new InvalidDataException($"stroke {strokes.Count + 1} has fewer than two points");
            strokes.Add(points);
        }
        return strokes;
    }

    static string Number(float v)
    {
        var r = Math.Round((double)v, 2, MidpointRounding.AwayFromZero);
        if (r == 0)
            r = 0;
        return r.ToString("0.##", CultureInfo.InvariantCulture);
    }
}

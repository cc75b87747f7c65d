/*
 * Splits path data into command letters and numbers, then walks the tokens once while tracking the
 * pen position, the start of the subpath and the last cubic control point. Straight commands add
 * their end point, and curves are sampled by Cubic. A move adds its point to the same list, so
 * several subpaths join into one polyline. Q and T are recognised as tokens but rejected with an
 * exception.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Sumi.Content.Strokes;

/// <summary>Reads the path data of a KanjiVG stroke into a polyline fine enough to measure and resample.</summary>
public static partial class SvgPath
{
    const int CURVE_STEPS = 24;
    const int MAX_TOKENS = 10_000;

    /// <summary>
    /// Numbers may touch without a separator: "10-5.5.3" yields 10, -5.5 and .3. Spaces and commas
    /// match nothing and drop out.
    /// </summary>
    [GeneratedRegex("[MmLlHhVvCcSsQqTtZz]|[-+]?(?:\\d+\\.?\\d*|\\.\\d+)(?:[eE][-+]?\\d+)?")]
    private static partial Regex TokenPattern();

    /// <summary>The path flattened to points (cubic curves cut into short segments).</summary>
    public static List<Vector2> Flatten(string d)
    {
        var tokens = TokenPattern().Matches(d).Select(m => m.Value).ToList();
        if (tokens.Count > MAX_TOKENS)
            throw new InvalidDataException("path too long");
        var points = new List<Vector2>();
        var pos = Vector2.Zero;
        var start = Vector2.Zero;
        var lastControl = (Vector2?)null;
        var i = 0;
        var cmd = ' ';
        float Num() => float.Parse(tokens[i++], CultureInfo.InvariantCulture);
        Vector2 Pt(bool rel) { var x = Num(); var y = Num(); return rel ? pos + new Vector2(x, y) : new Vector2(x, y); }
        bool IsCmd(string t) => char.IsLetter(t[0]) && t[0] != 'e' && t[0] != 'E';

        while (i < tokens.Count)
        {
            // A number in place of a letter keeps the previous command, so "L 1 2 3 4" draws two
            // lines.
            if (IsCmd(tokens[i]))
                cmd = tokens[i++][0];
            else if (cmd == ' ')
                throw new InvalidDataException("path does not start with a command");
            var rel = char.IsLower(cmd);
            switch (char.ToUpperInvariant(cmd))
            {
                case 'M':
                    pos = Pt(rel);
                    start = pos;
                    points.Add(pos);
                    lastControl = null;
                    // Further pairs after a move are lines of the same kind: "m 1 1 2 0" moves to
                    // (1, 1) and draws to (3, 1).
                    cmd = rel ? 'l' : 'L';
                    break;
                case 'L':
                    pos = Pt(rel);
                    points.Add(pos);
                    lastControl = null;
                    break;
                case 'H':
                    pos = new Vector2(rel ? pos.X + Num() : Num(), pos.Y);
                    points.Add(pos);
                    lastControl = null;
                    break;
                case 'V':
                    pos = new Vector2(pos.X, rel ? pos.Y + Num() : Num());
                    points.Add(pos);
                    lastControl = null;
                    break;
                case 'C':
                {
                    // All three points are read before pos changes, because relative ones count
                    // from the start of the curve: with the pen at (10, 10), "c 1 2 3 4 5 6" gives
                    // (11, 12), (13, 14) and (15, 16).
                    var c1 = Pt(rel);
                    var c2 = Pt(rel);
                    var end = Pt(rel);
                    Cubic(points, pos, c1, c2, end);
                    lastControl = c2;
                    pos = end;
                    break;
                }
                case 'S':
                {
                    // Mirrors the previous curve's second control point about the pen, so the join
                    // stays smooth: pen (10, 0) and control (8, 3) give (12, -3). After a command
                    // that is not a curve, the pen itself serves.
                    var c1 = lastControl is { } lc ? 2 * pos - lc : pos;
                    var c2 = Pt(rel);
                    var end = Pt(rel);
                    Cubic(points, pos, c1, c2, end);
                    lastControl = c2;
                    pos = end;
                    break;
                }
                case 'Z':
                    pos = start;
                    points.Add(pos);
                    lastControl = null;
                    break;
                default:
                    throw new InvalidDataException($"unsupported path command {cmd}");
            }
        }
        return points;
    }

    static void Cubic(List<Vector2> points, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        // Starts at 1 because p0 is already in the list as the previous end point; the last step
        // has t = 1 and lands on p3.
        for (var s = 1; s <= CURVE_STEPS; s++)
        {
            var t = s / (float)CURVE_STEPS;
            var u = 1 - t;
            points.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
    }
}

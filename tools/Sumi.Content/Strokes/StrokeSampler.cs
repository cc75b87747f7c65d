/*
 * Builds a table of running lengths, then walks it once with a cursor that only moves forward,
 * interpolating a point at each target length.
 */
using System.Numerics;

namespace Sumi.Content.Strokes;

/// <summary>Resamples a polyline at an even spacing along its length, keeping both ends.</summary>
public static class StrokeSampler
{
    public static List<Vector2> Resample(IReadOnlyList<Vector2> line, float spacing)
    {
        if (line.Count == 0)
            throw new ArgumentException("empty stroke", nameof(line));
        var cumulative = new float[line.Count];
        for (var i = 1; i < line.Count; i++)
            cumulative[i] = cumulative[i - 1] + Vector2.Distance(line[i - 1], line[i]);
        var length = cumulative[^1];
        // The spacing is stretched or shrunk to fit a whole number of steps: length 10 at spacing
        // 4 rounds 2.5 to the even 2, giving three points 5 apart.
        var segments = Math.Max(1, (int)MathF.Round(length / spacing));
        var result = new List<Vector2>(segments + 1);
        var j = 1;
        for (var s = 0; s <= segments; s++)
        {
            var target = length * s / segments;
            if (s == segments)
            {
                result.Add(line[^1]);
                break;
            }
            while (j < line.Count - 1 && cumulative[j] < target)
                j++;
            var segLength = cumulative[j] - cumulative[j - 1];
            // Repeated input points make a segment of zero length, which must not be divided by.
            var t = segLength > 0 ? (target - cumulative[j - 1]) / segLength : 0;
            result.Add(Vector2.Lerp(line[j - 1], line[j], Math.Clamp(t, 0, 1)));
        }
        return result;
    }
}

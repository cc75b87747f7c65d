/*
 * Checks a dotted path and cuts it into segments, throwing a 400 at the first broken rule. Split
 * applies the depth limit, then IsSegment to each part; IsServerOwned takes such an array and
 * compares its first segment, case-sensitively, with SERVER_ROOTS. A segment cannot hold '.' or
 * '/', the two bounds of the range look-ups in Progress.
 */
using Sumi.Server.Http;

namespace Sumi.Server.Game;

/// <summary>A dotted path into a player's progress document, checked for depth and segment form.</summary>
internal static class ProgressPath
{
    /// <summary>Roots that only the server writes (timed boxes keep their clocks there).</summary>
    public static readonly string[] SERVER_ROOTS = [ProgressPaths.BOX];

    public static string[] Split(string path, bool allowEmpty)
    {
        if (path.Length == 0)
        {
            if (allowEmpty)
            {
                return [];
            }
            throw ApiException.BadRequest("BAD_PATH", "The path is empty.");
        }
        var segments = path.Split('.');
        if (segments.Length > Bounds.MAX_PATH_DEPTH)
        {
            throw ApiException.BadRequest("BAD_PATH", $"A path has at most {Bounds.MAX_PATH_DEPTH} segments.");
        }
        foreach (var segment in segments)
        {
            // Empty parts survive the split: "a..b" gives "a", "", "b" and is refused here, as is
            // a leading or trailing dot.
            if (!IsSegment(segment))
            {
                throw ApiException.BadRequest("BAD_PATH", "A path segment is empty, too long or holds a character that is not allowed.");
            }
        }
        return segments;
    }

    public static bool IsServerOwned(string[] segments) => segments.Length > 0 && SERVER_ROOTS.Contains(segments[0]);

    private static bool IsSegment(string segment)
    {
        if (segment.Length == 0 || segment.Length > Bounds.MAX_SEGMENT)
        {
            return false;
        }
        foreach (char c in segment)
        {
            // Accepts letters and digits beyond ASCII, unlike Bounds.IsCode.
            if (!(char.IsLetterOrDigit(c) || c == '_' || c == '-'))
            {
                return false;
            }
        }
        return true;
    }
}

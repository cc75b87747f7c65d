using Sumi.Contract;

namespace Sumi.Game.Backend;

// Merging local integer values with the server's progress document at dotted paths. The greater value
// wins; whatever the server lacks or holds lower is sent without waiting for the answer (a lost send
// is repaired at the next login, when the local value is still the greater one).
public partial class BackendWrapper
{
    /// <summary>Every entry of <paramref name="data"/> whose value is a whole number in the 32-bit range, by key.</summary>
    public static Dictionary<string, int> ConvertIntBaseData(BackendDocument data)
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in data.Entries)
            if (BackendDocument.ToInt(value) is int v) result[key] = v;
        return result;
    }

    /// <summary>The integer at a dotted path; 0 when any part is missing.</summary>
    public static int GetIntFromBackendData(BackendDocument? data, string path)
    {
        var segments = Segments(path);
        if (segments.Length == 0) return 0;
        var node = Walk(data, segments.AsSpan(0, segments.Length - 1));
        return node?.GetInt(segments[^1]) ?? 0;
    }

    /// <summary>The integer entries of the document at a dotted path; empty when any part is missing.</summary>
    public static Dictionary<string, int> GetIntDictFromBackendData(BackendDocument? data, string path)
    {
        var segments = Segments(path);
        if (segments.Length == 0) return new(StringComparer.Ordinal);
        var node = Walk(data, segments);
        return node is null ? new(StringComparer.Ordinal) : ConvertIntBaseData(node);
    }

    /// <summary>
    /// Merges a local map with the server's at <paramref name="path"/>: a key the server lacks, or holds
    /// lower, is sent; keys only the server has are taken over; the local map ends as the union with
    /// the greater values. With <paramref name="minusOneIsHighest"/>, -1 beats every other value.
    /// </summary>
    public static void SyncIntDictData(ref Dictionary<string, int> localDict, string path, BackendDocument? allData, bool minusOneIsHighest = false)
    {
        var server = GetIntDictFromBackendData(allData, path);
        foreach (var (key, value) in localDict)
        {
            if (!server.TryGetValue(key, out int held))
            {
                server[key] = value;
                SendMerged(path + ProgressPaths.SEPARATOR + key, value);
            }
            else if (minusOneIsHighest)
            {
                if (value == -1 && held != -1)
                {
                    server[key] = -1;
                    SendMerged(path + ProgressPaths.SEPARATOR + key, -1);
                }
            }
            else if (held < value)
            {
                server[key] = value;
                SendMerged(path + ProgressPaths.SEPARATOR + key, value);
            }
        }
        foreach (var (key, value) in server)
            if (!localDict.TryGetValue(key, out int mine) || mine != value) S.mergeTaken++;
        localDict = server;
    }

    /// <summary>Replaces the local map by the server's at <paramref name="path"/> (the last two arguments have no effect).</summary>
    public static void OverwriteIntDictData(ref Dictionary<string, int> localDict, string path, BackendDocument? allData, int defaultVal = 0, bool biggerBetter = true) =>
        localDict = GetIntDictFromBackendData(allData, path);

    /// <summary>
    /// Merges one local value with the server's (the entry named by the path's last segment, or
    /// <paramref name="defaultVal"/>): the smaller local value is replaced, the greater one sent.
    /// Without <paramref name="biggerBetter"/> a greater local value is replaced and nothing is sent.
    /// </summary>
    public static void SyncIntData(ref int localInt, string path, Dictionary<string, int> serverDict, int defaultVal = 0, bool biggerBetter = true)
    {
        var segments = Segments(path);
        int server = segments.Length > 0 && serverDict.TryGetValue(segments[^1], out int held) ? held : defaultVal;
        if (biggerBetter)
        {
            if (localInt < server)
            {
                localInt = server;
                S.mergeTaken++;
            }
            else if (localInt > server) SendMerged(path, localInt);
        }
        else if (localInt > server) localInt = server;
    }

    /// <summary>Sets <paramref name="local"/> to the entry named by the path's last segment, when there is one.</summary>
    public static void OverwriteIntData(ref int local, string path, Dictionary<string, int> dict)
    {
        var segments = Segments(path);
        if (segments.Length > 0 && dict.TryGetValue(segments[^1], out int value)) local = value;
    }

    private static void SendMerged(string path, int value)
    {
        S.mergeSent++;
        SetInt(path, value);
    }

    /// <summary>Counts a value a merge sent (for the login's log line).</summary>
    private protected static void CountMergeSent() => S.mergeSent++;

    /// <summary>Counts a value a merge took over from the server.</summary>
    private protected static void CountMergeTaken() => S.mergeTaken++;

    /// <summary>Starts the counts of one merge; returns the counts so far (sent, taken) and clears them.</summary>
    private protected static (int sent, int taken) TakeMergeCounts()
    {
        var s = S;
        var counts = (s.mergeSent, s.mergeTaken);
        s.mergeSent = 0;
        s.mergeTaken = 0;
        return counts;
    }

    private static string[] Segments(string? path) => (path ?? "").Split(ProgressPaths.SEPARATOR, StringSplitOptions.RemoveEmptyEntries);

    private static BackendDocument? Walk(BackendDocument? data, ReadOnlySpan<string> segments)
    {
        var node = data;
        foreach (var segment in segments)
        {
            if (node is null) return null;
            node = node.GetDocument(segment);
        }
        return node;
    }
}

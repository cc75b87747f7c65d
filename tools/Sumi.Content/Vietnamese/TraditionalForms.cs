/*
 * Cuts an object literal out of JavaScript text, parses it as JSON and hands the useful pairs to
 * the constructor, which fills the dictionary that Get reads. ParseTableJs leaves out entries
 * whose traditional form is missing, empty or the same as the key, so null from Get can also mean
 * "unchanged".
 */
using System.Text.Json;

namespace Sumi.Content.Vietnamese;

/// <summary>Japanese shinjitai to traditional forms (円 to 圓, 気 to 氣), read from the table of @lazy-cjk/jp-table-convert.</summary>
public sealed class TraditionalForms
{
    const int MAX_ENTRIES = 100_000;
    readonly Dictionary<string, string> m_Map = new(StringComparer.Ordinal);

    public TraditionalForms(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        // A repeated key keeps its last value.
        foreach (var (jp, zht) in pairs)
            m_Map[jp] = zht;
    }

    /// <summary>Reads the "jp" section of the generated table.js (an object literal of jp/zht/zhs triples).</summary>
    public static TraditionalForms ParseTableJs(string js)
    {
        const string START = "exports.TABLE = {";
        var at = js.IndexOf(START, StringComparison.Ordinal);
        if (at < 0)
            throw new InvalidDataException("table.js has no TABLE");
        var end = js.IndexOf("\n};", at, StringComparison.Ordinal);
        if (end < 0)
            throw new InvalidDataException("table.js TABLE is not closed");
        // START ends with the opening brace, hence the - 1; end is at the newline, so + 2 takes in
        // the closing brace but not the semicolon, which JSON would reject.
        var literal = js[(at + START.Length - 1)..(end + 2)];
        using var doc = JsonDocument.Parse(literal, new JsonDocumentOptions { AllowTrailingCommas = true, MaxDepth = 8 });
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var entry in doc.RootElement.GetProperty("jp").EnumerateObject())
        {
            // Counts kept pairs, and stops quietly at the limit instead of throwing.
            if (pairs.Count >= MAX_ENTRIES)
                break;
            if (entry.Value.TryGetProperty("zht", out var zht) && zht.ValueKind == JsonValueKind.String)
            {
                var t = zht.GetString()!;
                if (t.Length > 0 && t != entry.Name)
                    pairs.Add(new(entry.Name, t));
            }
        }
        return new TraditionalForms(pairs);
    }

    public string? Get(string jp) => m_Map.TryGetValue(jp, out var t) ? t : null;
}

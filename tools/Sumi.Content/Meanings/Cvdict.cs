using System.Text.Json;

namespace Sumi.Content.Meanings;

/// <summary>The single-character entries of CVDICT, keyed by the simplified form, found by either form.</summary>
public sealed class Cvdict
{
    readonly Dictionary<string, string> m_BySimplified = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> m_ByTraditional = new(StringComparer.Ordinal);

    public static Cvdict Load(string path, long maxBytes)
    {
        if (new FileInfo(path).Length > maxBytes)
            throw new InvalidDataException($"{path} is too large");
        var c = new Cvdict();
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object)
                continue;
            var pinyin = p.Value.TryGetProperty("pinyin", out var py) ? py.GetString() ?? "" : "";
            var def = p.Value.TryGetProperty("definition", out var d) ? d.GetString() ?? "" : "";
            var text = $"[{pinyin}] {def.Replace("/", "; ", StringComparison.Ordinal)}";
            c.m_BySimplified.TryAdd(p.Name, text);
            if (p.Value.TryGetProperty("trad", out var t) && t.GetString() is { Length: > 0 } trad)
                c.m_ByTraditional.TryAdd(trad, text);
        }
        return c;
    }

    /// <summary>The entry of a kanji: as itself, then as the traditional form of an entry, then through its own traditional form.</summary>
    public string? Find(string kanji, string? traditional)
    {
        foreach (var form in new[] { kanji, traditional })
        {
            if (form is null)
                continue;
            if (m_ByTraditional.TryGetValue(form, out var t))
                return t;
            if (m_BySimplified.TryGetValue(form, out var s))
                return s;
        }
        return null;
    }
}

/*
 * Holds the JSON description of an atlas page. AtlasPacker fills and writes it with the same
 * OPTIONS that Read uses, so both directions share one set of rules.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>The JSON side of an atlas page, as docs/atlas-format.md describes it.</summary>
internal sealed class AtlasFile
{
    [JsonPropertyName("texture")] public string Texture { get; set; } = "";
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    [JsonPropertyName("sprites")] public List<AtlasEntry> Sprites { get; set; } = [];

    public static readonly JsonSerializerOptions OPTIONS = new() { WriteIndented = true, MaxDepth = 16 };

    /// <summary>
    /// The size is tested before the text is loaded, and exactly 8 MiB still passes. A file holding
    /// only a JSON null throws InvalidDataException.
    /// </summary>
    public static AtlasFile Read(string path)
    {
        var info = new FileInfo(path);
        if (info.Length > 8 * 1024 * 1024) throw new InvalidDataException("atlas file too large: " + path);
        return JsonSerializer.Deserialize<AtlasFile>(File.ReadAllText(path), OPTIONS) ?? throw new InvalidDataException(path);
    }
}

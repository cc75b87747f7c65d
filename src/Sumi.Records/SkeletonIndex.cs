using System.Text.Json.Serialization;

namespace Sumi.Records;

/// <summary>
/// Skeletons/index.json: which skeleton files make each content level's monster family, the family
/// names, the bosses, the seasonal football monster and every monster's display name. Keys of
/// <see cref="Levels"/> and <see cref="Families"/> are the content levels as decimal text.
/// </summary>
public sealed class SkeletonIndex
{
    [JsonPropertyName("levels")] public Dictionary<string, List<string>> Levels { get; set; } = [];
    [JsonPropertyName("families")] public Dictionary<string, string> Families { get; set; } = [];
    [JsonPropertyName("bosses")] public List<string> Bosses { get; set; } = [];
    [JsonPropertyName("football")] public string Football { get; set; } = "";
    [JsonPropertyName("names")] public Dictionary<string, string> Names { get; set; } = [];
}

/*
 * Maps the index to and from JSON; collections and strings start empty, so a property absent from
 * the JSON stays empty instead of becoming null, though an explicit null would still overwrite it.
 */
using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>assets/Skeletons/index.json: which skeleton files fill the level, boss and football lists.</summary>
internal sealed class SkeletonIndex
{
    [JsonPropertyName("levels")] public Dictionary<string, List<string>> Levels { get; set; } = [];
    [JsonPropertyName("families")] public Dictionary<string, string> Families { get; set; } = [];
    [JsonPropertyName("bosses")] public List<string> Bosses { get; set; } = [];
    [JsonPropertyName("football")] public string Football { get; set; } = "";
    [JsonPropertyName("names")] public Dictionary<string, string> Names { get; set; } = [];
}

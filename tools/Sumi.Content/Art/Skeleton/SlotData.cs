using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>A drawing slot: the bone it follows, its setup attachment (null: nothing drawn) and tint.</summary>
internal sealed class SlotData
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("bone")] public string Bone { get; set; } = "";
    [JsonPropertyName("attachment")] public string? Attachment { get; set; }
    [JsonPropertyName("color")] public string Color { get; set; } = "FFFFFFFF";
}

using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>A picture placed in its slot's bone space: region of the atlas, centre offset, turn and size.</summary>
internal sealed class AttachmentData
{
    [JsonPropertyName("region")] public string Region { get; set; } = "";
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("y")] public float Y { get; set; }
    [JsonPropertyName("rotation")] public float Rotation { get; set; }
    [JsonPropertyName("width")] public float Width { get; set; }
    [JsonPropertyName("height")] public float Height { get; set; }
}

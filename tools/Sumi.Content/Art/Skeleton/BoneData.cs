using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>A bone's setup pose, relative to its parent (parents always come before children).</summary>
internal sealed class BoneData
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("parent")] public string? Parent { get; set; }
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("y")] public float Y { get; set; }
    [JsonPropertyName("rotation")] public float Rotation { get; set; }
    [JsonPropertyName("scaleX")] public float ScaleX { get; set; } = 1;
    [JsonPropertyName("scaleY")] public float ScaleY { get; set; } = 1;
}

using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>A translate or scale key; the ease shapes the way from this key to the next.</summary>
internal sealed class Vec2Key
{
    [JsonPropertyName("time")] public float Time { get; set; }
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("y")] public float Y { get; set; }
    [JsonPropertyName("ease")] public string Ease { get; set; } = "linear";
}

/*
 * Pairs a moment with a slot's tint, defaulting to opaque white and a linear ease towards the next
 * colour.
 */
using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>A slot tint key, "RRGGBBAA".</summary>
internal sealed class ColorKey
{
    [JsonPropertyName("time")] public float Time { get; set; }
    [JsonPropertyName("color")] public string Color { get; set; } = "FFFFFFFF";
    [JsonPropertyName("ease")] public string Ease { get; set; } = "linear";
}

using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>A rotation key in degrees, counter-clockwise, added to the setup rotation.</summary>
internal sealed class RotateKey
{
    [JsonPropertyName("time")] public float Time { get; set; }
    [JsonPropertyName("angle")] public float Angle { get; set; }
    [JsonPropertyName("ease")] public string Ease { get; set; } = "linear";
}

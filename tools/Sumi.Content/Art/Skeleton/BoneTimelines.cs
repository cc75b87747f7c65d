using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>Keys of one bone; each list is ordered by time, any may be absent.</summary>
internal sealed class BoneTimelines
{
    [JsonPropertyName("translate")] public List<Vec2Key>? Translate { get; set; }
    [JsonPropertyName("rotate")] public List<RotateKey>? Rotate { get; set; }
    [JsonPropertyName("scale")] public List<Vec2Key>? Scale { get; set; }
}

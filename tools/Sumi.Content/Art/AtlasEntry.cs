using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>A sprite's place on its atlas page; x and y from the page's top left, border as left, bottom, right, top.</summary>
internal sealed class AtlasEntry
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("x")] public int X { get; set; }
    [JsonPropertyName("y")] public int Y { get; set; }
    [JsonPropertyName("w")] public int W { get; set; }
    [JsonPropertyName("h")] public int H { get; set; }
    [JsonPropertyName("pivotX")] public float PivotX { get; set; }
    [JsonPropertyName("pivotY")] public float PivotY { get; set; }
    [JsonPropertyName("border")] public int[] Border { get; set; } = [0, 0, 0, 0];
}

using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>One named animation: its length and per-bone, per-slot timelines.</summary>
internal sealed class AnimationData
{
    [JsonPropertyName("duration")] public float Duration { get; set; }
    [JsonPropertyName("bones")] public Dictionary<string, BoneTimelines> Bones { get; set; } = [];
    [JsonPropertyName("slots")] public Dictionary<string, SlotTimelines> Slots { get; set; } = [];
}

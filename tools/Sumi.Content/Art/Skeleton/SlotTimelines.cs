using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>Keys of one slot: tint colour and shown attachment.</summary>
internal sealed class SlotTimelines
{
    [JsonPropertyName("color")] public List<ColorKey>? Color { get; set; }
    [JsonPropertyName("attachment")] public List<AttachmentKey>? Attachment { get; set; }
}

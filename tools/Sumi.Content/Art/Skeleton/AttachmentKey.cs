using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>An attachment switch; always stepped. A null name hides the slot.</summary>
internal sealed class AttachmentKey
{
    [JsonPropertyName("time")] public float Time { get; set; }
    [JsonPropertyName("name")] public string? Name { get; set; }
}

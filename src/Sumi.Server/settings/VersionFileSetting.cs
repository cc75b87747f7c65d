using System.Text.Json.Serialization;

namespace Sumi.Server.Settings;

/// <summary>The published version file, served as <c>/version.json</c> with these exact names.</summary>
public sealed class VersionFileSetting
{
    [JsonPropertyName("version_code")]
    public int VersionCode { get; set; } = 8;

    [JsonPropertyName("version_name")]
    public string VersionName { get; set; } = "1.0.8";

    [JsonPropertyName("force_update")]
    public bool ForceUpdate { get; set; }

    [JsonPropertyName("vietnamese")]
    public string Vietnamese { get; set; } = "Phiên bản mới với nhiều cải tiến.";

    [JsonPropertyName("english")]
    public string English { get; set; } = "A new version with many improvements.";
}

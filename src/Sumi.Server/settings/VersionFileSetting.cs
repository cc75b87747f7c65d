/*
 * Holds the version file's values, with defaults that stand until something sets them.
 * JsonPropertyName ties each property to a VersionFileFields constant, so renaming a C# property
 * leaves the JSON unchanged, while changing a constant alters what clients read.
 */
using System.Text.Json.Serialization;

namespace Sumi.Server.Settings;

/// <summary>The published version file, served as <c>/version.json</c> with these exact names.</summary>
public sealed class VersionFileSetting
{
    [JsonPropertyName(VersionFileFields.VERSION_CODE)]
    public int VersionCode { get; set; } = 8;

    [JsonPropertyName(VersionFileFields.VERSION_NAME)]
    public string VersionName { get; set; } = "1.0.8";

    [JsonPropertyName(VersionFileFields.FORCE_UPDATE)]
    public bool ForceUpdate { get; set; }

    [JsonPropertyName(VersionFileFields.VIETNAMESE)]
    public string Vietnamese { get; set; } = "Phiên bản mới với nhiều cải tiến.";

    [JsonPropertyName(VersionFileFields.ENGLISH)]
    public string English { get; set; } = "A new version with many improvements.";
}

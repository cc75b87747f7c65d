/*
 * Carries a whole skeleton between JSON on disk and the objects that SkeletonPose and
 * SkeletonRenderer work on. Read and Write share OPTIONS, so both work under the same depth limit,
 * and null properties are left out of the output. Names tie the parts together, and Read does not
 * check that they resolve.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sumi.Content.Art;

/// <summary>Skeleton data as docs/skeleton-format.md describes it: y up, pixels, origin at the feet.</summary>
internal sealed class SkeletonFile
{
    public const int FORMAT_VERSION = 1;

    [JsonPropertyName("format")] public string Format { get; set; } = "sumi-skeleton";
    [JsonPropertyName("version")] public int Version { get; set; } = FORMAT_VERSION;
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("atlas")] public string Atlas { get; set; } = "";
    [JsonPropertyName("bounds")] public float[] Bounds { get; set; } = [0, 0, 0, 0];
    /// <summary>
    /// A parent must stand before its children, because SkeletonPose.Evaluate looks up the parent's
    /// finished matrix while walking this list once.
    /// </summary>
    [JsonPropertyName("bones")] public List<BoneData> Bones { get; set; } = [];
    /// <summary>
    /// List order is drawing order: later slots cover earlier ones.
    /// </summary>
    [JsonPropertyName("slots")] public List<SlotData> Slots { get; set; } = [];
    /// <summary>
    /// Keyed by skin name, then slot name, then attachment name.
    /// </summary>
    [JsonPropertyName("skins")] public Dictionary<string, Dictionary<string, Dictionary<string, AttachmentData>>> Skins { get; set; } = [];
    [JsonPropertyName("animations")] public Dictionary<string, AnimationData> Animations { get; set; } = [];

    public static readonly JsonSerializerOptions OPTIONS = new()
    {
        WriteIndented = true,
        MaxDepth = 16,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static SkeletonFile Read(string path)
    {
        if (new FileInfo(path).Length > 8 * 1024 * 1024) throw new InvalidDataException("skeleton file too large: " + path);
        return JsonSerializer.Deserialize<SkeletonFile>(File.ReadAllText(path), OPTIONS) ?? throw new InvalidDataException(path);
    }

    public void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(this, OPTIONS) + "\n");
    }
}

namespace Sumi.Engine;

/// <summary>Assets loaded in one world, by type and path; clips and textures belong to that world's devices.</summary>
internal sealed class ResourceCache
{
    public readonly Dictionary<(Type type, string path), object> items = new();
    public readonly Dictionary<string, Dictionary<string, Sprite>> atlases = new(StringComparer.Ordinal);
    public readonly Dictionary<string, GameObject> prefabTemplates = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SkeletonData?> skeletons = new(StringComparer.Ordinal);

    public static ResourceCache Current => Runtime.Current.Service<ResourceCache>();
}

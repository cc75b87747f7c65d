namespace Sumi.Engine;

public enum TextureFormat
{
    RGBA32 = 4,
    /// <summary>One alpha channel; drawn as white with that alpha.</summary>
    Alpha8 = 1,
}

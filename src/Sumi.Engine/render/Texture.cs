namespace Sumi.Engine;

/// <summary>Something that can be drawn from: a picture in memory or an off-screen target.</summary>
public abstract class Texture
{
    public abstract int width { get; }
    public abstract int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public string name = "";

    /// <summary>The device's id for this texture, creating or refreshing it when needed.</summary>
    internal abstract int GetDeviceId();
}

using Sumi.Engine.Platform;

namespace Sumi.Engine;

/// <summary>A decoded (or streamed) wav or ogg sound, loaded through the world's audio device.</summary>
public sealed class AudioClip
{
    internal readonly int m_Id;
    internal readonly IAudioDevice m_Device;

    private AudioClip(string name, float length, int id, IAudioDevice device)
    {
        this.name = name;
        this.length = length;
        m_Id = id;
        m_Device = device;
    }

    public string name { get; }
    /// <summary>Seconds.</summary>
    public float length { get; }

    /// <summary>The clip at a resource path such as "Sounds/Sfx/sfx_true" (a .wav or .ogg under the assets root).</summary>
    public static AudioClip? Load(string resourcePath) => Resources.Load<AudioClip>(resourcePath);

    /// <summary>Loads a sound file; null when the device cannot decode it.</summary>
    internal static AudioClip? FromFile(string fullPath, string name)
    {
        var device = Runtime.Current.Platform.audio;
        int id;
        float length;
        try { id = device.LoadClip(fullPath, out length); }
        catch (Exception e)
        {
            Debug.LogWarning($"Sound '{name}' could not be loaded: {e.Message}");
            return null;
        }
        if (id == 0) return null;
        return new AudioClip(name, float.IsFinite(length) ? MathF.Max(0f, length) : 0f, id, device);
    }

    /// <summary>Whether the clip can play in the current world (clips of an earlier world cannot, nor released ones).</summary>
    internal bool UsableOn(IAudioDevice device) => ReferenceEquals(device, m_Device) && !released;

    /// <summary>Whether its sound data has been given back (<see cref="Resources.UnloadAsset"/>); it plays nothing any more.</summary>
    public bool released { get; private set; }

    internal void Release()
    {
        if (released) return;
        released = true;
        m_Device.UnloadClip(m_Id);
    }

    public override string ToString() => $"{name} (AudioClip)";
}

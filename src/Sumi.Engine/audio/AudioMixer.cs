/*
 * Holds one master volume and pause per world and pushes each change to the registered sources,
 * which read the value back through Current.
 */
namespace Sumi.Engine;

/// <summary>The world's master volume and pause, and the enabled sources they reach.</summary>
internal sealed class AudioMixer
{
    private readonly List<AudioSource> m_Sources = new();
    private float m_Volume = 1f;
    private bool m_Paused;

    public static AudioMixer Current => Runtime.Current.Service<AudioMixer>();

    public float volume
    {
        get => m_Volume;
        set
        {
            // NaN and infinities become 1; finite values are clamped, so 1.5 gives 1 and -0.2
            // gives 0.
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == m_Volume) return;
            m_Volume = v;
            // The field is set first because RefreshVolume reads it back.
            foreach (var s in m_Sources) s.RefreshVolume();
        }
    }

    public bool paused
    {
        get => m_Paused;
        set
        {
            if (value == m_Paused) return;
            m_Paused = value;
            foreach (var s in m_Sources) s.RefreshPause();
        }
    }

    public void Register(AudioSource s)
    {
        if (!m_Sources.Contains(s)) m_Sources.Add(s);
    }

    public void Unregister(AudioSource s) => m_Sources.Remove(s);
}

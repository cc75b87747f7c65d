using Sumi.Engine.Platform;

namespace Sumi.Engine;

/// <summary>
/// Plays clips: one main voice (<see cref="Play"/>) and any number of one-shots. Disabling or
/// destroying the source stops all of its voices; volume and mute changes reach voices already playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? m_Clip;
    private float m_Volume = 1f;
    private bool m_Mute;
    private bool m_Paused;
    private int m_Voice;
    private readonly List<(int voice, float scale)> m_OneShots = new();

    /// <summary>Plays the clip when the source becomes enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>Read when the main voice starts.</summary>
    public bool loop;

    private static IAudioDevice Device => Runtime.Current.Platform.audio;

    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            StopMain();
            m_Clip = value;
        }
    }

    public float volume
    {
        get => m_Volume;
        set
        {
            m_Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            RefreshVolume();
        }
    }

    public bool mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            RefreshVolume();
        }
    }

    /// <summary>Whether the main voice is sounding (false while paused).</summary>
    public bool isPlaying => m_Voice != 0 && Device.IsPlaying(m_Voice);

    /// <summary>Seconds into the main voice's clip.</summary>
    public float time => m_Voice != 0 ? Device.GetTime(m_Voice) : 0f;

    private float Effective(float scale) => m_Mute ? 0f : m_Volume * scale * AudioMixer.Current.volume;

    public void Play()
    {
        StopMain();
        if (m_Clip is null) return;
        if (!CanPlay(m_Clip)) return;
        m_Paused = false;
        m_Voice = Device.Play(m_Clip.m_Id, Effective(1f), loop);
        if (AudioMixer.Current.paused) Device.SetPaused(m_Voice, true);
    }

    /// <summary>Plays a clip over whatever is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay(clip)) return;
        PruneOneShots();
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        int voice = Device.Play(clip.m_Id, Effective(scale), false);
        if (m_Paused || AudioMixer.Current.paused) Device.SetPaused(voice, true);
        m_OneShots.Add((voice, scale));
    }

    private bool CanPlay(AudioClip clip)
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Can not play a disabled audio source ('{name}').");
            return false;
        }
        if (clip.released)
        {
            Debug.LogWarning($"Sound '{clip.name}' was unloaded and cannot play.");
            return false;
        }
        if (!clip.UsableOn(Device))
        {
            Debug.LogWarning($"Sound '{clip.name}' belongs to another world and cannot play here.");
            return false;
        }
        return true;
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in m_OneShots) Device.Stop(voice);
        m_OneShots.Clear();
        m_Paused = false;
    }

    public void Pause()
    {
        m_Paused = true;
        RefreshPause();
    }

    public void UnPause()
    {
        m_Paused = false;
        RefreshPause();
    }

    private void StopMain()
    {
        if (m_Voice == 0) return;
        Device.Stop(m_Voice);
        m_Voice = 0;
    }

    private void PruneOneShots()
    {
        var device = Device;
        // A paused voice reports not playing; keep it, it may resume.
        if (m_Paused || AudioMixer.Current.paused) return;
        for (int i = m_OneShots.Count - 1; i >= 0; i--)
        {
            if (device.IsPlaying(m_OneShots[i].voice)) continue;
            device.Stop(m_OneShots[i].voice);
            m_OneShots.RemoveAt(i);
        }
    }

    internal void RefreshVolume()
    {
        var device = Device;
        if (m_Voice != 0) device.SetVolume(m_Voice, Effective(1f));
        foreach (var (voice, scale) in m_OneShots) device.SetVolume(voice, Effective(scale));
    }

    internal void RefreshPause()
    {
        var device = Device;
        bool hold = m_Paused || AudioMixer.Current.paused;
        if (m_Voice != 0) device.SetPaused(m_Voice, hold);
        foreach (var (voice, _) in m_OneShots) device.SetPaused(voice, hold);
    }

    protected internal override void OnEnable()
    {
        AudioMixer.Current.Register(this);
        if (playOnAwake && m_Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioMixer.Current.Unregister(this);
    }

    protected internal override void OnDestroy() => Stop();

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        m_Voice = 0;
        m_Paused = false;
    }
}

namespace Sumi.Game.Screens;

/// <summary>
/// The game's one sound service: music on one channel, effects overlapping on another, clips by name
/// from "Sounds/Bgm" and "Sounds/Sfx" kept in a cache, and the player's two volumes in the
/// preferences. The first instance survives every screen change; later copies remove themselves.
/// Every game button's tap sound plays here.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const float DefaultBgmVolume = 1.0f;
    public const float DefaultSfxVolume = 1.0f;
    public const string BGM_VOLUME_KEY = "BGM_VOLUME";
    public const string SFX_VOLUME_KEY = "SFX_VOLUME";

    // One world's volumes and instance: -1 until read from the preferences.
    private sealed class State
    {
        public AudioManager? instance;
        public float bgmVolume = -1f;
        public float sfxVolume = -1f;
        public float bgmVolumeScale = 1f;
    }

    private static State S => Runtime.Current.Service<State>();

    public static AudioManager? instance
    {
        get => S.instance;
        private set => S.instance = value;
    }

    /// <summary>The scale the last <see cref="PlayBgm"/> gave the piece now playing.</summary>
    public static float bgmVolumeScale => S.bgmVolumeScale;

    private string m_BgmPath = "Sounds/Bgm";
    private string m_SfxPath = "Sounds/Sfx";
    private string m_ButtonTapSfx = "sfx_button_tap";
    private AudioSource? m_BgmSource;
    private AudioSource? m_SfxSource;
    private readonly Dictionary<string, AudioClip?> m_AudioDict = new(StringComparer.Ordinal);
    private bool m_PauseBgm;

    public string bgmPath => m_BgmPath;
    public string sfxPath => m_SfxPath;
    public string buttonTapSfx => m_ButtonTapSfx;

    /// <summary>Authoring: the music and effect channels and the clip folders and tap sound's name.</summary>
    public void Setup(AudioSource bgmSource, AudioSource sfxSource, string bgmPath = "Sounds/Bgm", string sfxPath = "Sounds/Sfx",
        string buttonTapSfx = "sfx_button_tap")
    {
        m_BgmSource = bgmSource;
        m_SfxSource = sfxSource;
        m_BgmPath = bgmPath;
        m_SfxPath = sfxPath;
        m_ButtonTapSfx = buttonTapSfx;
    }

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        instance = this;
        GameButton.onTap = OnGameButtonTap;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        if (GameButton.onTap == OnGameButtonTap) GameButton.onTap = null;
    }

    private static void OnGameButtonTap(GameButton button) => instance?.PlayButtonTapSfx();

    // Volumes ----------------------------------------------------------------------------------

    /// <summary>The player's music volume, 0..1: read from the preferences once, then kept.</summary>
    public static float BgmVolume
    {
        get
        {
            var s = S;
            if (s.bgmVolume < 0f) s.bgmVolume = Stored(BGM_VOLUME_KEY, DefaultBgmVolume);
            return s.bgmVolume;
        }
        set
        {
            S.bgmVolume = Clamp(value, DefaultBgmVolume);
            if (instance?.m_BgmSource is { } bgm) bgm.volume = S.bgmVolume * S.bgmVolumeScale;
        }
    }

    /// <summary>The player's effect volume, 0..1; a change is heard from the next effect on.</summary>
    public static float SfxVolume
    {
        get
        {
            var s = S;
            if (s.sfxVolume < 0f) s.sfxVolume = Stored(SFX_VOLUME_KEY, DefaultSfxVolume);
            return s.sfxVolume;
        }
        set => S.sfxVolume = Clamp(value, DefaultSfxVolume);
    }

    /// <summary>Writes both volumes to the preferences and saves them (the settings popup does when it closes).</summary>
    public static void Save()
    {
        PlayerPrefs.SetFloat(BGM_VOLUME_KEY, BgmVolume);
        PlayerPrefs.SetFloat(SFX_VOLUME_KEY, SfxVolume);
        PlayerPrefs.Save();
    }

    // A hand-edited preferences file may hold anything: a volume is always within 0..1.
    private static float Stored(string key, float fallback) => Clamp(PlayerPrefs.GetFloat(key, fallback), fallback);

    private static float Clamp(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    // Music ------------------------------------------------------------------------------------

    /// <summary>Plays a piece from "Sounds/Bgm" from its start, even when it is the one playing.</summary>
    public void PlayBgm(string audioName, float volumeScale = 1.0f)
    {
        S.bgmVolumeScale = volumeScale;
        CacheClip(m_BgmPath, audioName);
        if (m_BgmSource is not { } bgm) return;
        bgm.clip = m_AudioDict.GetValueOrDefault(audioName);
        bgm.volume = BgmVolume * volumeScale;
        bgm.Play();
        // A piece started while the music is held stays held until it is let go.
        if (m_PauseBgm) bgm.Pause();
    }

    public void StopBgm() => m_BgmSource?.Stop();

    /// <summary>Holds the music where it is (true) or lets it go on (false).</summary>
    public bool pauseBgm
    {
        set
        {
            m_PauseBgm = value;
            if (m_BgmSource is null) return;
            if (value) m_BgmSource.Pause();
            else m_BgmSource.UnPause();
        }
    }

    /// <summary>The clip on the music channel now (none before any music).</summary>
    public AudioClip? bgmClip => m_BgmSource?.clip;

    /// <summary>The music channel's volume now: the player's music volume times the piece's scale.</summary>
    public float bgmChannelVolume => m_BgmSource?.volume ?? 0f;

    // Effects ----------------------------------------------------------------------------------

    /// <summary>Plays an effect from "Sounds/Sfx" once, over whatever is playing.</summary>
    public void PlaySfx(string audioName, float volumeScale = 1.0f)
    {
        CacheClip(m_SfxPath, audioName);
        PlaySfx(m_AudioDict.GetValueOrDefault(audioName), volumeScale);
    }

    public void PlaySfx(AudioClip? clip, float volumeScale = 1.0f)
    {
        if (clip is null || m_SfxSource is null) return;
        // The channel stays at full volume: each effect carries its own, so a volume change reaches only the next ones.
        m_SfxSource.PlayOneShot(clip, SfxVolume * volumeScale);
    }

    public void PlayButtonTapSfx() => PlaySfx(m_ButtonTapSfx, 1.0f);

    // Clip cache -------------------------------------------------------------------------------

    /// <summary>Loads "{path}/{audioName}" once and keeps it under its bare name; a missing clip is kept as none (one warning).</summary>
    public void CacheClip(string path, string audioName)
    {
        if (m_AudioDict.ContainsKey(audioName)) return;
        m_AudioDict[audioName] = Resources.Load<AudioClip>(path + "/" + audioName);
    }

    public void CacheClip(AudioClip? clip, string audioName) => m_AudioDict.TryAdd(audioName, clip);

    /// <summary>Forgets a cached clip; with <paramref name="unloadClip"/> its sound data is given back too.</summary>
    public void ClearCacheClip(string audioName, bool unloadClip)
    {
        if (!m_AudioDict.Remove(audioName, out var clip)) return;
        if (unloadClip && clip is not null) Resources.UnloadAsset(clip);
    }

    /// <summary>Whether a clip name is in the cache (found or not).</summary>
    public bool IsCached(string audioName) => m_AudioDict.ContainsKey(audioName);
}

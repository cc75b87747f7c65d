/*
 * Hands out integer ids for clips and voices, with 0 meaning that a load or play failed. LoadClip
 * measures a file and decides whether it is decoded into memory or left on disk, and Play turns a
 * clip into a voice holding either a sound alias or its own music stream. Update has to run
 * regularly, since it refills the streams and releases voices that have ended. Without a device no
 * native audio call is made for clips or voices, and a stopwatch alone decides when they end.
 */
using System.Diagnostics;
using Sumi.Engine.Platform.Headless;
using RL = Raylib_cs.Raylib;
using RlMusic = Raylib_cs.Music;
using RlSound = Raylib_cs.Sound;

namespace Sumi.Engine.Platform.Raylib;

/// <summary>
/// Sound through Raylib's mixer. Short clips are decoded once and played through aliases so the
/// same clip can overlap itself; long or looping clips stream from their file. With no audio
/// device everything still answers (voices end on time) but nothing is heard.
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    // Clips longer than this stream from disk instead of being decoded whole.
    private const float STREAM_ABOVE_SECONDS = 10f;
    private const int MAX_CLIPS = 4096;
    private const int MAX_VOICES = 256;

    private sealed class Clip
    {
        public required string path;
        public float length;
        public RlSound sound;
        /// <summary>
        /// False also when decoding failed, in which case Play streams the clip from its path.
        /// </summary>
        public bool decoded;
    }

    private sealed class Voice
    {
        public required Clip clip;
        public RlSound alias;
        public RlMusic music;
        /// <summary>
        /// Tells which native handle is in use: music when true, alias when false. With no device
        /// neither is filled in.
        /// </summary>
        public bool streamed;
        public bool loop;
        public bool paused;
        // Clock for sounds, which Raylib cannot tell the position of.
        public double startedAt;
        public double pausedAt;
    }

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly Dictionary<int, Clip> m_Clips = new();
    private readonly Dictionary<int, Voice> m_Voices = new();
    /// <summary>
    /// Scratch list of voice ids to stop, gathered first because Stop removes from m_Voices, which
    /// is being enumerated at the time. It is left empty after each use.
    /// </summary>
    private readonly List<int> m_Finished = new();
    private int m_NextClip = 1, m_NextVoice = 1;
    private static bool s_WarnedNoDevice;

    public RaylibAudio()
    {
        try
        {
            // Our own warning below says it once; Raylib's and ALSA's would say it many times.
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            using (new QuietStderr()) RL.InitAudioDevice();
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            available = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library is treated like a missing device, so the game still starts.
            available = false;
        }
        if (!available && !s_WarnedNoDevice)
        {
            s_WarnedNoDevice = true;
            Debug.LogWarning("No audio device could be opened; the game runs without sound.");
        }
    }

    public bool available { get; }

    private double Now() => m_Clock.Elapsed.TotalSeconds;

    public int LoadClip(string path, out float length)
    {
        length = 0;
        // Refused files give id 0 and length 0: too many clips, no such file, or an extension
        // other than .wav and .ogg.
        if (m_Clips.Count >= MAX_CLIPS || !File.Exists(path)) return 0;
        string ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext != ".wav" && ext != ".ogg") return 0;
        var clip = new Clip { path = path };
        if (available)
        {
            // Opening as a stream reads the header only, which is enough to learn the length.
            var probe = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(probe)) return 0;
            clip.length = RL.GetMusicTimeLength(probe);
            RL.UnloadMusicStream(probe);
            if (clip.length <= STREAM_ABOVE_SECONDS)
            {
                clip.sound = RL.LoadSound(path);
                clip.decoded = RL.IsSoundValid(clip.sound);
            }
        }
        else clip.length = WavInfo.TryReadLength(path, out var l) ? l : 1f;
        length = clip.length;
        int id = m_NextClip++;
        m_Clips[id] = clip;
        return id;
    }

    public void UnloadClip(int clip)
    {
        if (!m_Clips.Remove(clip, out var c)) return;
        foreach (var (id, v) in m_Voices)
            if (v.clip == c) m_Finished.Add(id);
        // Voices go before the clip's sound is unloaded, because an alias shares the sample data
        // of the sound it was made from.
        foreach (var id in m_Finished) Stop(id);
        m_Finished.Clear();
        if (c.decoded) RL.UnloadSound(c.sound);
    }

    public int Play(int clip, float volume, bool loop)
    {
        if (!m_Clips.TryGetValue(clip, out var c)) return 0;
        if (m_Voices.Count >= MAX_VOICES) return 0;
        var v = new Voice { clip = c, loop = loop, startedAt = Now() };
        volume = Math.Clamp(volume, 0f, 1f);
        if (available)
        {
            // A looping clip is streamed even when decoded, since looping is a property of the
            // music stream and an alias plays once.
            if (c.decoded && !loop)
            {
                v.alias = RL.LoadSoundAlias(c.sound);
                RL.SetSoundVolume(v.alias, volume);
                RL.PlaySound(v.alias);
            }
            else
            {
                v.music = RL.LoadMusicStream(c.path);
                // Leaves before the voice is registered, so a failed stream takes up no voice
                // slot.
                if (!RL.IsMusicValid(v.music)) return 0;
                v.music.Looping = loop;
                v.streamed = true;
                RL.SetMusicVolume(v.music, volume);
                RL.PlayMusicStream(v.music);
            }
        }
        int id = m_NextVoice++;
        m_Voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (!m_Voices.Remove(voice, out var v)) return;
        Release(v);
    }

    private void Release(Voice v)
    {
        if (!available) return;
        if (v.streamed)
        {
            RL.StopMusicStream(v.music);
            RL.UnloadMusicStream(v.music);
        }
        else
        {
            RL.StopSound(v.alias);
            RL.UnloadSoundAlias(v.alias);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        // Repeating the current state does nothing; a second pause would otherwise move pausedAt
        // forward and lose time.
        if (!m_Voices.TryGetValue(voice, out var v) || v.paused == paused) return;
        v.paused = paused;
        // Resuming shifts the start by the length of the pause. Started at 10, paused at 12 and
        // resumed at 15, startedAt becomes 13, so the position is still 2 seconds.
        if (paused) v.pausedAt = Now();
        else v.startedAt += Now() - v.pausedAt;
        if (!available) return;
        if (v.streamed)
        {
            if (paused) RL.PauseMusicStream(v.music); else RL.ResumeMusicStream(v.music);
        }
        else
        {
            if (paused) RL.PauseSound(v.alias); else RL.ResumeSound(v.alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!available || !m_Voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.streamed) RL.SetMusicVolume(v.music, volume);
        else RL.SetSoundVolume(v.alias, volume);
    }

    public bool IsPlaying(int voice) => m_Voices.TryGetValue(voice, out var v) && !v.paused && !HasEnded(v);

    /// <summary>
    /// Callers test paused first, because a paused voice may look ended here: Raylib reports it as
    /// not playing, and the clock keeps running.
    /// </summary>
    private bool HasEnded(Voice v)
    {
        if (!available) return !v.loop && Now() - v.startedAt >= v.clip.length;
        return v.streamed ? !RL.IsMusicStreamPlaying(v.music) : !RL.IsSoundPlaying(v.alias);
    }

    public float GetTime(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v)) return 0;
        if (available && v.streamed) return RL.GetMusicTimePlayed(v.music);
        double t = (v.paused ? v.pausedAt : Now()) - v.startedAt;
        float len = v.clip.length;
        // A loop wraps: 7.5 seconds into a 3 second clip gives 1.5. Otherwise the time stops at
        // the clip's length, and a zero length avoids the modulo.
        return v.loop && len > 0 ? (float)(t % len) : (float)Math.Min(t, len);
    }

    public void Update()
    {
        foreach (var (id, v) in m_Voices)
        {
            if (available && v.streamed && !v.paused) RL.UpdateMusicStream(v.music);
            if (!v.paused && HasEnded(v)) m_Finished.Add(id);
        }
        // Finished voices give their alias or stream back; callers see them as no longer playing.
        foreach (var id in m_Finished) Stop(id);
        m_Finished.Clear();
    }

    internal void Close()
    {
        // Voices are released first, then the sounds their aliases borrow from, and the device
        // last.
        foreach (var v in m_Voices.Values) Release(v);
        m_Voices.Clear();
        if (available)
        {
            foreach (var c in m_Clips.Values)
                if (c.decoded) RL.UnloadSound(c.sound);
            RL.CloseAudioDevice();
        }
        m_Clips.Clear();
    }
}

/*
 * Simulates playback by comparing each voice's start time with the platform clock and its clip's
 * length, so time passes for a voice only as that clock moves. m_Voices holds the timing, while
 * the HeadlessVoice records show what was asked for. Stop drops a voice from both lookup tables,
 * but its record stays in the voices list, marked as stopped.
 */
namespace Sumi.Engine.Platform.Headless;

/// <summary>Silent audio: clips keep their length so playing voices end on time.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private int m_NextClip = 1, m_NextVoice = 1;
    private readonly Dictionary<int, float> m_Clips = new();
    private readonly Dictionary<int, string> m_ClipNames = new();
    private readonly Dictionary<int, (int clip, double start, bool loop, bool paused, double pausedAt)> m_Voices = new();
    private readonly Dictionary<int, HeadlessVoice> m_Started = new();

    public bool available => false;

    /// <summary>Every clip that was started, in order (tests read it).</summary>
    public List<int> played { get; } = new();

    /// <summary>Every voice that was started, in order, with its clip's name and its volume (tests read it).</summary>
    public List<HeadlessVoice> voices { get; } = new();

    public int LoadClip(string path, out float length)
    {
        // A file whose length cannot be read as a wav, such as an ogg, counts as 1 second long, so
        // loading still gives a usable id.
        length = WavInfo.TryReadLength(path, out var l) ? l : 1f;
        int id = m_NextClip++;
        m_Clips[id] = length;
        m_ClipNames[id] = Path.GetFileNameWithoutExtension(path);
        return id;
    }

    public void UnloadClip(int clip)
    {
        m_Clips.Remove(clip);
        m_ClipNames.Remove(clip);
    }

    private static double Now() => Runtime.Current.Platform.Now();

    public int Play(int clip, float volume, bool loop)
    {
        int id = m_NextVoice++;
        m_Voices[id] = (clip, Now(), loop, false, 0);
        played.Add(clip);
        var record = new HeadlessVoice(id, m_ClipNames.GetValueOrDefault(clip, ""), volume, loop);
        voices.Add(record);
        m_Started[id] = record;
        return id;
    }

    public void Stop(int voice)
    {
        m_Voices.Remove(voice);
        if (m_Started.Remove(voice, out var record)) record.stopped = true;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (m_Started.TryGetValue(voice, out var record)) record.paused = paused;
        if (!m_Voices.TryGetValue(voice, out var v) || v.paused == paused) return;
        // Resuming moves the start forward by the time spent paused: started at 10, paused at 12
        // and resumed at 20, the start becomes 18 and playback goes on from 2 seconds.
        if (paused) m_Voices[voice] = v with { paused = true, pausedAt = Now() };
        else m_Voices[voice] = v with { paused = false, start = v.start + (Now() - v.pausedAt) };
    }

    public void SetVolume(int voice, float volume)
    {
        if (m_Started.TryGetValue(voice, out var record)) record.volume = volume;
    }

    public bool IsPlaying(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v) || v.paused) return false;
        if (v.loop) return true;
        // An unloaded clip has length 0 here, so its one-shot voices end at once, while looping
        // ones have already returned true.
        return Now() - v.start < m_Clips.GetValueOrDefault(v.clip, 0f);
    }

    public float GetTime(int voice)
    {
        if (!m_Voices.TryGetValue(voice, out var v)) return 0;
        double t = (v.paused ? v.pausedAt : Now()) - v.start;
        float len = m_Clips.GetValueOrDefault(v.clip, 0f);
        // Five seconds into a 2 second clip, a looping voice reports 1 and a one-shot reports 2.
        // The length check avoids a remainder by zero, which would give NaN.
        return v.loop && len > 0 ? (float)(t % len) : (float)Math.Min(t, len);
    }

    public void Update() { }
}

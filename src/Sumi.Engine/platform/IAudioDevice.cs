namespace Sumi.Engine.Platform;

/// <summary>Decodes clips and plays them on voices. A device without output plays silently.</summary>
public interface IAudioDevice
{
    /// <summary>True when sound really comes out.</summary>
    bool available { get; }

    /// <summary>Loads a wav or ogg file; returns 0 when it cannot be decoded. Length in seconds.</summary>
    int LoadClip(string path, out float length);

    void UnloadClip(int clip);

    /// <summary>Starts a voice; returns its id (never 0).</summary>
    int Play(int clip, float volume, bool loop);

    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Seconds played on a voice.</summary>
    float GetTime(int voice);

    /// <summary>Called once a frame to feed streamed clips.</summary>
    void Update();
}

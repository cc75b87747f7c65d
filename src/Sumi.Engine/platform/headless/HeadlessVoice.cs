namespace Sumi.Engine.Platform.Headless;

/// <summary>One voice the silent device started, as tests read it: which clip, how loud now, whether it loops.</summary>
public sealed class HeadlessVoice
{
    internal HeadlessVoice(int id, string clipName, float volume, bool loop)
    {
        this.id = id;
        this.clipName = clipName;
        this.volume = volume;
        this.loop = loop;
    }

    public int id { get; }
    /// <summary>The clip's file name without its extension ("sfx_true").</summary>
    public string clipName { get; }
    /// <summary>The voice's volume as last set, 0..1.</summary>
    public float volume { get; internal set; }
    public bool loop { get; }
    public bool stopped { get; internal set; }
    public bool paused { get; internal set; }
}

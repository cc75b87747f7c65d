namespace Sumi.Engine;

/// <summary>The ears of the world: a master volume and a pause for every source.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1, multiplied into every playing voice.</summary>
    public static float volume
    {
        get => AudioMixer.Current.volume;
        set => AudioMixer.Current.volume = value;
    }

    /// <summary>While true every source is held where it is; false resumes those not paused on their own.</summary>
    public static bool pause
    {
        get => AudioMixer.Current.paused;
        set => AudioMixer.Current.paused = value;
    }
}

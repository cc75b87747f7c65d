namespace Sumi.Game.Showcase;

/// <summary>Plays a sound clip by resource path, stopping the one before.</summary>
public sealed class ClipPlayer : Behaviour
{
    private AudioSource? m_Source;

    /// <summary>Authoring: the source the clips play through.</summary>
    public void Setup(AudioSource source) => m_Source = source;

    public void Play(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null || m_Source is null) return;
        m_Source.Stop();
        m_Source.clip = clip;
        m_Source.Play();
    }
}

namespace Sumi.Game;

/// <summary>A clip as one player plays it: its time, speed, weight and whether it is applied.</summary>
public sealed class SceneClipState
{
    internal SceneClipState(SceneClip clip) => this.clip = clip;

    public SceneClip clip { get; }
    public string name => clip.name;
    public float length => clip.length;
    public float speed = 1f;
    public float weight = 1f;
    public float time;
    /// <summary>Whether the player applies this clip's pose every frame.</summary>
    public bool enabled;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 1f;
        set => time = value * length;
    }
}

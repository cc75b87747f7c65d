namespace Sumi.Game;

/// <summary>
/// An authored clip for a scene root: poses at times, eased linearly between them. Shared by every
/// player that plays it, so it never changes once made.
/// </summary>
public sealed class SceneClip
{
    private readonly SceneClipKey[] m_Keys;

    public SceneClip(string name, params SceneClipKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A clip needs at least one pose.", nameof(keys));
        this.name = name;
        m_Keys = keys.OrderBy(k => k.Time).ToArray();
        length = MathF.Max(0f, m_Keys[^1].Time);
    }

    public string name { get; }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float length { get; }

    /// <summary>The pose at a time, held at the first and last keys outside them.</summary>
    public SceneClipKey Sample(float time)
    {
        if (time <= m_Keys[0].Time) return m_Keys[0];
        for (int i = 1; i < m_Keys.Length; i++)
        {
            var b = m_Keys[i];
            if (time > b.Time) continue;
            var a = m_Keys[i - 1];
            float span = b.Time - a.Time;
            float t = span > 0f ? (time - a.Time) / span : 1f;
            return new SceneClipKey(time, Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Scale, b.Scale, t), a.Alpha + (b.Alpha - a.Alpha) * t);
        }
        return m_Keys[^1];
    }
}

namespace Sumi.Game.Content;

/// <summary>One player level; records are found by position, <see cref="level"/> is informative.</summary>
public sealed class LevelData
{
    public int level;
    /// <summary>Experience needed to rise from the previous level to this one.</summary>
    public int exp;
    /// <summary>The player's maximum hit points at this level.</summary>
    public int hp;
}

namespace Sumi.Game.Content;

/// <summary>How hard the monster of a map mode hits at a content level.</summary>
public sealed class MonsterData
{
    /// <summary>"WRITING", "MEANING" or "MATCHING".</summary>
    public string mode = "";
    public int level;
    /// <summary>Hit points the player loses at each strike.</summary>
    public int damage;
}

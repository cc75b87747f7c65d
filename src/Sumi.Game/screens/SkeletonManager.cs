using Sumi.Game.Game;

namespace Sumi.Game.Screens;

/// <summary>
/// Which monster a battle fights: a random member of the content level's family, a challenge's
/// boss by its number, or the football monster while the seasonal look is on.
/// </summary>
public sealed class SkeletonManager : Behaviour
{
    public const int MIN_LEVEL = 1;
    public const int MAX_LEVEL = 5;

    private SkeletonDataAsset[] m_MonsterSkeletonsN5 = [];
    private SkeletonDataAsset[] m_MonsterSkeletonsN4 = [];
    private SkeletonDataAsset[] m_MonsterSkeletonsN3 = [];
    private SkeletonDataAsset[] m_MonsterSkeletonsN2 = [];
    private SkeletonDataAsset[] m_MonsterSkeletonsN1 = [];
    private SkeletonDataAsset[] m_BossSkeletons = [];
    private SkeletonDataAsset? m_FootballMonster;

    /// <summary>Authoring: each level's family (N5 first), the bosses by number and the football monster.</summary>
    public void Setup(SkeletonDataAsset[] n5, SkeletonDataAsset[] n4, SkeletonDataAsset[] n3, SkeletonDataAsset[] n2, SkeletonDataAsset[] n1,
        SkeletonDataAsset[] bosses, SkeletonDataAsset? football)
    {
        m_MonsterSkeletonsN5 = n5;
        m_MonsterSkeletonsN4 = n4;
        m_MonsterSkeletonsN3 = n3;
        m_MonsterSkeletonsN2 = n2;
        m_MonsterSkeletonsN1 = n1;
        m_BossSkeletons = bosses;
        m_FootballMonster = football;
    }

    /// <summary>
    /// The football monster while the seasonal look is on; otherwise a member of level 1..5's family
    /// drawn at random; none for any other level (or a level with no family).
    /// </summary>
    public SkeletonDataAsset? GetMonsterSkeleton(int level)
    {
        if (GameSwitches.footballMode) return m_FootballMonster;
        var family = Family(level);
        return family.Count == 0 ? null : family[Random.Shared.Next(family.Count)];
    }

    /// <summary>The boss of that number; none, with a warning, for a number the art has no boss for.</summary>
    public SkeletonDataAsset? GetBossSkeleton(int bossId)
    {
        if (bossId >= 0 && bossId < m_BossSkeletons.Length) return m_BossSkeletons[bossId];
        Debug.LogWarning($"There is no boss {bossId}.");
        return null;
    }

    /// <summary>The members of a level's family (none outside 1..5).</summary>
    public IReadOnlyList<SkeletonDataAsset> Family(int level) => level switch
    {
        5 => m_MonsterSkeletonsN5,
        4 => m_MonsterSkeletonsN4,
        3 => m_MonsterSkeletonsN3,
        2 => m_MonsterSkeletonsN2,
        1 => m_MonsterSkeletonsN1,
        _ => [],
    };
}

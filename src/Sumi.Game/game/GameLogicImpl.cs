using Sumi.Game.Content;

namespace Sumi.Game.Game;

/// <summary>The stage rules that read the content store: the stage-map lock and the next stage.</summary>
public static class GameLogicImpl
{
    /// <summary>
    /// The first unit of a level is always open; any other opens once the previous unit has a star.
    /// The divisor is the previous unit's kanji count in every mode, matching included.
    /// </summary>
    public static bool IsStageLock(int level, int unit, IReadOnlyDictionary<string, int> stageScores)
    {
        if (Kanjis.firstUnitDict.TryGetValue(level, out int first) && unit == first) return false;
        int score = GameLogic.GetScore(level, unit - 1, stageScores);
        int stars = GameLogic.GetStars(score, Kanjis.GetKanjiQuantity(unit - 1));
        return stars < 1;
    }

    /// <summary>The run of the stage after <paramref name="curStage"/>, across a level boundary; null after the last unit.</summary>
    public static GameData? GetNextStage(GameData curStage)
    {
        if (curStage.unit == Kanjis.GetMaxUnit()) return null;
        int last = Kanjis.GetMaxUnit(curStage.level);
        int level = curStage.unit >= last ? curStage.level - 1 : curStage.level;
        return new GameData(level, curStage.unit + 1, curStage.mapMode);
    }
}

/*
 * Checks the stage rules that need to know which units exist: whether a stage is locked and which
 * one comes next. Both read the static Kanjis store, so the constructor loads StageFixture before
 * each test. The last test pins the starting values of the game's data records.
 */
using Sumi.Game.Game;

namespace Sumi.Game.Tests.Game;

public sealed class StageRuleTests
{
    public StageRuleTests() => StageFixture.Load();

    /// <summary>
    /// Stars come from the previous unit's score over its kanji count: 3 / 9 * 3 is 1 and opens the
    /// stage, 2 / 9 * 3 is cut to 0 and locks it. In a unit of three kanji a single point is
    /// enough.
    /// </summary>
    public static TheoryData<int, int, string[], int[], bool> LockCases => new()
    {
        // first unit of a level: open whatever the scores
        { 5, 1, [], [], false },
        { 4, 3, [], [], false },
        { 4, 3, ["5.2"], [0], false },
        // unit 1 has 9 kanji: 3 of 9 is one star, 2 of 9 none
        { 5, 2, ["5.1"], [3], false },
        { 5, 2, ["5.1"], [2], true },
        { 5, 2, [], [], true },
        // another unit's score does not count
        { 5, 2, ["5.2", "4.1"], [9, 9], true },
        // unit 3 has 3 kanji
        { 4, 4, ["4.3"], [1], false },
        { 4, 4, ["4.3"], [0], true },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void Stage_lock_divides_by_the_previous_units_kanji(int level, int unit, string[] keys, int[] scores, bool locked)
    {
        var table = keys.Zip(scores).ToDictionary(p => p.First, p => p.Second);
        Assert.Equal(locked, GameLogicImpl.IsStageLock(level, unit, table));
    }

    /// <summary>
    /// The next stage keeps the map mode but is a new record with its counters reset and no words,
    /// so nothing of the finished run leaks into it.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5, 2)]
    [InlineData(5, 2, 4, 3)] // last unit of level 5: next level
    [InlineData(4, 3, 4, 4)]
    public void Next_stage(int level, int unit, int nextLevel, int nextUnit)
    {
        var cur = new GameData(level, unit, MapMode.MATCHING) { index = 3, wrong = 2, revived = 1, timeBonus = 7 };
        var next = GameLogicImpl.GetNextStage(cur);
        Assert.NotNull(next);
        Assert.Equal((nextLevel, nextUnit, MapMode.MATCHING, GameMode.MAP), (next.level, next.unit, next.mapMode, next.gameMode));
        Assert.Equal((-1, 0, 0, 0), (next.index, next.wrong, next.revived, next.timeBonus));
        Assert.Null(next.words);
        Assert.NotSame(cur, next);
    }

    /// <summary>
    /// Unit 4 is the last one loaded, so the result is null.
    /// </summary>
    [Fact]
    public void No_stage_after_the_last_unit() =>
        Assert.Null(GameLogicImpl.GetNextStage(new GameData(4, 4, MapMode.WRITING)));

    /// <summary>
    /// An index of -1 means no question has been asked yet. Item's numbers and MapMode's name are
    /// pinned too, so reordering or renaming them fails here.
    /// </summary>
    [Fact]
    public void Records_start_as_described()
    {
        var stage = new GameData(5, 2, MapMode.MEANING);
        Assert.Equal((GameMode.MAP, 5, 2, -1, 0, 0, 0), (stage.gameMode, stage.level, stage.unit, stage.index, stage.revived, stage.wrong, stage.timeBonus));
        var challenge = new GameData(MapMode.WRITING);
        Assert.Equal((GameMode.CHALLENGE, 0, 0, -1), (challenge.gameMode, challenge.level, challenge.unit, challenge.index));
        Assert.Equal((0, 0), (new LusData().level, new LusData().unit));
        Assert.Equal(MapMode.MATCHING, new MapData(MapMode.MATCHING).mode);
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<Item>().Select(i => (int)i));
        Assert.Equal("MATCHING", MapMode.MATCHING.ToString());
    }
}

/*
 * Pins the small scoring and timing rules of GameLogic: stars, score keys, the furthest stage, the
 * stage lock and the answer times. The calls work on plain values or on tables passed in, so no
 * content has to be loaded first. Score keys have the form level.unit and link the tests, since
 * saved scores are looked up and compared by them.
 */
using Sumi.Game.Game;

namespace Sumi.Game.Tests.Game;

public class ScoreRuleTests
{
    /// <summary>
    /// Stars are score / max * 3 with the fraction cut off, so 2 of 9 is 0.67 and earns none. A max
    /// of 0 must give 0 stars.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(9, 9, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 4, 0)] // 0.75 truncates
    [InlineData(3, 9, 1)]
    [InlineData(2, 9, 0)]
    [InlineData(6, 9, 2)]
    [InlineData(1, 3, 1)] // 1/3*3 is exactly 1 in single precision
    [InlineData(5, 0, 0)]
    public void Stars_are_the_truncated_third(int score, int max, int stars) =>
        Assert.Equal(stars, GameLogic.GetStars(score, max));

    /// <summary>
    /// The key is text, not a decimal number: 3.120 is unit 120. Both parsers must return what
    /// GetScorePath was given.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "5.1")]
    [InlineData(0, 0, "0.0")]
    [InlineData(3, 120, "3.120")]
    public void Score_path_is_level_dot_unit(int level, int unit, string path)
    {
        Assert.Equal(path, GameLogic.GetScorePath(level, unit));
        GameLogic.GetLevelUnit(path, out int l, out int u);
        Assert.Equal((level, unit), (l, u));
        GameLogic.PathToLUS(path, out l, out u);
        Assert.Equal((level, unit), (l, u));
    }

    /// <summary>
    /// No dot, a part that is not a number and a unit too large for an int must all return false
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("5")]
    [InlineData("a.1")]
    [InlineData("5.x")]
    [InlineData("5.99999999999")]
    public void Bad_keys_are_not_score_paths(string key) =>
        Assert.False(GameLogic.TryGetLevelUnit(key, out _, out _));

    [Fact]
    public void Missing_score_is_zero()
    {
        var table = new Dictionary<string, int> { ["5.2"] = 7 };
        Assert.Equal(7, GameLogic.GetScore(5, 2, table));
        Assert.Equal(0, GameLogic.GetScore(5, 3, table));
    }

    /// <summary>
    /// A lower level number is further on, and a stage scored 0 does not count as reached. With
    /// nothing reached the result is 5.1 with 0.
    /// </summary>
    public static TheoryData<string[], int[], string, int> LastStageCases => new()
    {
        { [], [], "5.1", 0 },
        { ["5.1", "5.2"], [0, 0], "5.1", 0 },
        { ["5.1", "5.2", "5.3"], [3, 5, 0], "5.2", 5 },
        // lower level wins even with a lower unit number enumerated later
        { ["5.1", "4.12", "5.11"], [3, 2, 9], "4.12", 2 },
        // a higher level after a lower one is skipped
        { ["4.12", "5.13"], [2, 9], "4.12", 2 },
        // equal to the best so far: the later entry replaces it (same path, its score)
        { ["5.2", "5.02"], [4, 6], "5.2", 6 },
        // a key that is not a path is skipped
        { ["oops", "5.3"], [9, 1], "5.3", 1 },
    };

    [Theory]
    [MemberData(nameof(LastStageCases))]
    public void Furthest_stage(string[] keys, int[] scores, string path, int score)
    {
        // A list keeps the entries in the order written, which the cases about later entries
        // depend on.
        var table = keys.Zip(scores, KeyValuePair.Create).ToList();
        GameLogic.GetLastStage(table, out string p, out int s);
        Assert.Equal((path, score), (p, s));
    }

    /// <summary>
    /// The first unit is open even with no stars; any later one needs at least one star on the unit
    /// before it.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, 0, false)]
    [InlineData(5, 2, 1, 0, true)]
    [InlineData(5, 2, 1, 1, false)]
    public void Simple_lock(int level, int unit, int first, int prevStars, bool locked) =>
        Assert.Equal(locked, GameLogic.IsStageLock(level, unit, first, prevStars));

    /// <summary>
    /// Both cases equal the stroke count plus 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(12, 15)]
    public void Answer_times(int strokes, int seconds)
    {
        Assert.Equal(seconds, GameLogic.GetAnswerDurationByKanjiStrokeCount(strokes));
        Assert.Equal(6, GameLogic.GetAnswerDurationOfMeaningMode());
        Assert.Equal(12, GameLogic.GetAnswerDurationOfMatchingMode());
        Assert.Equal(3, GameLogic.GetMaxPlayerHP());
    }
}

/*
 * Checks the rules by which UserLogic changes the player record: best scores, furthest unit,
 * experience, items, currencies and wrong words. Each test starts with the new record that
 * UserStore loads from an empty folder and works on the static UserLogic.user. Where saving
 * matters, m_Store.Restart reloads the record from disk, and only what was really saved comes
 * back. Experience tests pass in the small table behind LevelOf, and backend tests use
 * FakeBackend, which logs what is sent and lets the test decide when an answer arrives.
 */
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.User;

namespace Sumi.Game.Tests.User;

public sealed class UserLogicTests : IDisposable
{
    private readonly UserStore m_Store = new();

    public void Dispose() => m_Store.Dispose();

    /// <summary>
    /// Looked up on each use, because Restart replaces the record object and a stored reference
    /// would go on showing the old one.
    /// </summary>
    private static UserData user => UserLogic.user;

    // Level 1 needs nothing, 2 needs 30, 3 (the top) needs 40.
    private static readonly LevelData[] s_Levels =
    [
        new() { level = 1, exp = 0, hp = 100 },
        new() { level = 2, exp = 30, hp = 105 },
        new() { level = 3, exp = 40, hp = 110 },
    ];

    /// <summary>
    /// Levels outside the table are clamped, so asking for level 4 gives the entry of level 3 and
    /// its 40 points.
    /// </summary>
    private static LevelData LevelOf(int level) => s_Levels[Math.Clamp(level, 1, s_Levels.Length) - 1];

    [Fact]
    public void A_fresh_device_starts_with_a_new_record()
    {
        Assert.Equal((1, 0, 0, "0", "0", "0"), (user.level, user.exp, user.win, user.writingOpId, user.meaningOpId, user.matchingOpId));
        Assert.Empty(user.writingScores);
        Assert.Empty(user.matchingLastScores);
        Assert.Empty(user.items);
        Assert.Equal(0, UserLogic.GetTotalScores(user.writingScores));
        // A level without scores reports unit 1, not 0, and the last stage falls back to "5.1" in
        // the same way.
        Assert.Equal(1, UserLogic.PlayerLastUnit(5, user.writingScores));
        Assert.Equal((0, 0), (UserLogic.coins, UserLogic.gems));
        Assert.Equal("5.1", UserLogic.lastStagePath);
        Assert.Empty(m_Store.warnings);
    }

    /// <summary>
    /// An empty array stands for no earlier score. A tie is not a change, and a score of 0 or less
    /// adds no entry to an empty table, hence the null.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 5, true, 5)]
    [InlineData(new[] { 5 }, 6, true, 6)]
    [InlineData(new[] { 5 }, 5, false, 5)]
    [InlineData(new[] { 5 }, 4, false, 5)]
    [InlineData(new int[0], 0, false, null)]
    [InlineData(new int[0], -2, false, null)]
    public void Update_score_keeps_the_best(int[] before, int score, bool changed, int? after)
    {
        var table = new Dictionary<string, int>();
        if (before.Length > 0) table["5.3"] = before[0];
        Assert.Equal(changed, UserLogic.UpdateScore(5, 3, score, ref table));
        Assert.Equal(after, table.TryGetValue("5.3", out int v) ? v : null);
        Assert.All(table.Keys, k => Assert.Equal("5.3", k));
    }

    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(7, 7, false, 7)]
    [InlineData(7, 3, false, 7)]
    public void Update_challenge_score(int before, int score, bool changed, int after)
    {
        int best = before;
        Assert.Equal(changed, UserLogic.UpdateChallengeScore(score, ref best));
        Assert.Equal(after, best);
    }

    [Fact]
    public void Total_scores_skip_level_zero()
    {
        // 8 + 6 = 14; the 40 under "0.0" is left out. A path with no entry is queried as 0.
        var table = new Dictionary<string, int> { ["5.1"] = 8, ["5.2"] = 6, ["0.0"] = 40 };
        Assert.Equal(14, UserLogic.GetTotalScores(table));
        Assert.Equal(6, UserLogic.QueryScore(5, 2, table));
        Assert.Equal(0, UserLogic.QueryScore(4, 2, table));
    }

    /// <summary>
    /// Units compare as numbers: "5.12" beats "5.3", although it sorts before it as text. Level 3
    /// has no keys here and gives 1.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "5.1", "5.12", "5.3", "4.20" }, 12)]
    [InlineData(4, new[] { "5.1", "5.12", "4.20", "4.19" }, 20)]
    [InlineData(3, new[] { "5.1", "4.20" }, 1)]
    [InlineData(5, new[] { "5.x", "5.2" }, 2)] // a key that is not a path is skipped
    public void Player_last_unit_is_the_highest_of_the_level(int level, string[] keys, int unit)
    {
        var table = keys.ToDictionary(k => k, _ => 1);
        Assert.Equal(unit, UserLogic.PlayerLastUnit(level, table));
        Assert.Equal('5', UserLogic.IntToChar(5));
    }

    [Fact]
    public void A_bad_score_key_is_skipped_with_a_warning()
    {
        // Each of the two calls must warn once about its own key, which makes the count of 2
        // below.
        UserLogic.PlayerLastUnit(5, new Dictionary<string, int> { ["5.x"] = 3 });
        GameLogic.GetLastStage(new Dictionary<string, int> { ["5.y"] = 3 }, out string path, out _);
        Assert.Equal("5.1", path);
        Assert.Equal(2, m_Store.warnings.Count(w => w.Contains("skipped")));
    }

    [Fact]
    public void Experience_crossing_the_threshold_by_three_keeps_three()
    {
        // 28 + 5 = 33 passes the 30 that level 2 needs and leaves 3. Adding 2 more gives 5, and
        // progress is then measured against the 40 of level 3.
        user.exp = 28;
        Assert.True(UserLogic.AddExp(5, s_Levels.Length, LevelOf));
        Assert.Equal((2, 3), (user.level, user.exp));
        Assert.False(UserLogic.AddExp(2, s_Levels.Length, LevelOf));
        Assert.Equal((2, 5), (user.level, user.exp));
        Assert.Equal(5f / 40f, UserLogic.ExpProgress(s_Levels.Length, LevelOf));
        // saved on every gain
        m_Store.Restart();
        Assert.Equal((2, 5), (user.level, user.exp));
    }

    [Fact]
    public void Experience_gains_at_most_one_level_per_call()
    {
        // 100 - 30 leaves 70, which is more than level 3 needs, yet the level rises only to 2 and
        // the surplus stays in exp.
        Assert.True(UserLogic.AddExp(100, s_Levels.Length, LevelOf));
        Assert.Equal((2, 70), (user.level, user.exp));
    }

    [Fact]
    public void Experience_stops_at_the_top_levels_threshold()
    {
        // 38 + 5 = 43 is cut to 40, the top level's own threshold. The result is false because no
        // level was gained, and progress reads as full.
        user.level = 3;
        user.exp = 38;
        Assert.False(UserLogic.AddExp(5, s_Levels.Length, LevelOf));
        Assert.Equal((3, 40), (user.level, user.exp));
        Assert.False(UserLogic.AddExp(2, s_Levels.Length, LevelOf));
        Assert.Equal((3, 40), (user.level, user.exp));
        Assert.Equal(1f, UserLogic.ExpProgress(s_Levels.Length, LevelOf));
    }

    [Fact]
    public void The_real_level_table_gives_levels_and_hit_points()
    {
        user.level = 1;
        // Starts one point short of the threshold, so adding 4 leaves 3 whatever number the table
        // holds.
        user.exp = Levels.Get(2).exp - 1;
        Assert.True(UserLogic.AddExp(4));
        Assert.Equal((2, 3), (user.level, user.exp));
        Assert.Equal(Levels.Get(2).hp, UserLogic.GetMaxHp());
        user.level = Levels.MaxLevel();
        // From 0, adding int.MaxValue still fits in an int, so this tests the cap and not
        // overflow.
        user.exp = 0;
        Assert.False(UserLogic.AddExp(int.MaxValue));
        Assert.Equal(Levels.Get(Levels.MaxLevel()).exp, user.exp);
        Assert.Equal(1f, UserLogic.ExpProgress());
    }

    [Fact]
    public void Items_are_owned_at_most_once()
    {
        UserLogic.AddItem(Item.SHIELD);
        UserLogic.AddItem(Item.TIME);
        UserLogic.AddItem(Item.SHIELD);
        Assert.Equal([Item.SHIELD, Item.TIME], user.items);
    }

    /// <summary>
    /// The last case would wrap to a negative number if added plainly; it must stop at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(10, -3, 7)]
    [InlineData(10, -30, 0)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    public void Currencies_floor_at_zero(int start, int change, int result)
    {
        UserLogic.coins = start;
        UserLogic.UpdateCoins(change);
        Assert.Equal(result, UserLogic.coins);
        UserLogic.gems = start;
        UserLogic.UpdateGems(change);
        Assert.Equal(result, UserLogic.gems);
        // Assigning a negative amount directly is floored as well, so the record itself holds 0.
        UserLogic.coins = -4;
        UserLogic.gems = -4;
        Assert.Equal((0, 0), (user.coins, user.gems));
    }

    private sealed class FakeBackend : IUserBackend
    {
        public readonly List<(string path, int value)> sent = new();
        /// <summary>
        /// Holds the callback until the test invokes it, which separates asking from answering.
        /// </summary>
        public Action<bool, int, int>? pending;

        public void SetInt(string path, int value) => sent.Add((path, value));

        public void GetCurrencies(Action<bool, int, int> onDone) => pending = onDone;
    }

    [Fact]
    public void Wrong_words_are_counted_saved_and_sent()
    {
        var backend = new FakeBackend();
        // Counted before the fake is attached, so it is not in the sent list. The next call
        // therefore sends 2, which shows that the running total is sent and not the increment.
        UserLogic.AddWrongWord("12");
        UserLogic.backend = backend;
        UserLogic.AddWrongWord("12");
        UserLogic.AddWrongWord("7");
        Assert.Equal([("user.wrongWords.12", 2), ("user.wrongWords.7", 1)], backend.sent);
        m_Store.Restart();
        Assert.Equal(new Dictionary<string, int> { ["12"] = 2, ["7"] = 1 }, user.wrongWords);
    }

    /// <summary>
    /// A failed answer keeps the old 9 and 2, and a negative amount from the backend becomes 0. The
    /// callback runs once in either case.
    /// </summary>
    [Theory]
    [InlineData(true, 40, 5, 40, 5)]
    [InlineData(true, -4, 5, 0, 5)]
    [InlineData(false, 40, 5, 9, 2)]
    public void Currencies_refresh_from_the_backend(bool ok, int coins, int gems, int shownCoins, int shownGems)
    {
        UserLogic.coins = 9;
        UserLogic.gems = 2;
        var backend = new FakeBackend();
        UserLogic.backend = backend;
        int called = 0;
        UserLogic.RefreshGemsNCoins(() => called++);
        Assert.Equal(0, called);
        backend.pending!(ok, coins, gems);
        Assert.Equal(1, called);
        Assert.Equal((shownCoins, shownGems), (UserLogic.coins, UserLogic.gems));
    }

    [Fact]
    public void Without_a_backend_refresh_only_calls_back()
    {
        int called = 0;
        UserLogic.RefreshGemsNCoins(() => called++);
        // A null callback must be accepted.
        UserLogic.RefreshGemsNCoins(null);
        Assert.Equal(1, called);
    }
}

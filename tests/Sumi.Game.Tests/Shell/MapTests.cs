/*
 * Runs the stage map against the real content and checks what a player sees on it. Each test puts
 * scores into the user record first and opens the map through OpenMap, because the page it opens
 * on, the locks and the stars follow from those scores. StageOf then finds a stage by level and
 * unit, but only among stages now active, so a test that wants a stage on another page turns to it
 * with GoToPage first. Shown and StarsShown read the stage's children as displayed.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Shell;

/// <summary>
/// The stage map on the real content with a player record that has progress in three levels: what
/// each stage shows, which page the map opens on, which pages are filled, avatars of the player and
/// friends, and the ways out.
/// </summary>
public sealed class MapTests : ShellTestBase
{
    /// <summary>
    /// Keys are "level.unit" and values are best scores. Unit numbers run on across levels instead
    /// of restarting: level 5 ends at 8, level 4 starts at 9 and level 3 at 26. The zero for 3.27
    /// is an entry without progress, so 3.26 remains the furthest stage.
    /// </summary>
    private static readonly Dictionary<string, int> WRITING = new()
    {
        ["5.1"] = 10, ["5.2"] = 7, ["5.3"] = 3, ["5.8"] = 12, ["4.9"] = 4, ["3.26"] = 10, ["3.27"] = 0,
    };

    /// <summary>
    /// Opens the map in the given mode and returns once it has loaded and settled. Without a
    /// dictionary the scores of WRITING are used; pass an empty one for a player without progress.
    /// </summary>
    private MapController OpenMap(MapMode mode, Dictionary<string, int>? writing = null)
    {
        // A copy, because a test may write to the user's scores while the map is open and WRITING
        // is shared by the whole class. Only the writing scores are replaced, so scores set for
        // another mode beforehand stay.
        UserLogic.user.writingScores = new Dictionary<string, int>(writing ?? WRITING);
        var map = Open<MapController>(MapController.MAP_SCENE_NAME, new MapData(mode));
        StepUntilLoaded(() => map.inited);
        Settle();
        return map;
    }

    /// <summary>
    /// Single throws both when no active stage matches and when two do, so each lookup also proves
    /// that the stage is there once. A stage on a page not yet filled has no matching data and is
    /// not found.
    /// </summary>
    private static MapStage StageOf(MapController map, int level, int unit) =>
        map.pages.SelectMany(p => p.stages).Single(s => s.gameObject.activeInHierarchy && s.data is { } d && d.level == level && d.unit == unit);

    /// <summary>
    /// Turns to a page, counted from zero, and waits until its stages can be read.
    /// </summary>
    private void GoToPage(MapController map, int page)
    {
        map.ChangePage(page);
        // Both conditions are needed: the page number says where the map stands, IsSet says that
        // the stages there have been filled.
        StepUntil(() => map.currentPage == page && map.IsSet(page));
        Settle();
    }

    /// <summary>
    /// A child that is missing or switched off, itself or through a parent, gives "(hidden)"; an
    /// active child without a Text gives an empty string. The number of a locked stage is therefore
    /// told apart from one that is shown but blank.
    /// </summary>
    private static string Shown(MapStage stage, string child) =>
        stage.transform.Find(child) is { } t && t.gameObject.activeInHierarchy ? t.GetComponentInChildren<Text>()?.shownText ?? "" : "(hidden)";

    /// <summary>
    /// Counts the lit halves of StarOff0 to StarOff2. Only the lit half's own switch is read, so
    /// the count does not depend on its parents being active.
    /// </summary>
    private static int StarsShown(MapStage stage) => Enumerable.Range(0, 3).Count(i => stage.transform.Find($"StarOff{i}/On")!.gameObject.activeSelf);

    /// <summary>
    /// The previous unit's score decides the lock: it must exceed a third of the unit's ten kanji.
    /// The 7 in 5.2 opens 5.3, but the 3 in 5.3 leaves 5.4 locked, while the 4 in 4.9 is enough to
    /// open 4.10.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "1", "10/10", 3, false)]
    [InlineData(5, 2, "2", "7/10", 2, false)]
    [InlineData(5, 3, "3", "3/10", 0, false)]
    [InlineData(5, 4, "(hidden)", "0/10", 0, true)]
    // More than the unit holds (content changed since it was played): the maximum and three stars; the level's last stage shows no number.
    [InlineData(5, 8, "(hidden)", "10/10", 3, true)]
    // A level's first stage is open whatever came before.
    [InlineData(4, 9, "9", "4/10", 1, false)]
    [InlineData(4, 10, "10", "0/10", 0, false)]
    [InlineData(4, 11, "(hidden)", "0/10", 0, true)]
    [InlineData(3, 26, "26", "10/10", 3, false)]
    [InlineData(3, 27, "27", "0/10", 0, false)]
    [InlineData(3, 28, "(hidden)", "0/10", 0, true)]
    public void Each_stage_shows_its_number_best_score_over_its_maximum_stars_and_lock(int level, int unit, string number, string score, int stars, bool locked)
    {
        var map = OpenMap(MapMode.WRITING);
        // The map opens near the furthest stage, in level 3, so the stages of levels 5 and 4 have
        // to be turned to before they can be looked up.
        GoToPage(map, MapPaging.PageOf(map.pageData, level, unit));
        var stage = StageOf(map, level, unit);
        Assert.Equal(number, Shown(stage, "Number"));
        Assert.Equal(score, Shown(stage, "ScorePill"));
        Assert.Equal(stars, StarsShown(stage));
        Assert.Equal(locked, stage.locked);
        // The flag alone would not show that the picture follows it, so the sprite is compared as
        // well.
        Assert.Equal(LayoutKitSprite(locked ? "StageLocked" : "StageOpen"), stage.GetComponent<Image>()!.sprite);
    }

    private static Sprite? LayoutKitSprite(string name) => Sumi.Game.Layouts.LayoutKit.Ui(name);

    [Fact]
    public void Matching_stages_count_example_words_for_the_score_and_stars_but_the_lock_divides_by_kanji()
    {
        // Loaded ahead of the map because the number of example words is needed to choose the
        // score.
        LoadContent();
        int examples = Kanjis.GetKanjiExampleQuantity(1);
        // With more than ten example words the score's maximum cannot be confused with the unit's
        // ten kanji.
        Assert.True(examples > 10);
        // Set before the map opens so that it is read on the first fill. Integer division rounds
        // down: 31 words would give a score of 15 and a pill of "15/31".
        UserLogic.user.matchingScores = new Dictionary<string, int> { ["5.1"] = examples / 2 };
        var map = OpenMap(MapMode.MATCHING);
        var first = StageOf(map, 5, 1);
        Assert.Equal($"{examples / 2}/{examples}", Shown(first, "ScorePill"));
        Assert.Equal(GameLogic.GetStars(examples / 2, examples), StarsShown(first));
        // Half the example words is far more than a third of the unit's ten kanji: the next stage is open.
        Assert.False(StageOf(map, 5, 2).locked);
    }

    [Fact]
    public void A_new_player_starts_on_the_first_page_with_only_the_first_stage_of_the_level_open()
    {
        // The empty dictionary matters: null would fall back to WRITING and give the player
        // progress.
        var map = OpenMap(MapMode.MEANING, new Dictionary<string, int>());
        Assert.Equal(0, map.currentPage);
        Assert.Equal(5, map.pageData[0].level);
        Assert.Equal("N5", map.pages.First().transform.Find("Level/Label")!.GetComponent<Text>()!.text);
        Assert.False(StageOf(map, 5, 1).locked);
        Assert.True(StageOf(map, 5, 2).locked);
        Assert.Equal(GameLogic.FIRST_STAGE_PATH, UserLogic.lastStagePath);
    }

    [Fact]
    public void The_map_opens_on_the_page_of_the_next_stage_after_the_furthest_and_fills_only_pages_near_the_one_shown()
    {
        var map = OpenMap(MapMode.WRITING);
        Assert.Equal("3.26", UserLogic.lastStagePath);
        // The furthest stage is 3.26, yet the expected page is that of 3.27, the one to play next.
        // The two may lie on different pages.
        int start = MapPaging.PageOf(map.pageData, 3, 27);
        Assert.Equal(start, map.currentPage);
        Assert.Equal(start, map.shownPage);
        // Asks IsSet about every page, so a page filled too far away fails the comparison just as
        // a missing neighbour does.
        var filled = Enumerable.Range(0, map.pageData.Count).Where(map.IsSet).ToList();
        Assert.Equal(new[] { start - 1, start, start + 1 }, filled);

        GoToPage(map, 0);
        // GoToPage waits only for page 0 itself; these frames leave time for its neighbour to be
        // filled.
        Step(4);
        Assert.True(map.IsSet(1));
        Assert.False(map.IsSet(map.pageData.Count - 1));
    }

    [Fact]
    public void Every_unit_of_the_content_has_exactly_one_stage_and_no_page_holds_more_than_fit()
    {
        var map = OpenMap(MapMode.WRITING);
        var units = map.pageData.SelectMany(p => p.units).ToList();
        // The sequences are compared in order, so a unit that is missing, doubled or out of place
        // among the pages fails here.
        Assert.Equal(Kanjis.unitDict.Keys, units);
        Assert.All(map.pageData, p => Assert.InRange(p.units.Count, 1, MapPaging.MAX_STAGES_PER_PAGE));
        // A level's pages share its units evenly: no page has more than one unit above another of its level.
        foreach (var level in map.pageData.GroupBy(p => p.level))
            Assert.InRange(level.Max(p => p.units.Count) - level.Min(p => p.units.Count), 0, 1);
    }

    [Fact]
    public void Without_a_social_login_no_avatar_is_placed_for_the_player()
    {
        var map = OpenMap(MapMode.WRITING);
        // 3.26 is the furthest stage played with these scores. Both the stage's flag and the
        // avatar object are checked, since either could be wrong alone.
        Assert.False(StageOf(map, 3, 26).iamHere);
        Assert.False(StageOf(map, 3, 26).avatar!.gameObject.activeSelf);
    }

    [Fact]
    public void An_open_stage_opens_its_mode_popup_a_locked_one_does_nothing_and_closing_the_popup_refreshes_the_map()
    {
        var map = OpenMap(MapMode.WRITING);
        // 3.28 is locked because 3.27 holds a score of 0.
        Tap(Path(map, StageOf(map, 3, 28)));
        Assert.IsType<MapController>(Top);

        Tap(Path(map, StageOf(map, 3, 27)));
        var mode = Assert.IsType<ModeController>(Top);
        Assert.Equal((3, 27, MapMode.WRITING), (mode.data!.level, mode.data.unit, mode.data.mapMode));
        // Played meanwhile (a result screen stores it): the map shows it once the popup is closed.
        UserLogic.user.writingScores["3.27"] = 4;
        // Assert.Same below shows that the open map refreshed itself and was not replaced by a new
        // one. The new score of 4 is over a third of ten, so it opens 3.28 too.
        Back();
        Assert.Same(map, Top);
        Assert.False(StageOf(map, 3, 28).locked);
        Assert.Equal("4/10", Shown(StageOf(map, 3, 27), "ScorePill"));
    }

    /// <summary>
    /// Builds the full path that Tap needs to reach one particular stage, walking from the stage up
    /// to the map. A stage S on a page P gives "/", the map's name, then "/P/S".
    /// </summary>
    private static string Path(MapController map, MapStage stage)
    {
        var names = new List<string>();
        for (var t = stage.transform; t is not null && t != map.transform; t = t.parent) names.Insert(0, t.name);
        return "/" + map.name + "/" + string.Join('/', names);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: the last page without the invitation and the
    /// first page with it.
    /// </summary>
    [Theory]
    [InlineData(MapController.VOTE_PAGE - 1, false)]
    [InlineData(MapController.VOTE_PAGE, true)]
    public void The_rating_invitation_shows_from_the_fifth_page_on(int page, bool shown)
    {
        // Without progress the map opens on page 0, so the tested page is reached by turning to
        // it.
        var map = OpenMap(MapMode.WRITING, new Dictionary<string, int>());
        GoToPage(map, page);
        Assert.Equal(shown, Top.transform.Find("Canvas/Root/VoteButton")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_back_key_and_the_back_button_lead_to_the_top_menu()
    {
        OpenMap(MapMode.WRITING);
        Back();
        Assert.IsType<TopController>(Top);
        // The key has already closed the map, so it is opened again from the menu to try the
        // button.
        Tap("Writing/Train");
        Tap("BackButton");
        Assert.IsType<TopController>(Top);
    }
}

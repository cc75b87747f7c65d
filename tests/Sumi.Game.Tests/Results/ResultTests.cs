/*
 * Checks what a finished run turns into on the win and lose screens: score, stars, stored bests,
 * the rating prompt, ads and the proverb. A typical test builds a run with StageRun, opens its
 * screen through OpenResult, which returns once the run is scored, then steps the clock and reads
 * labels, flags and UserLogic.user. Later screens in the same test are reached with GoTo, so
 * counters such as UserLogic.user.win and BaseResultController.PlayTime carry over from one result
 * to the next. Tests that check saving call UserLogic.LoadLocal first, so that they read the
 * stored values and not the ones in memory.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Results;

/// <summary>The bookkeeping of the result screens: score, bonus, stars, bests, the save; the ads and the rating around them.</summary>
public sealed class ResultTests : ResultTestBase
{
    /// <summary>
    /// The rows fit stage score = index + 1 - wrong, last score = stage score + bonus, and stars =
    /// 3 * stage score / 10 rounded down. With index 4, wrong 3 and bonus 9 that is 5 - 3 = 2, then
    /// 2 + 9 = 11, and 0.6 of a star gives 0. Index counts from zero, so a lost run still includes
    /// the question it ended on. Speed is how many bonus points move over per second, and it rises
    /// with larger bonuses.
    /// </summary>
    [Theory]
    // index, wrong, bonus, won -> stage score, last score, speed, stars
    [InlineData(9, 1, 37, true, 9, 46, 15, 2)]      // 9 of 10 is 2.7 stars, truncated
    [InlineData(4, 3, 9, false, 2, 11, 15, 0)]      // lost on the 5th after two misses
    [InlineData(9, 0, 120, true, 10, 130, 60, 3)]   // a bonus of 120 counts over at 60 a second
    [InlineData(9, 0, 50, true, 10, 60, 15, 3)]     // 50 is not above 50
    [InlineData(9, 0, 51, true, 10, 61, 25, 3)]
    [InlineData(9, 6, 0, true, 4, 4, 15, 1)]        // 1.2
    [InlineData(9, 7, 0, true, 3, 3, 15, 0)]        // 0.9
    [InlineData(6, 0, 4, false, 7, 11, 15, 2)]      // 2.1
    public void A_run_is_scored_from_its_answers_and_bonus(int index, int wrong, int bonus, bool won, int stage, int last, float speed, int stars)
    {
        var run = StageRun(index, wrong, bonus);
        ResultController screen = won ? OpenResult<WinController>(WinController.WIN_SCENE_NAME, run) : OpenResult<LoseController>(LoseController.LOSE_SCENE_NAME, run);
        Assert.Equal((stage, last), (screen.stageScore, screen.lastScore));
        Assert.Equal(speed, screen.score!.Speed);
        Assert.Equal(stars, screen.score.stars);
        // The star objects are counted only after 1.2 s of game time, separately from the computed
        // count above, so a card that scores correctly but shows the wrong number of stars also
        // fails.
        StepSeconds(1.2f);
        Assert.Equal(stars, StarsShown());
        Assert.Equal($"{stage}/10", TextOf("ScoreCard/Correct"));
    }

    /// <summary>
    /// Covers a run that has no word list: zero questions must give zero score and stars without an
    /// exception, and must not block the buttons that lead on.
    /// </summary>
    [Fact]
    public void A_run_without_questions_scores_nothing_and_still_lets_the_player_go_on()
    {
        LoadContent();
        var screen = OpenResult<WinController>(WinController.WIN_SCENE_NAME, new GameData(5, 999, MapMode.MEANING));
        Assert.Equal((0, 0, 0), (screen.stageScore, screen.lastScore, screen.score!.stars));
        Assert.False(screen.hasNewRecord);
        StepUntilButtonsUp(screen);
        // A zero result leaves no entry at all in the table, which is different from storing a
        // score of 0 for the stage.
        Assert.Empty(UserLogic.user.meaningScores);
    }

    /// <summary>
    /// The expected durations are the bonus divided by the counting speed: 37 at 15 a second takes
    /// about 2.47 s, while 120 at 60 a second takes 2 s.
    /// </summary>
    [Theory]
    // bonus -> seconds the count takes once the wait is over
    [InlineData(0, 0f)]
    [InlineData(7, 7f / 15f)]
    [InlineData(37, 37f / 15f)]
    [InlineData(120, 2f)]
    public void The_bonus_counts_over_after_a_wait_and_ends_on_the_runs_score_exactly(int bonus, float seconds)
    {
        var screen = OpenResult<WinController>(WinController.WIN_SCENE_NAME, StageRun(9, 1, bonus));
        var card = screen.score!;
        // Part of the wait may already have passed by the time OpenResult returns, so the steps
        // below use what is left of it and not the full constant.
        Assert.InRange(card.waitingTime, 0.1f, ResultScore.WAITING_TIME);
        // Stops 0.05 s before the wait ends, when the card must still show the bare stage score of
        // 9 with the bonus untouched.
        StepSeconds(card.waitingTime - 0.05f);
        Assert.Equal("9", TextOf("ScoreCard/Score"));
        Assert.Equal($"TIME BONUS: {bonus}s", TextOf("ScoreCard/TimeBonus"));
        // A few frames either side of the end the count should reach.
        StepSeconds(0.05f + seconds - 0.05f);
        // The clock is now 0.05 s short of the expected end. For a bonus of 37 that is about 2.42
        // s into the count, so it must still be running; a bonus of 0 has nothing to count and
        // must not be.
        Assert.Equal(bonus > 0, card.counting);
        StepSeconds(0.1f);
        Assert.False(card.counting);
        Assert.Equal((9 + bonus).ToString(), TextOf("ScoreCard/Score"));
        // Both the label and the card's own value must land on the exact sum, so steps of
        // fractional points may not leave it one short or one over.
        Assert.Equal(9 + bonus, card.WordScore);
        Assert.Equal("TIME BONUS: 0s", TextOf("ScoreCard/TimeBonus"));
    }

    /// <summary>
    /// The new best flag follows the last score, not the stage score: in the row 7 and 50, the
    /// stage score rises to 9 and is stored, yet 46 does not beat 50 and no new best is announced.
    /// </summary>
    [Theory]
    // stored score and last score before (-1: none) -> new best, stored after
    [InlineData(-1, -1, true, 9, 46)]
    [InlineData(8, 40, true, 9, 46)]
    [InlineData(9, 46, false, 9, 46)]   // an equal score is no new best
    [InlineData(10, 50, false, 10, 50)] // a lower one stores nothing
    [InlineData(7, 50, false, 9, 50)]   // the two tables keep their bests apart
    public void A_new_best_is_stored_and_saved_and_an_equal_or_lower_one_is_not(int score, int lastScore, bool newBest, int storedScore, int storedLast)
    {
        var u = UserLogic.user;
        // Tables are keyed by level and unit as "5.1". A negative row value leaves the key absent,
        // which stands for a stage not played before.
        if (score >= 0) u.writingScores["5.1"] = score;
        if (lastScore >= 0) u.writingLastScores["5.1"] = lastScore;
        var screen = OpenResult<WinController>(WinController.WIN_SCENE_NAME, StageRun(9, 1, 37));
        Assert.Equal(newBest, screen.hasNewRecord);
        Assert.Equal(newBest, Find("ScoreCard").transform.Find("NewBest")!.gameObject.activeSelf);
        // Saved: a fresh read of the preferences has it.
        UserLogic.LoadLocal();
        Assert.Equal((storedScore, storedLast), (UserLogic.user.writingScores["5.1"], UserLogic.user.writingLastScores["5.1"]));
    }

    [Fact]
    public void A_stage_of_each_mode_goes_into_that_modes_tables()
    {
        // Index 4 with 3 wrong gives 2, and the bonus of 9 makes 11. Only the matching tables may
        // receive them.
        OpenResult<LoseController>(LoseController.LOSE_SCENE_NAME, StageRun(4, 3, 9, MapMode.MATCHING));
        var u = UserLogic.user;
        Assert.Equal((2, 11), (u.matchingScores["5.1"], u.matchingLastScores["5.1"]));
        Assert.Empty(u.writingScores);
        Assert.Empty(u.meaningLastScores);
    }

    [Fact]
    public void The_lose_screen_draws_the_lost_kanji_stroke_by_stroke_and_the_reading_mode_shows_the_lost_word()
    {
        var run = StageRun(4, 3, 9);
        var lose = OpenResult<LoseController>(LoseController.LOSE_SCENE_NAME, run);
        // The run's index points at the question it was lost on, so the fifth word is the one the
        // screen must present.
        var lost = run.words![4];
        Assert.Same(lost, lose.lostWord);
        Assert.Equal(lost.kanji, TextOf("Lost/KanjiGroup/Kanji"));
        Assert.Equal(lost.chineseVietnamese.ToUpperInvariant(), TextOf("Lost/KanjiGroup/KanjiMean"));
        Assert.Equal(lost.GetMeaning(), TextOf("Lost/KanjiGroup/KanjiMeaning"));
        Assert.Equal(lost.Kanji, lose.kanjiRenderer!.kanji);
        Assert.Equal(KanjiRenderer.State.PLAY, lose.kanjiRenderer.state);
        Assert.True(Find("LoseView").GetComponent<RawImage>()!.enabled);
        Assert.False(Top.transform.Find("Canvas/Root/Lost/WordGroup")!.gameObject.activeSelf);

        var words = StageRun(4, 3, 9, MapMode.MATCHING);
        // Opens the same scene again with a run of words, where the two groups swap visibility and
        // the stroke drawing's image is switched off.
        GoTo<LoseController>(LoseController.LOSE_SCENE_NAME, words);
        var word = words.words![4];
        Assert.Equal(word.Kanji, TextOf("Lost/WordGroup/Word"));
        Assert.Equal(word.onyomi, TextOf("Lost/WordGroup/Reading"));
        Assert.False(Top.transform.Find("Canvas/Root/Lost/KanjiGroup")!.gameObject.activeSelf);
        Assert.False(Find("LoseView").GetComponent<RawImage>()!.enabled);
        Assert.Equal(Localizes.GetString("RESULT_LOSE_MATCHING"), TextOf("Title/Label"));
    }

    /// <summary>
    /// The screen adds the win first and then tests the new total, so 2 and 5 wins before become 3
    /// and 6 and ask, while 3 becomes 4 and does not. A stored vote suppresses the prompt even on a
    /// third win.
    /// </summary>
    [Theory]
    // wins counted before, rated -> rating asked instead of the ad step
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(5, false, true)]
    [InlineData(2, true, false)]
    public void Every_third_win_asks_for_a_rating_until_the_player_has_rated(int winsBefore, bool rated, bool asked)
    {
        UserLogic.user.win = winsBefore;
        if (rated) PlayerPrefs.SetInt(VoteButton.KEY, 1);
        var win = OpenResult<WinController>(WinController.WIN_SCENE_NAME, StageRun(9, 0, 20));
        Assert.Equal(winsBefore + 1, UserLogic.user.win);
        Assert.Equal(asked, win.ratingAsked);
        if (asked)
        {
            Assert.IsType<PopupController>(Top);
            FindText(Localizes.GetString("VOTE_CONFIRM_TEXT"));
        }
        else Assert.Same(win, Top);
        // Either way the buttons come up.
        StepUntilButtonsUp(win);
        // Reloading from the preferences shows that the raised win count was saved and not just
        // held in memory.
        UserLogic.LoadLocal();
        Assert.Equal(winsBefore + 1, UserLogic.user.win);
    }

    /// <summary>
    /// Play time adds up across results until an interstitial shows, which sets it back to zero.
    /// Here 40 and 80 s show none and 120 s does; then 30 s shows none and 100 s does. The last two
    /// runs narrow the limit down: 95 s is enough and 89 s is not.
    /// </summary>
    [Fact]
    public void The_interstitial_is_paced_by_the_battle_time_since_the_last_one()
    {
        // Seconds of battle before each result, and whether its screen shows an interstitial.
        var runs = new (float seconds, bool shown)[] { (40, false), (40, false), (40, true), (30, false), (70, true), (95, true), (89, false) };
        LoadContent();
        // Rated already, so no third win asks for a rating instead.
        PlayerPrefs.SetInt(VoteButton.KEY, 1);
        for (int i = 0; i < runs.Length; i++)
        {
            var (seconds, shown) = runs[i];
            BaseResultController.PlayTime += seconds;
            // Read before the screen opens, because opening it may reset the counter; without a
            // card the value must stay exactly as it was.
            float before = BaseResultController.PlayTime;
            // As the battle does when it starts.
            if (i > 0) AdsWrapper.instance!.RequestInterstitial();
            Step();
            var run = StageRun(9, 0, 10);
            var screen = i == 0 ? OpenResult<WinController>(WinController.WIN_SCENE_NAME, run) : GoTo<WinController>(WinController.WIN_SCENE_NAME, run);
            bool card = Ads.cardShowing && Ads.cardKind == HouseCardKind.Interstitial;
            Assert.True(shown == card, $"run {i + 1}: an interstitial {(card ? "showed" : "did not show")} after {before} s");
            Assert.Equal(shown ? 0f : before, BaseResultController.PlayTime);
            if (card)
            {
                // The card has to be closed before the next run, or it would still be showing and
                // be taken for that run's own interstitial. Its close button is not there from the
                // start, hence the wait.
                StepUntil(() => Ads.closeShowing);
                Tap("/HouseAds/CardCanvas/Root/Card/Window/Close");
            }
            StepUntilButtonsUp(screen);
        }
    }

    /// <summary>
    /// With ads on, the buttons are still down after 0.9 s and up by 2.1 s. With noAds set they
    /// must be up as soon as the screen is reached, with no stepping in between.
    /// </summary>
    [Fact]
    public void Without_ads_the_buttons_come_up_at_once_and_with_them_a_moment_after_the_banner()
    {
        var screen = OpenResult<WinController>(WinController.WIN_SCENE_NAME, StageRun(9, 0, 10));
        Assert.False(screen.buttonGroupUp);
        Assert.False(Top.transform.Find("Canvas/Root/TeamCredit")!.gameObject.activeSelf);
        StepSeconds(0.9f);
        Assert.False(screen.buttonGroupUp);
        StepSeconds(1.2f);
        Assert.True(screen.buttonGroupUp);
        Assert.True(Ads.bannerShowing);
        Assert.True(Find("TeamCredit").activeSelf);

        AdsWrapper.noAds = true;
        var again = GoTo<WinController>(WinController.WIN_SCENE_NAME, StageRun(9, 0, 10));
        Assert.True(again.buttonGroupUp);
        Assert.False(Ads.bannerShowing);
    }

    [Fact]
    public void A_leaderboard_over_a_challenge_result_hides_the_banner_until_the_screen_is_on_top_again()
    {
        LoadContent();
        var screen = OpenResult<ChallengeWinController>(ChallengeWinController.CHALLENGEWIN_SCENE_NAME, ResultController.SampleChallengeRun(MapMode.MEANING, won: true));
        StepUntilButtonsUp(screen);
        Assert.True(Ads.bannerShowing);
        Tap("Buttons/Leaderboard");
        Assert.Equal("LeaderBoard", Top.SceneName());
        Assert.False(Ads.bannerShowing);
        Back();
        Assert.Same(screen, Top);
        // The banner does not have to return in the same frame as the focus, so the test allows it
        // 1.1 s.
        StepSeconds(1.1f);
        Assert.True(Ads.bannerShowing);
    }

    [Fact]
    public void Sharing_a_win_takes_the_banner_away_until_the_win_screen_is_on_top_again()
    {
        var win = OpenResult<WinController>(WinController.WIN_SCENE_NAME, StageRun(9, 0, 10));
        StepUntilButtonsUp(win);
        Assert.True(Ads.bannerShowing);
        Tap("Share");
        StepUntil(() => Top.SceneName() == ShareController.SHARE_SCENE_NAME);
        Settle();
        // While the share screen is on top, this flag records that the win screen owes the
        // player's view a banner once it regains focus.
        Assert.True(win.showBannerOnFocus);
        Assert.False(Ads.bannerShowing);
        Back();
        StepUntil(() => Top == win);
        StepSeconds(1.1f);
        Assert.True(Ads.bannerShowing);
    }

    [Theory]
    // proverbs (meanings in Vietnamese, English), language -> the proverb shown (none: the panel is empty)
    [InlineData("""[{"kotowaza":"一","hiragana":"いち","mean":"Một","mean_english":""}]""", SupportedLanguage.english, "")]
    [InlineData("""[{"kotowaza":"一","hiragana":"いち","mean":"Một","mean_english":""},{"kotowaza":"二","hiragana":"に","mean":"","mean_english":"Two"}]""", SupportedLanguage.english, "二")]
    [InlineData("""[{"kotowaza":"一","hiragana":"いち","mean":"Một","mean_english":""},{"kotowaza":"二","hiragana":"に","mean":"","mean_english":"Two"}]""", SupportedLanguage.vietnamese, "一")]
    [InlineData("[]", SupportedLanguage.english, "")]
    public void The_proverb_is_one_with_a_meaning_in_the_players_language_or_none_with_a_warning(string table, string language, string shown)
    {
        Localizes.SetLanguage(language);
        Kotowazas.Parse(table);
        // Five wins follow in one test, and the third would otherwise bring up the rating prompt.
        PlayerPrefs.SetInt(VoteButton.KEY, 1);
        // Repeated openings catch a choice that varies between screens: a proverb without a
        // meaning in the current language must not turn up in any of the five.
        for (int i = 0; i < 5; i++)
        {
            var run = StageRun(9, 0, 10);
            var win = i == 0 ? OpenResult<WinController>(WinController.WIN_SCENE_NAME, run) : GoTo<WinController>(WinController.WIN_SCENE_NAME, run);
            Assert.Equal(shown, win.kotowaza);
            Assert.Equal(shown.Length > 0, win.transform.Find("Canvas/Root/Quote")!.gameObject.activeSelf);
        }
        // The warning must appear exactly when no proverb could be shown, so a normal pick has to
        // stay silent.
        Assert.Equal(shown.Length == 0, d.warnings.Any(w => w.Contains("No proverb")));
    }

    [Fact]
    public void Next_after_the_last_stage_of_the_game_shows_the_victory_message()
    {
        LoadContent();
        int last = Kanjis.GetMaxUnit();
        // The level is looked up from the highest unit number, so the test keeps working when
        // content is added.
        int level = Kanjis.levelDict.First(l => l.Value.ContainsKey(last)).Key;
        var win = OpenResult<WinController>(WinController.WIN_SCENE_NAME, new GameData(level, last, MapMode.WRITING) { words = Kanjis.levelDict[level][last].ToList(), index = 0 });
        StepUntilButtonsUp(win);
        Tap("Buttons/Next");
        Assert.IsType<PopupController>(Top);
        FindText(Localizes.GetString("VICTORY_TEXT"));
    }

    [Fact]
    public void A_screen_opened_alone_shows_a_finished_sample_run_of_the_first_stage()
    {
        // Passing null data makes the screen supply its own run, positioned on the last question
        // with two misses.
        var win = OpenResult<WinController>(WinController.WIN_SCENE_NAME, null);
        Assert.Equal((GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, MapMode.WRITING), (win.gameData!.level, win.gameData.unit, win.gameData.mapMode));
        Assert.Equal(win.gameData.words!.Count - 1, win.gameData.index);
        Assert.Equal(2, win.gameData.wrong);
        Assert.False(string.IsNullOrEmpty(win.monsterName));
        var lose = GoTo<LoseController>(LoseController.LOSE_SCENE_NAME, ResultSample.ForPage(1));
        // OpenResult waits for scoring by itself; after GoTo the test has to wait for it before
        // reading the run.
        StepUntil(() => lose.scored);
        Assert.Equal((MapMode.MEANING, 4, 3), (lose.gameData!.mapMode, lose.gameData.index, lose.gameData.wrong));
    }
}

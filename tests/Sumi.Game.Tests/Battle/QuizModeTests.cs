/*
 * Plays meaning and matching battles by tapping their answer buttons on the loaded content. A test
 * opens a battle through the base class, which returns once the first question is open, then
 * repeats one cycle: read the battle's current word and correct index, tap a button, and call
 * StepToNextQuestion. That call notes the run's index when it starts and waits for a higher one,
 * so it has to follow the tap directly, before the battle is stepped further. The run object stays
 * readable after the battle ends, and the final checks use it.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.User;
using Sumi.Game.Screens;

namespace Sumi.Game.Tests.Battle;

/// <summary>The meaning and matching battles played through their buttons on the real content.</summary>
public sealed class QuizModeTests : BattleTestBase
{
    private GameMatchController OpenMatch(Data? data = null) => OpenBattle<GameMatchController>(GameMatchController.GAMEMATCH_SCENE_NAME, data);

    /// <summary>Taps the right answer of every question; returns the screen the run ends on.</summary>
    private Controller PlayToTheEnd(GameQuizController battle)
    {
        // The last answer has no next question; StepToNextQuestion then returns because the battle
        // has ended, and that closes the loop.
        while (!battle.ended)
        {
            // Comparing the label with the battle's own answer list before the tap proves that the
            // button shows what the index stands for.
            Assert.Equal(battle.answers[battle.correctIndex], TextOf("Question/Answer" + battle.correctIndex));
            TapAnswer(battle.correctIndex);
            StepToNextQuestion(battle);
        }
        return StepToEnd(battle);
    }

    /// <summary>
    /// The questions are collected while playing, because the battle holds just the current one.
    /// </summary>
    [Fact]
    public void A_whole_meaning_stage_answered_right_is_won_with_every_word_asked_once()
    {
        var battle = OpenMean();
        var run = battle.gameData!;
        Assert.Equal(MapMode.MEANING, run.mapMode);
        var asked = new List<string>();
        while (!battle.ended)
        {
            asked.Add(battle.question);
            Assert.Equal(GameLogic.GetMeaningAnswer(battle.currentWord!, SupportedLanguage.english), battle.answers[battle.correctIndex]);
            TapAnswer(battle.correctIndex);
            StepToNextQuestion(battle);
        }
        var end = StepToEnd(battle);
        Assert.Equal(WinController.WIN_SCENE_NAME, end.SceneName());
        // Both sides are sorted, so the order of asking is free, yet a word left out or asked
        // twice still makes the lists differ.
        Assert.Equal(Kanjis.levelDict[5][1].Select(k => k.kanji).Order(), asked.Order());
        // The index counts from zero and stays on the last word, so ten words end at 9; the ten
        // experience points below are one per right answer.
        Assert.Equal((9, 0), (run.index, run.wrong));
        Assert.Equal(10, UserLogic.user.exp);
        Assert.Empty(d.warnings);
    }

    [Fact]
    public void A_whole_matching_stage_asks_every_example_word_and_is_won()
    {
        var battle = OpenMatch();
        var run = battle.gameData!;
        Assert.Equal(MapMode.MATCHING, run.mapMode);
        Assert.Equal(Kanjis.GetKanjiExampleQuantity(1), run.words!.Count);
        Assert.Equal(GameLogic.GetAnswerDurationOfMatchingMode(), battle.GetAnswerMaxTime());
        var end = PlayToTheEnd(battle);
        Assert.Equal(WinController.WIN_SCENE_NAME, end.SceneName());
        // The run stops on its last word without moving past it, hence the count minus one.
        Assert.Equal(run.words.Count - 1, run.index);
        Assert.Empty(d.warnings);
    }

    [Fact]
    public void A_meaning_stage_answered_wrong_is_lost_once_the_hit_points_run_out()
    {
        var battle = OpenMean();
        // The cast keeps the fraction so that the ceiling can round it up: with 10 hit points and
        // 3 damage, 3.33 becomes 4 strikes, while 3 would leave the player alive.
        int strikes = (int)Math.Ceiling(UserLogic.GetMaxHp() / (double)battle.damage);
        for (int i = 0; i < strikes; i++)
        {
            // Checked before each strike, this shows that no earlier miss ended the run.
            Assert.False(battle.ended);
            TapAnswer(WrongAnswer(battle));
            StepToNextQuestion(battle);
        }
        var end = StepToEnd(battle);
        Assert.Equal(LoseController.LOSE_SCENE_NAME, end.SceneName());
        // A miss that leaves hit points moves on to the next word, but the last one ends the run
        // in place: 4 strikes give index 3 and 4 wrong.
        Assert.Equal((strikes - 1, strikes), (battle.gameData!.index, battle.gameData.wrong));
        Assert.Equal(Localizes.GetString("RESULT_LOSE_MEANING"), TextOf("Title/Label"));
    }

    [Fact]
    public void The_matching_mode_shows_the_first_form_of_a_word_and_the_meaning_mode_every_form()
    {
        var battle = OpenMatch();
        Assert.Equal(battle.currentWord!.Kanji, battle.question);
        Assert.Equal(battle.currentWord.Hiragana, battle.answers[battle.correctIndex]);
        Assert.Equal(battle.question, TextOf("Question/Card/Kanji"));

        // GoTo does not wait for a question as OpenBattle does, so the step below must come before
        // currentWord is read.
        var mean = GoTo<GameMeanController>(GameMeanController.GAMEMEAN_SCENE_NAME);
        StepUntil(() => mean.questionsAsked > 0);
        Assert.Equal(mean.currentWord!.kanji, mean.question);
    }

    /// <summary>
    /// One question is answered first, so that the run comes back at index 1 and a restart from the
    /// first word would show.
    /// </summary>
    [Fact]
    public void A_revived_matching_run_keeps_its_shuffled_words_and_asks_the_lost_one_again()
    {
        var battle = OpenMatch(new GameData(5, 1, MapMode.MATCHING));
        TapAnswer(battle.correctIndex);
        StepToNextQuestion(battle);
        var run = battle.gameData!;
        // ToList takes a copy; comparing the run's list with itself would miss a reshuffle done in
        // place.
        var order = run.words!.ToList();
        var lost = battle.currentWord;
        run.revived = 1;
        var again = GoTo<GameMatchController>(GameMatchController.GAMEMATCH_SCENE_NAME, run);
        StepUntil(() => again.questionsAsked > 0);
        Assert.Equal(order, run.words);
        // The same object is expected, not merely an equal word.
        Assert.Same(lost, again.currentWord);
        Assert.Equal(1, run.index);
    }

    [Fact]
    public void A_matching_challenge_asks_every_example_word_against_boss_one()
    {
        // Built from a mode alone, the run is a challenge and draws on the whole example data
        // instead of one stage's words.
        var battle = OpenMatch(new GameData(MapMode.MATCHING));
        Assert.Equal(Kanjis.rawExampleData.Length, battle.gameData!.words!.Count);
        Assert.Equal("boss_1", battle.monster!.player.skeletonName);
        Assert.Equal(Monsters.Get("MATCHING", 0)!.damage, battle.damage);
    }

    /// <summary>
    /// The last two rows expect the same boss and bar position with football on and off, while the
    /// ball sprite still follows the football flag in both.
    /// </summary>
    [Theory]
    [InlineData(false, MapMode.MEANING, true, 0f, 450f)]
    [InlineData(true, MapMode.MEANING, true, 9f, 470f)]
    [InlineData(true, MapMode.MEANING, false, 0f, 510f)]
    [InlineData(false, MapMode.MATCHING, false, 0f, 510f)]
    public void Football_mode_changes_a_stage_runs_monster_ball_and_bar_and_keeps_the_challenge_boss(bool football, MapMode mode, bool stage, float barX, float barY)
    {
        // The flag is static and is set before the battle opens, so the scene is set up under it.
        GameController.footballMode = football;
        var data = stage ? new GameData(5, 1, mode) : new GameData(mode);
        var battle = OpenBattle<GameController>(GameController.SceneNameOf(mode), data);
        string expected = !stage ? "boss_1" : football ? MonsterIndex.index.Football : "";
        // A plain stage may show any skeleton listed for level 5, so membership is enough there;
        // the boss and the football monster are matched exactly.
        if (expected.Length > 0) Assert.Equal(expected, battle.monster!.player.skeletonName);
        else Assert.Contains(battle.monster!.player.skeletonName, MonsterIndex.index.Levels["5"]);
        Assert.Equal(new Vector2(barX, barY), Find("BattleHud/MonsterBarHolder/MonsterHP").rectTransform!.anchoredPosition);
        var stone = d.Get("Stone").GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal(football ? "Ball" : "Stone", stone.sprite!.name);
    }

    [Theory]
    [InlineData(MapMode.MEANING, false, Const.BGM_GAME_MAP)]
    [InlineData(MapMode.MATCHING, true, Const.BGM_GAME_BOSS)]
    public void A_stage_plays_the_map_music_and_a_challenge_the_boss_music(MapMode mode, bool challenge, string music)
    {
        var data = challenge ? new GameData(mode) : new GameData(5, 1, mode);
        OpenBattle<GameController>(GameController.SceneNameOf(mode), data);
        Assert.Equal(music, AudioManager.instance!.bgmClip!.name);
        Assert.Equal(Const.GAME_BGM_VOLUME_SCALE, AudioManager.bgmVolumeScale);
    }
    [Theory]
    [InlineData(SupportedLanguage.english)]
    [InlineData(SupportedLanguage.vietnamese)]
    public void The_longest_answers_of_the_content_wrap_then_shrink_inside_their_buttons(string language)
    {
        // The test class starts in English, so the language is switched before the battle fills
        // its labels.
        Localizes.SetLanguage(language);
        var battle = OpenMean();
        var longest = Kanjis.rawData.Select(k => GameLogic.GetMeaningAnswer(k, language)).OrderByDescending(t => t.Length).First();
        // The four buttons get the longest real answer, a sentence well over 40 characters, an
        // ordinary answer and a single letter, covering both ends of the fitting.
        string[] texts = [longest, "nghĩa rất dài của một chữ Hán khó, viết thành nhiều dòng trên nút trả lời", battle.answers[0], "ừ"];
        for (int i = 0; i < texts.Length; i++)
        {
            var label = Find("Question/Answer" + i + "/Label").GetComponent<Text>()!;
            label.text = texts[i];
            var layout = label.layout;
            var box = label.rectTransform.rect;
            Assert.False(layout.truncated, texts[i]);
            // Half a unit of slack absorbs rounding in the measured text size.
            Assert.True(layout.width <= box.width + 0.5f && layout.height <= box.height + 0.5f, $"'{texts[i]}' takes {layout.width}x{layout.height} in {box.width}x{box.height}");
            Assert.True(layout.fontSize >= label.resizeTextMinSize, texts[i]);
            // Wrapping and shrinking are demanded above 40 characters; shorter texts need only
            // fit.
            if (texts[i].Length > 40) Assert.True(layout.lines.Count >= 2 && layout.fontSize < label.resizeTextMaxSize, $"'{texts[i]}' kept {layout.lines.Count} line(s) at {layout.fontSize}");
        }
    }
}

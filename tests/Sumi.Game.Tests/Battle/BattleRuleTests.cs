/*
 * Plays battles on the meaning screen and checks what each answer, item and time-out does to the
 * run. A test opens a battle, taps answers or calls the battle's handlers directly, and steps on
 * to the next question or the end scene. Calls made without a step between them fall in the same
 * frame, which is how competing answers are tested. GameData built from a mode alone gives a
 * challenge, where items can be used; MeaningStage gives a stage, where they are hidden. The run's
 * counts live in gameData, which is handed on to the result screen and to a revived battle.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Showcase;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Battle;

/// <summary>The battle's rules on the meaning screen with the real content: bonus, double answers, shield, healing, damage, end.</summary>
public sealed class BattleRuleTests : BattleTestBase
{
    [Theory]
    [InlineData(4.5f, 4)]
    [InlineData(5.5f, 6)]
    [InlineData(3.49f, 3)]
    [InlineData(2.5f, 2)]
    [InlineData(0.4f, 0)]
    public void A_right_answer_adds_the_whole_seconds_left_rounded_half_to_even(float secondsLeft, int bonus)
    {
        var battle = OpenMean(MeaningStage());
        // The time is set and the answer given without a frame between, so the exact half reaches
        // the rounding: 4.5 gives 4, but 5.5 gives 6.
        battle.timer!.SetTime(secondsLeft);
        battle.OnAnswerButtonTap(battle.correctIndex);
        Assert.Equal(bonus, battle.gameData!.timeBonus);
        Assert.Equal(GameController.State.DECIDED, battle.state);
    }

    [Fact]
    public void Of_two_answers_in_one_frame_only_the_first_counts()
    {
        var battle = OpenMean(MeaningStage());
        battle.OnAnswerButtonTap(battle.correctIndex);
        int bonus = battle.gameData!.timeBonus;
        // The question is already decided, so a wrong tap, a second right answer and a time-up in
        // this frame must all be dropped.
        battle.OnAnswerButtonTap(WrongAnswer(battle));
        battle.OnCorrectAnswer();
        battle.OnTimeUp();
        Assert.Equal(0, battle.gameData.wrong);
        Assert.Equal(bonus, battle.gameData.timeBonus);
        StepToNextQuestion(battle);
        Assert.Equal(1, battle.gameData.index);
        // The bar holds the share of the monster's strength that is left. With ten words one hit
        // leaves 0.9, and 0.9 * 10 gives 9; the rounding takes up float error.
        Assert.Equal(battle.gameData.words!.Count - 1, (int)Math.Round(Slider("BattleHud/MonsterBarHolder/MonsterHP").value * battle.gameData.words.Count));

        // The same contest the other way round: the wrong answer comes first, so the right ones
        // after it may add neither bonus nor a hit, and the bar stays where it was.
        battle.OnAnswerButtonTap(WrongAnswer(battle));
        battle.OnAnswerButtonTap(battle.correctIndex);
        battle.OnTimeUp();
        battle.OnCorrectAnswer();
        Assert.Equal(1, battle.gameData.wrong);
        Assert.Equal(bonus, battle.gameData.timeBonus);
        StepToNextQuestion(battle);
        Assert.Equal(battle.gameData.words.Count - 1, (int)Math.Round(Slider("BattleHud/MonsterBarHolder/MonsterHP").value * battle.gameData.words.Count));
    }

    [Fact]
    public void An_answer_after_the_countdown_ran_out_is_ignored_and_a_late_time_up_after_an_answer_too()
    {
        var battle = OpenMean(MeaningStage());
        // Less time is left than one frame takes, so this step runs the countdown out and counts
        // as a wrong answer.
        battle.timer!.SetTime(0.01f);
        Step();
        Assert.Equal(1, battle.gameData!.wrong);
        TapAnswer(battle.correctIndex);
        Assert.Equal(0, battle.gameData.timeBonus);
        StepToNextQuestion(battle);

        battle.timer.SetTime(0.01f);
        // Now the answer comes before the frame that would have ended the countdown. It pauses the
        // timer, so the miss count stays at 1.
        battle.OnAnswerButtonTap(battle.correctIndex);
        Step();
        Assert.Equal(1, battle.gameData.wrong);
        Assert.True(battle.timer.isPause);
    }

    [Fact]
    public void A_wrong_tap_crosses_the_tapped_answer_frames_the_right_one_and_costs_hit_points()
    {
        var battle = OpenMean(MeaningStage());
        int wrong = WrongAnswer(battle);
        TapAnswer(wrong);
        Assert.Equal(1, battle.gameData!.wrong);
        Assert.True(Find("Question/X").activeSelf);
        Assert.False(Any("Question/O").activeSelf);
        // The marks are moved onto the buttons, so comparing positions shows which answer each one
        // belongs to.
        Assert.Equal(Find("Question/Answer" + wrong).transform.position, Find("Question/X").transform.position);
        Assert.Equal(Find("Question/Answer" + battle.correctIndex).transform.position, Find("Question/Frame").transform.position);
        // The marks stay while the strike plays; a second tap meanwhile changes nothing.
        TapAnswer(battle.correctIndex);
        Assert.Equal(0, battle.gameData.timeBonus);
        StepToNextQuestion(battle);
        Assert.Equal(UserLogic.GetMaxHp() - battle.damage, battle.hp);
        // Full hit points are 100 at the first level, and one strike here takes 20.
        Assert.Equal("80", TextOf("Hud/PlayerCard/PlayerHP/PlayerHpText"));
        Assert.False(Any("Question/Frame").activeSelf);
    }

    [Fact]
    public void A_right_tap_circles_it_and_hits_the_monster_with_experience()
    {
        var battle = OpenMean(MeaningStage());
        TapAnswer(battle.correctIndex);
        Assert.True(Find("Question/O").activeSelf);
        Assert.True(Find("Question/Frame").activeSelf);
        // The hit plays out over time; after 0.3 s it has landed and the experience is already
        // credited.
        StepSeconds(0.3f);
        Assert.True(d.Get("Hit").activeSelf);
        Assert.Equal(1f, Find("Effects/ExpTextHolder/ExpText").GetComponent<FloatingText>()!.alpha);
        Assert.Equal(1, UserLogic.user.exp);
        StepToNextQuestion(battle);
        Assert.Null(d.Find("Hit"));
        // The counter shows the question being asked, counted from 1, so one answered question
        // gives 2.
        Assert.Equal("2/10", TextOf("BattleHud/MonsterBarHolder/MonsterHP/CounterPill/KanjiCounter"));
    }

    [Fact]
    public void With_a_shield_up_a_wrong_answer_costs_nothing_uses_the_shield_and_still_counts()
    {
        GiveItems(Item.SHIELD);
        // A challenge, since a stage would hide the shield button.
        var battle = OpenMean(new GameData(MapMode.MEANING));
        Tap("Items/ItemShield");
        Assert.True(battle.activeShield);
        Assert.True(Find("Effects/Shield").activeSelf);
        // The shield leaves the inventory when it is put up, not when it takes the blow.
        Assert.DoesNotContain(Item.SHIELD, UserLogic.user.items);
        Assert.False(Find("Items/ItemShield").GetComponent<Button>()!.interactable);

        TapAnswer(WrongAnswer(battle));
        StepToNextQuestion(battle);
        Assert.Equal(UserLogic.GetMaxHp(), battle.hp);
        Assert.Equal(1, battle.gameData!.wrong);
        Assert.False(battle.activeShield);
        Assert.False(Any("Effects/Shield").activeSelf);
        Assert.Contains("new_useitem_SHIELD", AnalyticsEvents());

        // The second miss finds no shield and costs hit points as usual, so one shield covers one
        // strike.
        TapAnswer(WrongAnswer(battle));
        StepToNextQuestion(battle);
        Assert.Equal(UserLogic.GetMaxHp() - battle.damage, battle.hp);
    }

    [Fact]
    public void A_level_up_on_a_hit_heals_to_the_new_maximum_and_shows_the_level_up_text()
    {
        var battle = OpenMean(MeaningStage());
        // A miss first, so that the hit points are below the maximum and the healing can be seen.
        TapAnswer(WrongAnswer(battle));
        StepToNextQuestion(battle);
        Assert.True(battle.hp < UserLogic.GetMaxHp());
        // One point short of level 2; the single point a stage hit gives then crosses the
        // threshold.
        UserLogic.user.exp = Levels.Get(2).exp - 1;

        TapAnswer(battle.correctIndex);
        StepSeconds(0.3f);
        Assert.Equal(2, UserLogic.user.level);
        Assert.Equal(Levels.Get(2).hp, battle.hp);
        Assert.Equal("2", TextOf("Hud/PlayerCard/LevelBadge/PlayerLevel"));
        Assert.Equal(Levels.Get(2).hp.ToString(), TextOf("Hud/PlayerCard/PlayerHP/PlayerHpText"));
        Assert.Equal(1f, Slider("Hud/PlayerCard/PlayerHP").value);
        Assert.Equal(1f, Find("Effects/LevelUpTextHolder/LevelUpText").GetComponent<FloatingText>()!.alpha);
        // The level-up text takes the place of the experience text; they are not shown together.
        Assert.Equal(0f, Find("Effects/ExpTextHolder/ExpText").GetComponent<FloatingText>()!.alpha);
    }

    [Fact]
    public void Damage_beyond_the_hit_points_leaves_zero_and_loses_after_the_strikes_last_wait()
    {
        // Sets the damage to 30 before the battle opens. From 100 hit points three misses leave
        // 70, 40 and 10, and the fourth would reach -20 but must stop at 0.
        Monsters.Parse("""[{"mode":"MEANING","level":5,"damage":30}]""");
        var battle = OpenMean(MeaningStage());
        for (int i = 0; i < 3; i++)
        {
            TapAnswer(WrongAnswer(battle));
            StepToNextQuestion(battle);
        }
        Assert.Equal(10, battle.hp);
        TapAnswer(WrongAnswer(battle));
        StepSeconds(0.2f);
        Assert.Equal(0, battle.hp);
        Assert.Equal("0", TextOf("Hud/PlayerCard/PlayerHP/PlayerHpText"));
        // The strike's waits (0.04 + 0.3 + 0.5 s) come first.
        StepSeconds(0.5f);
        Assert.False(battle.ended);
        StepSeconds(0.3f);
        Assert.True(battle.ended);
        var end = StepToEnd(battle);
        Assert.Equal(LoseController.LOSE_SCENE_NAME, end.SceneName());
        Assert.Same(battle.gameData, ((ResultController)end).gameData);
        // The index counts from 0 and does not move past the lost question, so it stays at 3
        // although four answers were wrong.
        Assert.Equal(3, battle.gameData!.index);
        Assert.Equal(4, battle.gameData.wrong);
    }

    [Fact]
    public void A_missed_last_question_that_leaves_hit_points_still_wins()
    {
        var battle = OpenMean(MeaningStage());
        int count = battle.gameData!.words!.Count;
        // Answers all but the last question right. The run ends because the words are used up, so
        // the monster need not be beaten for a win.
        for (int i = 0; i < count - 1; i++)
        {
            TapAnswer(battle.correctIndex);
            StepToNextQuestion(battle);
        }
        TapAnswer(WrongAnswer(battle));
        var end = StepToEnd(battle);
        Assert.Equal(WinController.WIN_SCENE_NAME, end.SceneName());
        Assert.Equal(1, battle.gameData.wrong);
    }

    [Fact]
    public void A_stage_run_hides_the_items_and_leaves_the_exp_item_in_the_inventory()
    {
        GiveItems(Item.TIME, Item.SUGGEST, Item.SHIELD, Item.EXP);
        var battle = OpenMean(MeaningStage());
        foreach (var item in new[] { "ItemTime", "ItemSuggest", "ItemShield" }) Assert.False(Any("Items/" + item).activeSelf);
        // The experience item is owned but has no effect in a stage: a hit still gives 1 point,
        // and the item is kept for a challenge.
        Assert.Equal(1, battle.expAdd);
        Assert.Contains(Item.EXP, UserLogic.user.items);
        Assert.Equal("+1 EXP", TextOf("Effects/ExpTextHolder/ExpText/Face"));
    }

    /// <summary>
    /// Each row gives the owned items, which of the three buttons may be tapped, and the points per
    /// hit: 2 with the experience item, otherwise 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Item.TIME, Item.SHIELD, Item.EXP }, true, false, true, 2)]
    [InlineData(new[] { Item.SUGGEST }, false, true, false, 1)]
    [InlineData(new Item[0], false, false, false, 1)]
    public void A_challenge_offers_the_owned_items_and_uses_the_exp_item_up_at_once(Item[] owned, bool time, bool suggest, bool shield, int expAdd)
    {
        GiveItems(owned);
        var battle = OpenMean(new GameData(MapMode.MEANING));
        Assert.Equal(time, Find("Items/ItemTime").GetComponent<Button>()!.interactable);
        Assert.Equal(suggest, Find("Items/ItemSuggest").GetComponent<Button>()!.interactable);
        Assert.Equal(shield, Find("Items/ItemShield").GetComponent<Button>()!.interactable);
        Assert.Equal(expAdd, battle.expAdd);
        // Checked before any answer: the experience item is spent by opening the challenge, not by
        // the first hit.
        Assert.DoesNotContain(Item.EXP, UserLogic.user.items);
        Assert.Equal($"+{expAdd} EXP", TextOf("Effects/ExpTextHolder/ExpText/Face"));
        TapAnswer(battle.correctIndex);
        StepToNextQuestion(battle);
        Assert.Equal(expAdd, UserLogic.user.exp);
    }

    [Fact]
    public void An_item_does_nothing_once_the_question_is_decided()
    {
        GiveItems(Item.TIME);
        var battle = OpenMean(new GameData(MapMode.MEANING));
        TapAnswer(WrongAnswer(battle));
        // Calls the handler directly, so the refusal is tested in the handler itself and does not
        // depend on the button's state.
        battle.OnItemTimeButtonTap();
        Assert.Contains(Item.TIME, UserLogic.user.items);
        StepToNextQuestion(battle);
        battle.timer!.SetTime(1f);
        Tap("Items/ItemTime");
        // The item puts the countdown back to its full length; the 0.2 s below it allow for the
        // frames the tap takes.
        Assert.InRange(battle.timer.countdownTime, GameLogic.GetAnswerDurationOfMeaningMode() - 0.2f, GameLogic.GetAnswerDurationOfMeaningMode());
        Assert.Empty(UserLogic.user.items);
        battle.timer.SetTime(1f);
        // No item is left, so a second call in the same question must leave the countdown at 1 s.
        battle.OnItemTimeButtonTap();
        Assert.Equal(1f, battle.timer.countdownTime, 1);
    }

    [Fact]
    public void The_hint_greys_two_wrong_answers_and_never_the_right_one()
    {
        // One round could spare the right answer by luck, so the hint is tried on six fresh
        // battles.
        for (int round = 0; round < 6; round++)
        {
            GiveItems(Item.SUGGEST);
            var battle = round == 0 ? OpenMean(new GameData(MapMode.MEANING)) : GoToBattle(new GameData(MapMode.MEANING));
            Tap("Items/ItemSuggest");
            var left = battle.tappableAnswers.ToList();
            Assert.Equal(2, left.Count);
            Assert.Contains(battle.correctIndex, left);
            TapAnswer(battle.correctIndex);
            StepToNextQuestion(battle);
            // The greying lasts for one question; the next has all four answers again.
            Assert.Equal(4, battle.tappableAnswers.Count());
        }
    }

    /// <summary>
    /// Opens a further battle in a world that already runs one. It waits for the first question,
    /// because until then there is no answer to tap.
    /// </summary>
    private GameMeanController GoToBattle(GameData data)
    {
        var battle = GoTo<GameMeanController>(GameMeanController.GAMEMEAN_SCENE_NAME, data);
        StepUntil(() => battle.questionsAsked > 0);
        return battle;
    }

    [Fact]
    public void A_revived_run_asks_the_lost_question_again_with_full_hit_points_and_keeps_its_counts()
    {
        // With 60 damage the first miss leaves 40 and the second ends the run. The right answer
        // before them puts the lost question at index 2.
        Monsters.Parse("""[{"mode":"MEANING","level":5,"damage":60}]""");
        var battle = OpenMean(MeaningStage());
        TapAnswer(battle.correctIndex);
        StepToNextQuestion(battle);
        TapAnswer(WrongAnswer(battle));
        StepToNextQuestion(battle);
        var lost = battle.gameData!.words![2];
        // A copy, so that a reshuffle of the run's own list would show up in the comparison below.
        var order = battle.gameData.words.ToList();
        TapAnswer(WrongAnswer(battle));
        var end = (LoseController)StepToEnd(battle);
        var run = end.gameData!;
        Assert.Equal((2, 2), (run.index, run.wrong));
        int bonus = run.timeBonus;

        // As a rewarded video watched to its end does.
        end.Revive();
        Settle();
        var again = (GameMeanController)Top;
        StepUntil(() => again.questionsAsked > 0);
        Assert.Same(run, again.gameData);
        Assert.Equal(2, run.index);
        // Reviving takes back the fatal miss, so the count falls from 2 to 1, while index and
        // bonus stay.
        Assert.Equal(1, run.wrong);
        Assert.Equal(bonus, run.timeBonus);
        Assert.Same(lost, again.currentWord);
        Assert.Equal(order, run.words);
        Assert.Equal(UserLogic.GetMaxHp(), again.hp);
        Assert.Equal(lost.kanji, again.question);
    }

    /// <summary>
    /// Compares the word order of four fresh runs; one that differs is enough. The sorted
    /// comparison makes sure that shuffling neither loses nor swaps in a word.
    /// </summary>
    [Fact]
    public void A_fresh_meaning_stage_is_shuffled()
    {
        var orders = new HashSet<string>();
        for (int i = 0; i < 4; i++)
        {
            var battle = i == 0 ? OpenMean(MeaningStage()) : GoToBattle(MeaningStage());
            orders.Add(string.Concat(battle.gameData!.words!.Select(w => w.kanji)));
            Assert.Equal(Kanjis.levelDict[5][1].Select(w => w.kanji).Order(), battle.gameData.words!.Select(w => w.kanji).Order());
        }
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void A_stage_with_no_words_ends_on_the_result_screen_at_once_with_a_warning()
    {
        // The battle may already have handed over by the time the screen is at rest, as the tables load from the first frame.
        StandaloneScenes.Open(GameMeanController.GAMEMEAN_SCENE_NAME, new GameData(5, 999, MapMode.MEANING));
        StepUntilLoaded(() => SceneManager.Top() is WinController);
        Settle();
        Assert.Equal(WinController.WIN_SCENE_NAME, Top.SceneName());
        Assert.Contains(d.warnings, w => w.Contains("no words"));
    }

    [Fact]
    public void The_monster_drops_in_before_the_first_question_with_the_bar_and_timer_hidden()
    {
        // Opened without waiting for the first question, so that the entrance can be looked at
        // while it is still to come.
        var battle = Open<GameMeanController>(GameMeanController.GAMEMEAN_SCENE_NAME, MeaningStage());
        StepUntilLoaded(() => battle.monster is not null);
        Assert.False(Any("BattleHud").activeSelf);
        // The monster starts 5 units up with its shadow shrunk to nothing; by the first question
        // it has come down below zero and the shadow has full size.
        Assert.Equal(5f, d.Get("Monster").transform.position.Y);
        Assert.Equal(0f, d.Get("MonsterShadow").transform.localScale.X);
        StepUntil(() => battle.questionsAsked > 0);
        Assert.True(Any("BattleHud").activeSelf);
        Assert.True(d.Get("Monster").transform.position.Y < 0f);
        Assert.Equal(1f, d.Get("MonsterShadow").transform.localScale.X, 3);
        Assert.True(d.Get("Appear").activeSelf);
        Assert.Equal(Const.IDLE, battle.monster!.player.state!.GetCurrent(0)!.animationName);
    }

    private Slider Slider(string path) => Find(path).GetComponent<Slider>()!;
}

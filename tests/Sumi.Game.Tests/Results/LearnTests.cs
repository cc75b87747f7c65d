/*
 * Drives the learn popup over the demo screen, through taps and dragged strokes or by calling its
 * handlers directly. OpenLearn returns once the popup is in PLAYING, the state from which the
 * tests slide, flip or trace. Slides and flips pass through ANIM, where further input is ignored,
 * so the tests step game time by the controller's own durations before they look again. Tracing
 * takes the stroke paths from the renderer and turns them into screen points, both on the cards
 * and in the writing battle that follows them.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Battle;

namespace Sumi.Game.Tests.Results;

/// <summary>The learn cards over a screen: the walk through a unit, the flip, tracing on the front, the back's words, and the way on to the battle.</summary>
public sealed class LearnTests : BattleTestBase
{
    /// <summary>
    /// The scene under the popup, and the one that must be on top again after Close.
    /// </summary>
    private const string BELOW = "FrameworkDemo";

    /// <summary>
    /// An index of -1 opens the whole unit from its first kanji; 0 or more opens that kanji alone,
    /// without next, back or counter.
    /// </summary>
    private LearnController OpenLearn(int index, MapMode mode = MapMode.WRITING, int unit = 1)
    {
        Open<FrameworkDemoController>(BELOW);
        var learn = OpenPopup<LearnController>(LearnController.LEARN_SCENE_NAME, new LearnData(5, unit, index, mode));
        StepUntilLoaded(() => learn.state == LearnController.State.PLAYING);
        return learn;
    }

    /// <summary>
    /// Looked up on each use, because the battle has a renderer of its own once the learn popup is
    /// gone.
    /// </summary>
    private KanjiRenderer Renderer => d.Get("WriteRenderer").GetComponent<KanjiRenderer>()!;

    /// <summary>
    /// Samples a stroke about every 3 units of its length, with at least two segments: a length of
    /// 30 gives n = 10 and 11 points, a length of 4 gives n = 2 and 3 points. Both ends are
    /// included, since k runs from 0 to n.
    /// </summary>
    private List<Vector2> ScreenPath(int stroke)
    {
        var r = Renderer;
        var cam = d.Get("WriteCamera").GetComponent<Camera>()!;
        var path = new StrokePath(r.strokes[stroke].Select(p => new Vector2(p.X, p.Y)));
        int n = Math.Max(2, (int)(path.length / 3f));
        return Enumerable.Range(0, n + 1).Select(k =>
        {
            // The points are local to the renderer, so they go to world space first and then
            // through the writing camera to the screen, where the drag happens.
            var s = cam.WorldToScreenPoint(r.transform.TransformPoint(new Vector3(path.PointAt(path.length * k / n), 0)));
            return new Vector2(s.X, s.Y);
        }).ToList();
    }

    private void Trace(int stroke) => d.Drag(ScreenPath(stroke));

    /// <summary>
    /// A slide has two halves, the old card out and the new one in, each of SLIDE_DURATION; the
    /// extra 0.05 s covers the last frame.
    /// </summary>
    private void StepThroughAnimation() => StepSeconds(LearnController.SLIDE_DURATION * 2 + 0.05f);

    [Fact]
    public void The_whole_unit_starts_on_its_first_kanji_with_next_and_back_and_one_kanji_comes_alone()
    {
        var learn = OpenLearn(-1);
        Assert.Same(Kanjis.levelDict[5][1][0], learn.currentKanji);
        Assert.Equal("1/10", TextOf("Counter/Label"));
        Assert.True(Find("Next").activeSelf);
        Assert.False(Find("Back").GetComponent<Button>()!.interactable);
        Assert.True(learn.writer!.painting);
        Assert.Equal(KanjiRenderer.State.PLAY, Renderer.state);

        // Leaves the first popup, so the second one opens over a fresh demo screen.
        GoTo<FrameworkDemoController>(BELOW);
        var alone = OpenPopup<LearnController>(LearnController.LEARN_SCENE_NAME, new LearnData(5, 1, 3, MapMode.MEANING));
        StepUntil(() => alone.state == LearnController.State.PLAYING);
        Assert.Same(Kanjis.levelDict[5][1][3], alone.currentKanji);
        Assert.False(Top.transform.Find("Canvas/Root/Next")!.gameObject.activeSelf);
        Assert.False(Top.transform.Find("Canvas/Root/Back")!.gameObject.activeSelf);
        Assert.False(Top.transform.Find("Canvas/Root/Counter")!.gameObject.activeSelf);
    }

    [Fact]
    public void Next_slides_the_next_kanji_in_back_returns_and_taps_during_a_slide_are_ignored()
    {
        var learn = OpenLearn(-1);
        var words = Kanjis.levelDict[5][1];
        // The first card has nothing before it: the tap must neither change the index nor start a
        // slide.
        Tap("Back");
        Assert.Equal(0, learn.index);
        Assert.Equal(LearnController.State.PLAYING, learn.state);

        // The handlers are called directly here, so it is the controller's state that has to turn
        // the calls away during the slide, not a button that is switched off.
        learn.OnNextButtonTap();
        Assert.Equal(LearnController.State.ANIM, learn.state);
        Assert.False(learn.writer!.painting);
        StepSeconds(LearnController.SLIDE_DURATION * 0.5f);
        // Mid-way out, to the left; every button waits.
        Assert.InRange(learn.card!.x, -LearnController.SLIDE_DISTANCE, -10f);
        learn.OnNextButtonTap();
        learn.OnBackButtonTap();
        learn.OnFlipButtonTap();
        // Now 1.5 durations in: the index has changed and the new card is halfway through its way
        // in.
        StepSeconds(LearnController.SLIDE_DURATION);
        // In from the right with the next kanji.
        Assert.Equal(1, learn.index);
        Assert.InRange(learn.card.x, 1f, LearnController.SLIDE_DISTANCE);
        StepThroughAnimation();
        Assert.Equal((1, 0f, LearnController.State.PLAYING), (learn.index, learn.card.x, learn.state));
        Assert.Equal(words[1].Kanji, Renderer.kanji);
        Assert.Equal("2/10", TextOf("Counter/Label"));
        Assert.True(learn.frontShown);

        // Going back mirrors the slide: the card leaves to the right, so x is positive in the
        // first half.
        learn.OnBackButtonTap();
        StepSeconds(LearnController.SLIDE_DURATION * 0.5f);
        Assert.True(learn.card.x > 0f);
        StepThroughAnimation();
        Assert.Equal((0, LearnController.State.PLAYING), (learn.index, learn.state));
        Assert.Equal(words[0].Kanji, Renderer.kanji);
    }

    [Fact]
    public void A_flip_turns_the_card_edge_on_and_nearer_swaps_the_faces_and_comes_back_flat()
    {
        var learn = OpenLearn(-1);
        var card = learn.card!;
        learn.OnFlipButtonTap();
        Assert.Equal(LearnController.State.ANIM, learn.state);
        // Two frames of 1/64 s short of the half turn: the front is still shown and the angle is
        // close to 90 degrees.
        StepSeconds(LearnController.FLIP_DURATION - 2 * (1f / 64f));
        Assert.True(learn.frontShown);
        Assert.InRange(card.angle, 70f, 90f);
        // Depth is negative towards the viewer, so FLIP_DEPTH is the lower bound.
        Assert.InRange(card.depth, LearnController.FLIP_DEPTH, -200f);
        // Nearer, so taller than at rest, and nearly edge-on.
        Assert.True(CardTurn.Perspective(card.depth) > 1.1f);
        Assert.True(card.shownWidth < 0.4f);
        // Both calls come in mid-turn and must be dropped; the end state of 180 degrees and index
        // 0 shows that they were.
        learn.OnFlipButtonTap();
        learn.OnNextButtonTap();
        // Three frames carry the turn past the edge-on point, where the faces swap and the writing
        // view is hidden with the front.
        StepSeconds(3 * (1f / 64f));
        Assert.False(learn.frontShown);
        Assert.True(Find("Card/Back").activeSelf);
        Assert.False(Top.transform.Find("Canvas/WriteView")!.gameObject.activeSelf);
        StepSeconds(LearnController.FLIP_DURATION);
        Assert.Equal((180f, 0f, LearnController.State.NORMAL, 0), (card.angle, card.depth, learn.state, learn.index));
        Assert.Equal(1f, card.shownWidth, 3);
        Assert.False(learn.writer!.painting);

        Tap("Flip");
        // A full flip is two halves of FLIP_DURATION, plus a margin. Turning back also resumes the
        // painting that the back had stopped.
        StepSeconds(LearnController.FLIP_DURATION * 2 + 0.05f);
        Assert.Equal((0f, LearnController.State.PLAYING), (card.angle, learn.state));
        Assert.True(learn.frontShown);
        Assert.True(Top.transform.Find("Canvas/WriteView")!.gameObject.activeSelf);
        Assert.True(learn.writer.painting);
    }

    [Fact]
    public void Touching_the_paper_starts_tracing_with_that_touch_and_clear_plays_the_strokes_again()
    {
        var learn = OpenLearn(-1);
        Assert.False(learn.clearEnabled);
        Assert.Equal(LearnController.CLEAR_DISABLED_ALPHA, Find("Card/Front/Clear").GetComponent<CanvasGroup>()!.alpha);
        // No button starts the tracing: the drag itself moves the card out of PLAYING and also
        // counts as the first stroke, so currentLine is already 1.
        Trace(0);
        Assert.Equal(LearnController.State.TRANING, learn.state);
        Assert.True(learn.clearEnabled);
        Assert.Equal(KanjiRenderer.State.NODE, Renderer.state);
        Assert.Equal(1, Renderer.currentLine);
        Assert.Equal(1, PlayerPrefs.GetInt(LearnController.KEY_FIRST_STROKE_DONE_LEARN, 0));
        Trace(1);
        Assert.Equal(2, Renderer.currentLine);

        Tap("Card/Front/Clear");
        Assert.Equal(LearnController.State.PLAYING, learn.state);
        Assert.Equal(KanjiRenderer.State.PLAY, Renderer.state);
        Assert.False(learn.clearEnabled);
        // A tap on clear while the strokes play does nothing.
        learn.OnClearButtonTap();
        Assert.Equal(LearnController.State.PLAYING, learn.state);

        // The next card's first stroke is no first stroke of the installation.
        learn.OnNextButtonTap();
        StepThroughAnimation();
        Trace(0);
        // Two first strokes were traced, on two cards, but the event is logged once because the
        // stored key was set by the first.
        Assert.Single(AnalyticsEvents(), e => e == "new_firststrokedone_Learn");
    }

    [Fact]
    public void The_back_shows_at_most_six_words_with_the_kanji_in_vermilion_and_a_word_without_a_reading_has_no_brackets()
    {
        OpenLearn(0);
        var card = Find("Card").GetComponent<KanjiCard>()!;
        var kanji = new KanjiData { kanji = "日", chinese_vietnamese = "NHẬT", onyomi = "ニチ", kunyomi = "ひ" };
        // Eight examples, two more than the card has rows. Example 1 has an empty reading, which
        // must leave the hiragana without brackets.
        for (int i = 0; i < 8; i++)
            kanji.examples.Add(new KanjiExampleData { kanji = "日" + i + "日", hiragana = "に" + i, chinese_vietnamese = i == 1 ? "" : "nhật", meaning_english = "day " + i });
        card.Set(kanji);
        Assert.Equal(KanjiCard.EXAMPLE_SLOTS, card.words.Count);
        Assert.All(card.words, w => Assert.True(w.transform.parent!.gameObject.activeSelf));
        // The kanji stands at both ends of the word, and each occurrence is coloured separately.
        Assert.Equal("<#CE1153FF>日</color>5<#CE1153FF>日</color>", card.words[5].text);
        Assert.Equal("<#CE1153FF>日</color>0<#CE1153FF>日</color>", card.words[0].text);
        Assert.Equal("に0 <size=21><#CE1153FF>(NHẬT)</color></size>", card.readings[0].text);
        Assert.Equal("に1", card.readings[1].text);
        Assert.Equal("day 5", card.meanings[5].text);

        // Leaves two of the eight examples. The same card is then filled again, so rows 2 to 5
        // must be hidden and emptied of the earlier words.
        kanji.examples.RemoveRange(2, 6);
        card.Set(kanji);
        for (int i = 0; i < KanjiCard.EXAMPLE_SLOTS; i++)
        {
            Assert.Equal(i < 2, card.words[i].transform.parent!.gameObject.activeSelf);
            if (i >= 2) Assert.Equal(("", "", ""), (card.words[i].text, card.readings[i].text, card.meanings[i].text));
        }
    }

    [Fact]
    public void The_last_kanji_offers_the_stages_battle_no_only_closes_the_question_and_close_plays_the_menu_music()
    {
        // Index 9 opens the tenth kanji alone, where the next button is hidden; the handler is
        // therefore called directly to bring up the question.
        var learn = OpenLearn(9, MapMode.MATCHING);
        learn.OnNextButtonTap();
        Settle();
        Assert.IsType<PopupController>(Top);
        FindText(Localizes.GetString("CONGRAT_LESSON_DONE"));
        TapText(Localizes.GetString("NO"));
        Assert.Same(learn, Top);
        Tap("Close");
        Assert.Equal(BELOW, Top.SceneName());
        Assert.Equal(Const.BGM_COMMON, AudioManager.instance!.bgmClip!.name);

        // This time the whole unit, so the question is reached by walking: nine taps go from index
        // 0 to 9, and the tenth asks.
        var again = OpenPopup<LearnController>(LearnController.LEARN_SCENE_NAME, new LearnData(5, 1, -1, MapMode.MATCHING));
        StepUntil(() => again.state == LearnController.State.PLAYING);
        for (int i = 0; i < 9; i++)
        {
            Tap("Next");
            StepThroughAnimation();
        }
        Assert.Equal(9, again.index);
        Tap("Next");
        TapText(Localizes.GetString("YES"));
        var battle = (GameMatchController)Top;
        StepUntil(() => battle.questionsAsked > 0);
        // The battle takes its level, unit and mode from the learn data and runs as a map stage,
        // not as a challenge.
        Assert.Equal((5, 1, MapMode.MATCHING, GameMode.MAP), (battle.gameData!.level, battle.gameData.unit, battle.gameData.mapMode, battle.gameData.gameMode));
    }

    [Fact]
    public void The_mode_popups_learn_button_opens_the_whole_unit_and_a_kanji_card_of_its_grid_that_kanji_alone()
    {
        LoadContent();
        StandaloneScenes.Open(ShellVariantsLayout.MAP_MODE);
        StepUntilLoaded(() => SceneManager.Top() is ModeController);
        Settle();
        var mode = (ModeController)Top;
        Tap("Window/LearnButton");
        var learn = Assert.IsType<LearnController>(Top);
        StepUntil(() => learn.state == LearnController.State.PLAYING);
        Assert.Equal((5, 1, -1, MapMode.WRITING), (learn.learnData!.level, learn.learnData.unit, learn.learnData.index, learn.learnData.mapMode));
        Tap("Close");
        Assert.Same(mode, Top);

        // The grid counts from zero, so Card2 opens the unit's third kanji.
        Tap("Window/Cards/Card2");
        var card = Assert.IsType<LearnController>(Top);
        StepUntil(() => card.state == LearnController.State.PLAYING);
        Assert.Same(Kanjis.levelDict[5][1][2], card.currentKanji);
        Assert.False(Top.transform.Find("Canvas/Root/Next")!.gameObject.activeSelf);
        // The back key closes the card as the close button does, returning to the popup that
        // opened it.
        Back();
        Assert.Same(mode, Top);
    }

    [Fact]
    public void A_stage_goes_from_its_learn_cards_through_its_battle_to_the_win_screen_and_on_to_the_next_stage()
    {
        OpenLearn(-1);
        // A stroke traced on the first card, then on through the unit.
        Trace(0);
        for (int i = 0; i < 9; i++)
        {
            Tap("Next");
            StepThroughAnimation();
        }
        Tap("Next");
        TapText(Localizes.GetString("YES"));
        var battle = (GameWriteController)Top;
        StepUntil(() => battle.questionsAsked > 0);
        Assert.Equal((5, 1), (battle.gameData!.level, battle.gameData.unit));
        var words = battle.gameData.words!;
        for (int i = 0; i < words.Count; i++)
        {
            // Starts from the renderer's current line, so strokes already done are not traced
            // again; the last stroke completes the word.
            for (int s = Renderer.currentLine; s < Renderer.strokeCount; s++) Trace(s);
            // The last word has no next question to wait for; StepToEnd takes over from there.
            if (i < words.Count - 1) StepToNextQuestion(battle);
        }
        var win = (WinController)StepToEnd(battle);
        Assert.Equal((10, 0), (win.stageScore, battle.gameData.wrong));
        Assert.Equal(10 + battle.gameData.timeBonus, win.lastScore);
        Assert.Equal(battle.monster!.player.skeletonName, win.monsterName);
        // Scores are stored under level and unit joined by a dot, here level 5, unit 1.
        Assert.Equal(win.lastScore, Sumi.Game.User.UserLogic.user.writingLastScores["5.1"]);
        // The buttons have to be up before Next can be tapped.
        StepUntil(() => win.buttonGroupUp);
        StepSeconds(0.5f);
        Tap("Buttons/Next");
        var next = (GameWriteController)Top;
        StepUntil(() => next.questionsAsked > 0);
        // Next keeps the level and moves from unit 1 to unit 2, starting on that unit's first
        // kanji.
        Assert.Equal((5, 2, GameMode.MAP), (next.gameData!.level, next.gameData.unit, next.gameData.gameMode));
        Assert.Equal(Kanjis.levelDict[5][2][0].kanji, next.currentWord!.kanji);
    }
}

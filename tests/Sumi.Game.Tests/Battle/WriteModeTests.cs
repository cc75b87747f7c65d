/*
 * Plays writing battles by dragging the pointer along the stroke data of the kanji on screen.
 * ScreenPath turns a stroke into screen points through the renderer's transform and the writing
 * camera, Trace drags along them, and WriteWholeKanji traces what is still undone. The renderer's
 * currentLine is the shared measure of progress: it rises with an accepted stroke and stays put
 * after a refused one. Asking builds a run with chosen kanji, so that tests do not depend on which
 * words a stage or challenge would pick.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Battle;

/// <summary>The writing battle driven through the pointer: each stroke traced along the kanji's own stroke data.</summary>
public sealed class WriteModeTests : BattleTestBase
{
    private GameWriteController OpenWrite(Data? data = null) => OpenBattle<GameWriteController>(GameWriteController.GAMEWRITE_SCENE_NAME, data);

    /// <summary>
    /// Found anew on each use, so after a change of scene the helpers work on the renderer now in
    /// place.
    /// </summary>
    private KanjiRenderer Renderer => d.Get("WriteRenderer").GetComponent<KanjiRenderer>()!;

    /// <summary>
    /// Drawing the same points in reverse gives a stroke of the right shape but the wrong
    /// direction, which the tests use as a miss.
    /// </summary>
    private List<Vector2> ScreenPath(int stroke, bool backwards = false)
    {
        var r = Renderer;
        var cam = d.Get("WriteCamera").GetComponent<Camera>()!;
        var points = r.strokes[stroke].Select(p => new Vector2(p.X, p.Y));
        var path = new StrokePath(backwards ? points.Reverse() : points);
        // Points lie about 3 units apart, with at least two segments: a length of 60 gives 20
        // segments and 21 points, while a length of 4 gives 1, raised to 2.
        int n = Math.Max(2, (int)(path.length / 3f));
        // One point more than the segments, so that both ends of the stroke are included.
        return Enumerable.Range(0, n + 1).Select(k =>
        {
            // The length is multiplied by k before dividing by n; k / n on its own is an integer
            // division and would stay at 0 until the last point.
            var s = cam.WorldToScreenPoint(r.transform.TransformPoint(new Vector3(path.PointAt(path.length * k / n), 0)));
            return new Vector2(s.X, s.Y);
        }).ToList();
    }

    private void Trace(int stroke, bool backwards = false) => d.Drag(ScreenPath(stroke, backwards));

    private void WriteWholeKanji()
    {
        // Starting at currentLine lets it finish a kanji that is already partly written.
        for (int s = Renderer.currentLine; s < Renderer.strokeCount; s++) Trace(s);
    }

    /// <summary>A run that asks the given kanji: a lost run brought back asks its words from the current one on.</summary>
    private GameData Asking(params string[] kanji)
    {
        // The dictionary below is filled by the content load, so the load has to come first.
        LoadContent();
        // A nonzero revived makes the battle keep the given words, and index 0 starts at the first
        // of them. Unit 2 shows no finger, so the countdown runs without waiting for a touch.
        return new GameData(GameLogic.FIRST_STAGE_LEVEL, 2, MapMode.WRITING) { words = kanji.Select(k => Kanjis.kanjiDict[k]).ToList(), revived = 1, index = 0 };
    }

    /// <summary>
    /// The kanji have 1, 4, 8 and 10 strokes, so adding three gives 4, 7, 11 and 13 seconds.
    /// </summary>
    [Theory]
    [InlineData("一", 4)]
    [InlineData("日", 7)]
    [InlineData("金", 11)]
    [InlineData("書", 13)]
    public void The_countdown_gives_the_stroke_count_plus_three_seconds(string kanji, int seconds)
    {
        var battle = OpenWrite(Asking(kanji));
        Assert.Equal(seconds, battle.GetAnswerMaxTime());
        Assert.Equal(seconds, battle.timer!.GetTime());
        Assert.Equal(kanji, Renderer.kanji);
    }

    [Fact]
    public void The_finger_shows_on_the_very_first_kanji_and_the_countdown_waits_for_the_first_touch()
    {
        // Opened without data, the battle starts the first stage, the one that shows the finger.
        var battle = OpenWrite();
        Assert.True(battle.fingerShown);
        float left = battle.timer!.countdownTime;
        StepSeconds(2f);
        Assert.Equal(left, battle.timer.countdownTime);
        var first = ScreenPath(0)[0];
        d.PointerDown(first);
        Assert.False(battle.fingerShown);
        // The press alone hides the faint kanji, before any stroke is finished.
        Assert.False(Renderer.backLines[0].gameObject.activeSelf);
        StepSeconds(1f);
        // A little under the full second is asked for, which leaves room for the size of a step.
        Assert.True(battle.timer.countdownTime < left - 0.9f);
        d.PointerUp(first);
    }

    [Fact]
    public void Other_stages_and_later_kanji_show_no_finger()
    {
        var battle = OpenWrite(new GameData(GameLogic.FIRST_STAGE_LEVEL, 2, MapMode.WRITING));
        Assert.False(battle.fingerShown);
        float left = battle.timer!.countdownTime;
        StepSeconds(1f);
        Assert.True(battle.timer.countdownTime < left - 0.9f);

        // Back on the first stage, the finger must be gone from the second kanji on.
        var first = GoTo<GameWriteController>(GameWriteController.GAMEWRITE_SCENE_NAME);
        StepUntil(() => first.questionsAsked > 0);
        WriteWholeKanji();
        StepToNextQuestion(first);
        Assert.Equal(1, first.gameData!.index);
        Assert.False(first.fingerShown);
    }

    [Fact]
    public void The_first_right_stroke_of_the_installation_sends_its_event_once()
    {
        var battle = OpenWrite(new GameData(GameLogic.FIRST_STAGE_LEVEL, 2, MapMode.WRITING));
        Assert.Equal(0, PlayerPrefs.GetInt(GameWriteController.KEY_FIRST_STROKE_DONE_PLAY, 0));
        // A refused stroke must not use up the one-time event, so the stored flag stays 0.
        Trace(0, backwards: true);
        Assert.Equal(0, PlayerPrefs.GetInt(GameWriteController.KEY_FIRST_STROKE_DONE_PLAY, 0));
        Trace(0);
        Assert.Equal(1, Renderer.currentLine);
        Assert.Equal(1, PlayerPrefs.GetInt(GameWriteController.KEY_FIRST_STROKE_DONE_PLAY, 0));
        Trace(1);
        WriteWholeKanji();
        StepToNextQuestion(battle);
        // The first stroke of the next kanji is also right, but with the flag stored it must not
        // send the event again.
        Trace(0);
        Assert.Single(AnalyticsEvents(), e => e == "new_firststrokedone_Play");
        Assert.Equal(0, battle.gameData!.wrong);
    }

    [Fact]
    public void A_kanji_written_in_full_hits_the_monster_and_a_stroke_written_wrong_costs_only_time()
    {
        var battle = OpenWrite(Asking("日", "一"));
        // A backwards stroke leaves the progress at 0 and the question open, so the same stroke
        // can be tried again.
        Trace(0, backwards: true);
        Assert.Equal(0, Renderer.currentLine);
        Assert.Equal(GameController.State.PLAYING, battle.state);
        WriteWholeKanji();
        // The last stroke decides the question by itself; there is no button to confirm it.
        Assert.Equal(GameController.State.DECIDED, battle.state);
        Assert.False(battle.writer!.painting);
        Assert.True(battle.gameData!.timeBonus > 0);
        StepToNextQuestion(battle);
        Assert.Equal("一", Renderer.kanji);
        Assert.True(battle.writer.painting);
        Assert.Equal(1, UserLogic.user.exp);
    }

    [Fact]
    public void Three_misses_of_a_stroke_show_its_start_and_direction_until_the_next_press()
    {
        var battle = OpenWrite(Asking("日"));
        var hint = battle.writer!.tracer!.hint!;
        for (int miss = 1; miss <= 3; miss++)
        {
            // Checked before each miss, this shows that the hint stays away after the first and
            // second.
            Assert.False(hint.playing);
            Trace(0, backwards: true);
        }
        Assert.True(hint.playing);
        Assert.Equal(3, battle.writer.tracer.misses);
        StepSeconds(0.5f);
        Assert.True(hint.playing);
        // The press that begins this stroke ends the hint, and the same drag is accepted as the
        // stroke.
        Trace(0);
        Assert.False(hint.playing);
        Assert.Equal(1, Renderer.currentLine);
        Assert.Equal(0, battle.gameData!.wrong);
    }

    [Fact]
    public void Running_out_of_time_stops_the_writing_strikes_and_sends_the_missed_kanji()
    {
        var battle = OpenWrite(Asking("日", "一"));
        // The 0.1 seconds stepped below outlast the 0.05 set here, so the time runs out with
        // nothing written.
        battle.timer!.SetTime(0.05f);
        StepSeconds(0.1f);
        Assert.Equal(1, battle.gameData!.wrong);
        Assert.False(battle.writer!.painting);
        // Even a right stroke is ignored once the time is up.
        Trace(0);
        Assert.Equal(0, Renderer.currentLine);
        StepToNextQuestion(battle);
        // The hit points are compared after the next question opens, when the strike has landed.
        Assert.Equal(UserLogic.GetMaxHp() - battle.damage, battle.hp);
        // The event names the kanji by its index in the content, not by its character.
        Assert.Contains("new_wrongkanji_" + Kanjis.kanjiDict["日"].index, AnalyticsEvents());
    }

    [Fact]
    public void The_hint_item_shows_the_faint_kanji_again_until_the_next_press()
    {
        GiveItems(Item.SUGGEST);
        // A challenge asking a kanji of several strokes: its first kanji is otherwise drawn at random,
        // and one of a single stroke (一) is done with the first trace.
        LoadContent();
        var battle = OpenWrite(new GameData(MapMode.WRITING) { words = [Kanjis.kanjiDict["日"], Kanjis.kanjiDict["月"]], revived = 1, index = 0 });
        Assert.Equal("日", Renderer.kanji);
        Trace(0);
        Assert.Equal(1, Renderer.currentLine);
        // The last back line stands for the faint kanji: hidden since the first press, shown again
        // by the item.
        Assert.False(Renderer.backLines[^1].gameObject.activeSelf);
        Tap("Items/ItemSuggest");
        Assert.True(Renderer.backLines[^1].gameObject.activeSelf);
        var start = ScreenPath(1)[0];
        d.PointerDown(start);
        Assert.False(Renderer.backLines[^1].gameObject.activeSelf);
        // Releasing at the point of the press draws no stroke, so the progress stays at 1.
        d.PointerUp(start);
        Assert.Equal(1, Renderer.currentLine);
        Assert.Contains("new_useitem_SUGGEST", AnalyticsEvents());
    }

    [Fact]
    public void A_challenge_of_the_writing_mode_fights_boss_zero_with_its_music_level()
    {
        var battle = OpenWrite(new GameData(MapMode.WRITING));
        Assert.Equal("boss_0", battle.monster!.player.skeletonName);
        Assert.Equal(Monsters.Get("WRITING", 0)!.damage, battle.damage);
        Assert.Equal(Kanjis.rawData.Length, battle.gameData!.words!.Count);
    }

    [Fact]
    public void A_whole_writing_stage_traced_stroke_by_stroke_is_won()
    {
        var battle = OpenWrite();
        var run = battle.gameData!;
        var words = run.words!;
        // Unlike the meaning stage's check, this one does not sort: writing keeps the order of the
        // content.
        Assert.Equal(Kanjis.levelDict[5][1].Select(k => k.kanji), words.Select(k => k.kanji));
        for (int i = 0; i < words.Count; i++)
        {
            Assert.Equal(words[i].kanji, Renderer.kanji);
            // The counter shown is one-based while the index is zero-based: i = 0 reads as 1 of
            // the total.
            Assert.Equal($"{i + 1}/{words.Count}", TextOf("BattleHud/MonsterBarHolder/MonsterHP/CounterPill/KanjiCounter"));
            WriteWholeKanji();
            // After the last kanji no question follows, so the wait is left to StepToEnd.
            if (i < words.Count - 1) StepToNextQuestion(battle);
        }
        var end = StepToEnd(battle);
        Assert.Equal(WinController.WIN_SCENE_NAME, end.SceneName());
        // The result screen must hold the very run that was played, not a copy.
        Assert.Same(run, ((ResultController)end).gameData);
        Assert.Equal((words.Count - 1, 0), (run.index, run.wrong));
        Assert.True(run.timeBonus > 0);
        Assert.Empty(d.warnings);
    }
}

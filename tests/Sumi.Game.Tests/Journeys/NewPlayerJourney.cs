using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Stroke;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Journeys;

/// <summary>
/// A new player's first minutes: the boot with the game's own server, the day's calendar and the
/// question about notifications over the top menu, the writing map, the first stage's mode popup,
/// its learn cards traced and turned, its battle won by tracing every stroke, the win screen and
/// on to the next stage.
/// </summary>
public sealed class NewPlayerJourney : JourneyTestBase
{
    public NewPlayerJourney() : base(notificationsAnswered: false) { }

    [Fact]
    public void A_new_player_learns_the_first_stage_wins_it_by_writing_every_stroke_and_goes_on_to_the_next()
    {
        StartGame();
        Assert.False(BackendWrapper.user!.detail is null);
        // A first start of the day: the calendar; a first run: the question. Both answered.
        Assert.Contains(SceneManager.Stack, c => c is BaseDailyLoginController);
        ClearTopMenu();

        var map = OpenMap(MapMode.WRITING);
        // Only the first stage is open.
        var shown = map.pages.First().stages.Where(s => s.gameObject.activeInHierarchy && s.data is not null).ToList();
        Assert.Equal((GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT), (shown[0].data!.level, shown[0].data!.unit));
        Assert.False(shown[0].locked);
        Assert.All(shown.Skip(1), s => Assert.True(s.locked));

        var mode = TapStage(map, GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        var words = Kanjis.levelDict[GameLogic.FIRST_STAGE_LEVEL][GameLogic.FIRST_STAGE_UNIT];
        Assert.Equal(words.Select(k => k.kanji), mode.words.Select(k => k.kanji));

        // The learn cards: each kanji traced on its front, turned over to its words, then the next.
        Tap("Window/LearnButton");
        var learn = Assert.IsType<LearnController>(Top);
        StepUntil(() => learn.state == LearnController.State.PLAYING);
        for (int i = 0; i < words.Count; i++)
        {
            Assert.Same(words[i], learn.currentKanji);
            Assert.Equal($"{i + 1}/{words.Count}", TextOf("Counter/Label"));
            WriteKanji();
            Assert.Equal(LearnController.State.TRANING, learn.state);
            Tap("Flip");
            StepUntil(() => learn.state == LearnController.State.NORMAL);
            Assert.False(learn.frontShown);
            // The back: its first word, with the kanji in it, on show.
            var card = Top.GetComponentInChildren<KanjiCard>()!;
            Assert.True(card.words[0].gameObject.activeInHierarchy);
            Assert.Contains(words[i].Kanji, card.words[0].shownText);
            Tap("Next");
            StepUntil(() => learn.state != LearnController.State.ANIM || Top is PopupController);
        }
        var done = Assert.IsType<PopupController>(Top);
        Assert.Equal(Localizes.GetString("CONGRAT_LESSON_DONE"), done.text!.text);
        Tap("Window/YesButton");

        var battle = Battle<GameWriteController>();
        Assert.Equal((GameMode.MAP, GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT, MapMode.WRITING),
            (battle.gameData!.gameMode, battle.gameData.level, battle.gameData.unit, battle.gameData.mapMode));
        Assert.True(battle.fingerShown);
        WriteEveryKanji(battle);
        var win = Result<WinController>(battle);
        Assert.Equal(0, win.gameData!.wrong);
        Assert.Equal(words.Count, win.gameData.words!.Count);
        StepUntilButtonsUp(win);
        SettleOnline();

        // Kept on the server and in the record.
        Assert.Equal(words.Count, UserLogic.user.writingScores[$"{GameLogic.FIRST_STAGE_LEVEL}.{GameLogic.FIRST_STAGE_UNIT}"]);
        Assert.Equal(words.Count, server.Progress(BackendService.current.authToken!)["score"]?["writing"]?["5"]?["1"]?.GetValue<int>());

        Tap("Buttons/Next");
        var next = Battle<GameWriteController>();
        Assert.Equal((GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT + 1), (next.gameData!.level, next.gameData.unit));
        Assert.False(next.fingerShown);

        // The map, back from the battle's pause, shows the second stage open.
        Back();
        Tap("Window/QuitButton");
        Tap("Window/YesButton");
        StepUntil(() => SceneManager.Top() is MapController);
        var after = Assert.IsType<MapController>(Top);
        StepUntilLoaded(() => after.inited);
        Settle();
        var second = after.pages.SelectMany(p => p.stages).Single(s => s.gameObject.activeInHierarchy && s.data is { level: 5, unit: 2 });
        Assert.False(second.locked);
        AssertNoWarnings();

        QuitGame();
        Assert.Equal(words.Count, StoredRecord().writingScores["5.1"]);
    }
}

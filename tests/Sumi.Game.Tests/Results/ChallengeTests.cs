using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Results;

/// <summary>The challenge screens without a social login: the monster opponents, the item offers, and a run from the screen to its end and a retry.</summary>
public sealed class ChallengeTests : ResultTestBase
{
    private ChallengeMeaningController OpenChallenge() =>
        Open<ChallengeMeaningController>(ChallengeMeaningController.CHALLENGE_MEANING_SCENE_NAME, new GameData(MapMode.MEANING));

    private static Sprite? Monster(int k) => LayoutKit.Ui("MonsterOpponent" + k);

    [Theory]
    // best, stored opponent and its score -> the opponent drawn, the lowest and highest score to beat, whether it was beaten
    [InlineData(0, "0", 0, "1", 15, 24, false)]   // a first visit: the second monster, 15 to 24 ahead
    [InlineData(40, "1", 35, "0", 55, 64, true)]  // beaten: the other monster, ahead of the new best
    [InlineData(40, "0", 40, "0", 40, 40, false)] // an equal best does not beat it
    [InlineData(40, "1", 70, "1", 70, 70, false)] // still ahead: kept as it is
    [InlineData(10, "7", 0, "0", 25, 34, false)]  // an id out of range counts as the last monster
    public void Without_a_social_login_the_two_monsters_take_turns_a_little_ahead_of_the_players_best(int best, string opId, int opScore,
        string drawn, int low, int high, bool beaten)
    {
        for (int visit = 0; visit < 12; visit++)
        {
            var u = UserLogic.user;
            u.meaningChallengeScore = best;
            u.meaningOpId = opId;
            u.meaningOpScore = opScore;
            var screen = visit == 0 ? OpenChallenge() : GoTo<ChallengeMeaningController>(ChallengeMeaningController.CHALLENGE_MEANING_SCENE_NAME, new GameData(MapMode.MEANING));
            Assert.Equal(best.ToString(), TextOf("Versus/MyScore"));
            Assert.Equal(beaten, screen.beatenShown);
            if (beaten)
            {
                // The old opponent first, stamped; the next one a second later.
                Assert.Equal(opScore.ToString(), screen.opScoreText);
                Assert.Same(Monster(ChallengeController.MonsterIndex(opId)), screen.opFace);
                StepSeconds(ChallengeController.BEATEN_WAIT + 0.05f);
                Assert.False(screen.beatenShown);
            }
            Assert.Equal(drawn, u.meaningOpId);
            Assert.InRange(u.meaningOpScore, low, high);
            Assert.Equal(u.meaningOpScore.ToString(), screen.opScoreText);
            Assert.Same(Monster(int.Parse(drawn)), screen.opFace);
            if (drawn == opId && !beaten) continue;
            // A new one is stored at once.
            int toBeat = u.meaningOpScore;
            UserLogic.LoadLocal();
            Assert.Equal((drawn, toBeat), (UserLogic.user.meaningOpId, UserLogic.user.meaningOpScore));
        }
        Assert.Equal(Localizes.GetString("RESULT_LOSE_MEANING_CHALLENGE"), TextOf("Title/Label"));
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("skipped")]
    [InlineData("not ready")]
    public void An_item_is_granted_only_by_a_video_watched_to_its_end(string how)
    {
        UserLogic.user.items.Clear();
        var screen = OpenChallenge();
        var time = Find("Items/OfferTIME").GetComponent<ChallengeItem>()!;
        Assert.True(time.offered);
        Assert.False(time.owned);
        if (how == "not ready")
        {
            BusyAds();
            time.OnButtonTap();
            Settle();
            FindText(Localizes.GetString("VIDEO_NOT_READY"));
        }
        else
        {
            Tap("Items/OfferTIME/Watch");
            if (how == "watched") WatchVideo();
            else
            {
                StepSeconds(1f);
                SkipVideo();
            }
        }
        bool granted = how == "watched";
        Assert.Equal(granted, UserLogic.user.items.Contains(Item.TIME));
        Assert.Equal(granted, time.owned);
        Assert.Equal(!granted, time.offered);
        Assert.Equal(granted, AnalyticsEvents().Contains("new_additem_TIME"));
        UserLogic.LoadLocal();
        Assert.Equal(granted, UserLogic.user.items.Contains(Item.TIME));
        Assert.Same(screen, SceneManager.Stack[0]);
    }

    [Fact]
    public void One_video_grants_the_items_of_every_offer_it_links_and_logs_only_its_own()
    {
        UserLogic.user.items.Clear();
        OpenChallenge();
        ChallengeItem Offer(Item item) => Find("Items/Offer" + item).GetComponent<ChallengeItem>()!;
        var time = Offer(Item.TIME);
        var shield = Offer(Item.SHIELD);
        // As a scene that sells the time and the shield with one video would link them.
        time.SetLinks(time, shield);
        time.AdCallbackhandler(ShowResult.Finished);
        Assert.Equal([Item.TIME, Item.SHIELD], UserLogic.user.items);
        Assert.True(time.owned && shield.owned);
        Assert.False(time.offered || shield.offered);
        Assert.True(Offer(Item.SUGGEST).offered);
        var events = AnalyticsEvents();
        Assert.Contains("new_additem_TIME", events);
        Assert.DoesNotContain("new_additem_SHIELD", events);

        // The scene's own pack: one video for all four.
        Tap("Items/OfferEXP/Watch");
        WatchVideo();
        Assert.Equal([Item.TIME, Item.SHIELD, Item.EXP, Item.SUGGEST], UserLogic.user.items);
        Assert.All(new[] { Item.TIME, Item.SUGGEST, Item.SHIELD, Item.EXP }, i => Assert.False(Offer(i).offered));
        Assert.Contains("new_additem_EXP", AnalyticsEvents());
    }

    [Fact]
    public void A_challenge_goes_from_its_screen_to_the_battle_to_a_loss_and_a_retry_starts_the_next_run_at_once()
    {
        GiveItems(Item.SHIELD);
        Monsters.Parse("""[{"mode":"MEANING","level":0,"damage":60}]""");
        // Ready before the battle, which would otherwise wait for it on a slow machine.
        LoadContent();
        var screen = OpenChallenge();
        var opId = UserLogic.user.meaningOpId;
        int opScore = UserLogic.user.meaningOpScore;
        // An owned item's offer waits until the item is used.
        Assert.False(Find("Items/OfferSHIELD").GetComponent<ChallengeItem>()!.offered);
        Tap("Start");
        var battle = (GameMeanController)Top;
        StepUntil(() => battle.questionsAsked > 0);
        Assert.Same(screen.gameData, battle.gameData);
        Assert.Equal(GameMode.CHALLENGE, battle.gameData!.gameMode);
        Assert.Equal(Kanjis.rawData.Length, battle.gameData.words!.Count);
        Assert.Equal(Const.BGM_GAME_BOSS, AudioManager.instance!.bgmClip!.name);
        Tap("Items/ItemShield");

        for (int i = 0; i < 3; i++)
        {
            TapAnswer(battle.correctIndex);
            StepToNextQuestion(battle);
        }
        KanjiData? lost = null;
        while (!battle.ended)
        {
            lost = battle.currentWord;
            TapAnswer(WrongAnswer(battle));
            StepToNextQuestion(battle);
        }
        var end = (ChallengeLoseController)StepToEnd(battle);
        var run = end.gameData!;
        Assert.Same(battle.gameData, run);
        Assert.Equal(3, end.stageScore);
        Assert.Equal(run.timeBonus + 3, end.lastScore);
        Assert.Equal(end.lastScore, UserLogic.user.meaningChallengeScore);
        Assert.True(end.hasNewRecord);
        Assert.Equal(lost!.kanji, end.kanji);
        Assert.Equal(lost.chineseVietnamese.ToUpperInvariant(), end.kanjiMean);
        Assert.Equal(Localizes.GetString("RESULT_LOSE_MEANING_CHALLENGE"), TextOf("Title/Label"));
        // No revive after a challenge; the shield it used is offered again.
        Assert.Null(Top.transform.Find("Canvas/Root/Buttons/Revive"));
        Assert.DoesNotContain(Item.SHIELD, UserLogic.user.items);

        StepUntilButtonsUp(end);
        Tap("Buttons/Retry");
        var next = (GameMeanController)Top;
        StepUntil(() => next.questionsAsked > 0);
        Assert.NotSame(run, next.gameData);
        Assert.Equal((GameMode.CHALLENGE, 0, 0, 0), (next.gameData!.gameMode, next.gameData.wrong, next.gameData.revived, next.gameData.timeBonus));
        // Straight into the next run: no challenge screen, so no opponent drawn in between.
        Assert.Equal((opId, opScore), (UserLogic.user.meaningOpId, UserLogic.user.meaningOpScore));
    }

    [Fact]
    public void The_challenge_win_screen_counts_the_run_stores_a_new_best_only_above_the_old_one_and_back_goes_to_the_top()
    {
        LoadContent();
        UserLogic.user.writingChallengeScore = 100000;
        var win = OpenResult<ChallengeWinController>(ChallengeWinController.CHALLENGEWIN_SCENE_NAME, ResultController.SampleChallengeRun(MapMode.WRITING, won: true));
        Assert.False(win.hasNewRecord);
        Assert.Equal(100000, UserLogic.user.writingChallengeScore);
        Assert.Equal(Localizes.GetString("RESULT_WIN_WRITING_CHALLENGE"), TextOf("Title/Label"));
        Assert.Equal(0, StarsShown());

        UserLogic.user.writingChallengeScore = 10;
        var again = GoTo<ChallengeWinController>(ChallengeWinController.CHALLENGEWIN_SCENE_NAME, ResultController.SampleChallengeRun(MapMode.WRITING, won: true));
        Assert.True(again.hasNewRecord);
        Assert.Equal(again.lastScore, UserLogic.user.writingChallengeScore);
        Assert.True(Find("ScoreCard/NewBest").activeSelf);
    }
}

using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Social;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Journeys;

/// <summary>
/// What the game gives and sells: the day's calendar at the first start or return of each day, the store's
/// gems bought and spent on the removal of the ads (gone at once and in later runs), and a share of
/// the store's picture that earns its gems, and a win shared from its screen.
/// </summary>
public sealed class RewardsJourney : JourneyTestBase
{
    // The 14th of a month in the server's time zone, in the morning.
    private static readonly DateTimeOffset START = new(2031, 3, 14, 9, 0, 0, TimeSpan.Zero);

    private readonly ServerClock m_Clock;
    private readonly string m_Pictures = Directory.CreateTempSubdirectory("sumi-journey-pictures-").FullName;

    public RewardsJourney() : this(new ServerClock(START)) { }

    private RewardsJourney(ServerClock clock) : base(serverClock: clock) => m_Clock = clock;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(m_Pictures, true); } catch (IOException) { }
    }

    private BaseDailyLoginController Calendar()
    {
        var calendar = Assert.IsAssignableFrom<BaseDailyLoginController>(Top);
        Assert.Equal(30, calendar.itemList.Count);
        return calendar;
    }

    private static List<int> Ticked(BaseDailyLoginController calendar) =>
        calendar.itemList.Select((go, i) => (cell: go.GetComponent<BaseDailyLoginItem>()!, day: i + 1)).Where(c => c.cell.isChecked).Select(c => c.day).ToList();

    [Fact]
    public void The_calendar_comes_at_the_first_start_or_return_of_each_day_and_its_reward_once()
    {
        StartGame();
        var calendar = Calendar();
        Assert.Equal([14], Ticked(calendar));
        Assert.Equal("Today's reward: x90", TextOf("Window/Today/Text"));
        Tap("Window/OkButton");
        Assert.IsType<TopController>(Top);
        Assert.Equal(("90", "0"), Wallet());
        QuitGame();

        // Later the same day: no calendar, nothing more.
        m_Clock.Advance(TimeSpan.FromHours(5));
        StartGame();
        Assert.IsType<TopController>(Top);
        Assert.Equal(("90", "0"), Wallet());
        QuitGame();

        // The next morning: the calendar again, two days ticked, today's reward (a gem on the 15th) in.
        m_Clock.Advance(TimeSpan.FromHours(19));
        StartGame();
        calendar = Calendar();
        Assert.Equal([14, 15], Ticked(calendar));
        Assert.True(calendar.itemList[14].GetComponent<BaseDailyLoginItem>()!.isToday);
        Assert.Equal("Today's reward: x3", TextOf("Window/Today/Text"));
        Tap("Window/OkButton");
        Assert.IsType<TopController>(Top);
        Assert.Equal(("90", "3"), Wallet());

        // Left open on the top menu overnight: back at the front the next day, the calendar comes again.
        m_Clock.Advance(TimeSpan.FromDays(1));
        d.platform.SetFocus(false);
        Step();
        d.platform.SetFocus(true);
        SettleOnline();
        calendar = Calendar();
        Assert.Equal([14, 15, 16], Ticked(calendar));
        Assert.True(calendar.itemList[15].GetComponent<BaseDailyLoginItem>()!.isToday);
        Tap("Window/OkButton");
        Assert.IsType<TopController>(Top);
        QuitGame();

        // Two days later: the day missed since the first is dimmed, the others ticked.
        m_Clock.Advance(TimeSpan.FromDays(2));
        StartGame();
        calendar = Calendar();
        Assert.Equal([14, 15, 16, 18], Ticked(calendar));
        var cells = calendar.itemList.Select(go => go.GetComponent<BaseDailyLoginItem>()!).ToList();
        Assert.Equal([17], Enumerable.Range(14, 17 - 13).Where(day => cells[day - 1].alpha < 1f));
        Assert.True(cells[17].isToday);
        Tap("Window/OkButton");
        Assert.IsType<TopController>(Top);
        AssertNoWarnings();
    }

    [Fact]
    public void Gems_bought_in_the_store_remove_the_ads_at_once_and_in_the_next_runs()
    {
        StartGame();
        ClearTopMenu();
        // The top menu's store button opens on the gem packs.
        Tap("StoreButton");
        var store = Assert.IsType<BaseStoreController>(Top);
        SettleOnline();
        Assert.Equal(StoreData.StoreTab.BUY_GEM, store.currentTab);
        // The gem tab's rows are made again each time it shows.
        Component Medium() => store.GetComponentInChildren<GemPackList>()!.buttons.Single(b => b.pack!.shortCode == "gem_pack_medium");

        // Without gems the removal is refused with the reason; a purchase cancelled gives nothing.
        Tap("Window/Tabs/Items");
        SettleOnline();
        Tap("Window/ItemPage/Content/Grid/RemoveAdsPermanently/Buy");
        SettleOnline();
        Assert.Equal("You do not have enough gems for this.", Message.text!.shownText);
        Tap("Window/OkButton");
        Assert.False(AdsWrapper.noAds);
        Assert.True(Shown("Window/ItemPage/Content/Grid/RemoveAdsPermanently"));
        Tap("Window/Tabs/Gems");
        SettleOnline();
        Tap(Medium(), "Buy");
        Assert.IsType<PurchaseDialogController>(Top);
        Tap("Window/CancelButton");
        SettleOnline();
        Assert.Same(store, Top);
        Assert.Equal("0", TextOf("Window/Wallet/Gems/Amount"));

        Tap(Medium(), "Buy");
        Assert.IsType<PurchaseDialogController>(Top);
        Tap("Window/BuyButton");
        SettleOnline();
        Assert.Equal("60 gems are yours!", Message.text!.shownText);
        Tap("Window/OkButton");
        Assert.Equal("60", TextOf("Window/Wallet/Gems/Amount"));

        Tap("Window/Tabs/Items");
        SettleOnline();
        Assert.Equal(StoreData.StoreTab.ITEM, store.currentTab);
        Tap("Window/ItemPage/Content/Grid/RemoveAdsPermanently/Buy");
        SettleOnline();
        Assert.Equal("Ads are now removed for good. Thank you for your support!", Message.text!.shownText);
        Tap("Window/OkButton");
        Assert.True(AdsWrapper.noAds);
        Assert.Equal("10", TextOf("Window/Wallet/Gems/Amount"));
        Tap("Window/Close");
        Assert.IsType<TopController>(Top);

        // A stage won: the result's buttons come at once, no banner, no card, however long the battle.
        WinFirstMeaningStage();
        QuitGame();

        // The next run, without the server to say what the player owns: still no ads.
        StartGame(withServer: false);
        ClearTopMenu();
        Assert.True(AdsWrapper.noAds);
        WinFirstMeaningStage();
        QuitGame();

        // With the server again: the store has nothing more to sell, and the gems are still there.
        StartGame();
        ClearTopMenu();
        Tap("StoreButton");
        SettleOnline();
        Assert.Equal("10", TextOf("Window/Wallet/Gems/Amount"));
        Tap("Window/Tabs/Items");
        SettleOnline();
        Assert.False(Shown("Window/ItemPage/Content/Grid/RemoveAdsPermanently"));
        AssertNoWarnings();
    }

    /// <summary>Stage 1 of meaning won after a battle long enough for a full-screen ad: the result's buttons come at once and no ad shows.</summary>
    private void WinFirstMeaningStage()
    {
        TapStage(OpenMap(MapMode.MEANING), GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        Tap("Window/PlayButton");
        var battle = Battle<GameQuizController>();
        BaseResultController.PlayTime = BaseResultController.INTERSTITIAL_DELAY + 1f;
        AnswerEveryQuestion(battle, right: true);
        var win = Result<WinController>(battle);
        Assert.True(win.buttonGroupUp);
        StepSeconds(3f);
        Assert.False(Ads.cardShowing || Ads.bannerShowing);
    }

    [Fact]
    public void The_stores_share_saves_the_picture_with_its_text_opens_the_folder_and_earns_its_gems_once()
    {
        NativeShare.folder = m_Pictures;
        StartGame();
        ClearTopMenu();
        Tap("StoreButton");
        // The gem packs come first; a tap on a tab while they load meets the loading overlay.
        SettleOnline();
        Tap("Window/Tabs/Free");
        SettleOnline();
        Assert.True(Shown("Window/FreePage/Content/Grid/Share"));
        Tap("Window/FreePage/Content/Grid/Share/Go");
        Assert.IsAssignableFrom<BaseScreenshotController>(Top);
        Tap("Window/ShareButton");
        SettleOnline();
        Assert.Equal([m_Pictures], d.platform.openedFolders);
        var saved = Directory.GetFiles(m_Pictures).Order(StringComparer.Ordinal).ToList();
        Assert.Equal([".jpg", ".txt"], saved.Select(Path.GetExtension));
        Assert.Equal("Saved in " + m_Pictures, TextOf("Window/Status"));
        // The picture is a JPEG a player can send; its text carries the download links and the home page.
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(saved[0]).Take(2));
        string text = File.ReadAllText(saved[1]);
        Assert.Contains(Const.IOS_URL, text);
        Assert.Contains(Const.ANDROID_URL, text);
        Assert.Contains(Const.HOME_PAGE, text);
        Back();
        SettleOnline();
        Assert.IsType<BaseStoreController>(Top);
        Assert.Equal("5", TextOf("Window/Wallet/Gems/Amount"));
        Assert.False(Shown("Window/FreePage/Content/Grid/Share"));
        AssertNoWarnings();
    }

    [Fact]
    public void A_win_shared_from_its_screen_saves_a_picture_of_it_and_the_game_goes_on_to_the_next_stage()
    {
        NativeShare.folder = m_Pictures;
        StartGame();
        ClearTopMenu();
        TapStage(OpenMap(MapMode.MEANING), GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT);
        Tap("Window/PlayButton");
        var battle = Battle<GameQuizController>();
        AnswerEveryQuestion(battle, right: true);
        var win = Result<WinController>(battle);
        StepUntilButtonsUp(win);

        Tap("Share");
        StepUntil(() => Top is ShareController);
        Settle();
        // The popup shows the picture of the whole screen it took.
        var share = (ShareController)Top;
        var picture = share.image!.sprite!.texture;
        Assert.Equal((d.platform.width, d.platform.height), (picture.width, picture.height));
        Tap("Window/ShareButton");
        Assert.Equal([m_Pictures], d.platform.openedFolders);
        var saved = Directory.GetFiles(m_Pictures, "*.jpg");
        Assert.Equal(share.sharedPath, Assert.Single(saved));
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(saved[0]).Take(2));
        Assert.Equal("Saved in " + m_Pictures, TextOf("Window/Status"));

        Back();
        StepUntil(() => Top == win);
        Settle();
        Tap("Buttons/Next");
        var next = Battle<GameQuizController>();
        Assert.Equal((GameLogic.FIRST_STAGE_LEVEL, GameLogic.FIRST_STAGE_UNIT + 1), (next.gameData!.level, next.gameData.unit));
        AssertNoWarnings();
    }

    /// <summary>Coins and gems as the store's wallet shows them, the store opened from the top menu and closed again.</summary>
    private (string coins, string gems) Wallet()
    {
        Tap("StoreButton");
        SettleOnline();
        var shown = (TextOf("Window/Wallet/Coins/Amount"), TextOf("Window/Wallet/Gems/Amount"));
        Tap("Window/Close");
        Assert.IsType<TopController>(Top);
        return shown;
    }

    /// <summary>A button inside a list's copy, tapped.</summary>
    private void Tap(Component row, string button)
    {
        d.TapAt(d.ScreenPointOf(row.transform.Find(button)!.gameObject));
        Settle();
    }
}

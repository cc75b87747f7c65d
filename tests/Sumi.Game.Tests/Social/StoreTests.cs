/*
 * Runs the store against an in-process server whose accounts start with 10 gems, so each expected
 * total is 10 plus or minus what the test earned or spent. A test logs in through the launcher,
 * opens the store on one tab, acts by taps or focus changes, waits for the wire to be quiet, and
 * then compares the screen with the gems the server reports. Free gems are tested on the focus,
 * timer, share and login paths, packs through purchase and later recovery, and ad removal across a
 * restart. Answers arrive in later frames, so nothing may be asserted before one of the waiting
 * helpers has run.
 */
using System.Text.Json.Nodes;
using Sumi.Contract;
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;
using Sumi.Game.User;

namespace Sumi.Game.Tests.Social;

/// <summary>The store's three tabs against the real server: free gems once each, gem packs through recorded purchases, ad removal in gems.</summary>
public sealed class StoreTests : OnlineScreenTestBase
{
    /// <summary>
    /// Shared pictures land here instead of in a folder of the machine; `OpenStore` points
    /// `NativeShare` at it, and each test instance has its own.
    /// </summary>
    private readonly string m_Pictures = Directory.CreateTempSubdirectory("sumi-pictures-").FullName;

    /// <summary>
    /// The sums below rest on this balance: 15 after a link or a share, 20 after connecting, 30 or
    /// 70 after a small or medium pack.
    /// </summary>
    public StoreTests() : base(s => s.StartingGems = 10) { }

    /// <summary>
    /// The base goes first, so the game and the server are shut down before the folder is deleted.
    /// A folder that cannot be removed because of an `IOException` does not fail the test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(m_Pictures, true); } catch (IOException) { }
    }

    /// <summary>
    /// The order matters: the launcher brings the backend client, the login gives it a player, and
    /// only then can the store ask for that player's gems and achievements. The tab is checked at
    /// the end, so callers can go straight to its page.
    /// </summary>
    private BaseStoreController OpenStore(StoreData.StoreTab tab, bool connect = false)
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        WaitForLogin();
        if (connect) ConnectSocial("Buyer");
        NativeShare.folder = m_Pictures;
        var store = OpenPopup<BaseStoreController>(BaseStoreController.STORE_SCENE_NAME, new StoreData(tab));
        SettleOnline();
        Assert.Equal(tab, store.currentTab);
        return store;
    }

    /// <summary>The account's gems as the server has them.</summary>
    private int ServerGems()
    {
        // Two sentinels: -1 means no answer yet and keeps the wait going, -2 means the request
        // failed. A failure therefore ends the wait and shows up as a wrong balance in the
        // caller's assertion.
        int gems = -1;
        BackendWrapper.GetAccountDetails((r, ok) => gems = ok ? UserLogic.GetGemsFromResponse(r) : -2);
        StepUntilWall(() => gems != -1);
        return gems;
    }

    /// <summary>
    /// Searches under `Top`, so the store must be the topmost screen; with a popup over it the path
    /// would not be found.
    /// </summary>
    private bool RowShown(string row) => Top.transform.Find("Canvas/Root/Window/FreePage/Content/Grid/" + row)!.gameObject.activeSelf;

    /// <summary>
    /// Stands for the player going off to the browser: the focus is lost and one frame lets the
    /// game notice.
    /// </summary>
    private void Leave()
    {
        d.platform.SetFocus(false);
        Step();
    }

    /// <summary>
    /// The frame after the focus returns lets the game react to it, and the wait that follows
    /// covers the requests this sets off.
    /// </summary>
    private void Come()
    {
        d.platform.SetFocus(true);
        Step();
        SettleOnline();
    }

    /// <summary>
    /// Tests that expect a free row to vanish after an award call this before they act, so the
    /// message connection is up by the time the award is made.
    /// </summary>
    private void WaitForPushes() => StepUntilWall(() => BackendMessages.connected);

    /// <summary>
    /// Each case holds the row's name in the scene, the achievement the server awards for it and
    /// the address its button must open.
    /// </summary>
    public static TheoryData<string, string, string> Links => new()
    {
        { "LikeFanPage", AchievementCodes.LIKE_FAN_PAGE, Const.FANPAGE },
        { "Rate5Stars", AchievementCodes.RATE_5_STARS, Const.APP_URL },
        { "SubscribeYoutube", AchievementCodes.SUBSCRIBE_YOUTUBE, Const.YOUTUBE_CHANNEL },
    };

    [Theory, MemberData(nameof(Links))]
    public void A_link_action_opens_its_link_and_earns_its_gems_once_when_the_player_comes_back(string row, string code, string url)
    {
        OpenStore(StoreData.StoreTab.FREE);
        WaitForPushes();
        Assert.True(RowShown(row));
        Assert.Equal("+5", TextOf($"Window/FreePage/Content/Grid/{row}/Reward"));

        // The tap only opens the link and notes the achievement as pending; the gems are not asked
        // for until the focus comes back.
        Tap($"Window/FreePage/Content/Grid/{row}/Go");
        Assert.Equal([url], d.platform.openedUrls);
        var free = Top.GetComponentInChildren<BaseStoreFreeController>()!;
        Assert.Equal(code, free.pendingAwardAchievement);
        Leave();
        Come();
        // The award's answer clears what was pending: the next return sends nothing.
        Assert.Null(free.pendingAwardAchievement);
        // The row is waited for separately, because it may go some frames after the award's own
        // answer.
        StepUntilWall(() => !RowShown(row));
        SettleOnline();
        Assert.Equal(15, ServerGems());
        Assert.Equal("15", TextOf("Window/Wallet/Gems/Amount"));

        // Back again: nothing is pending, nothing more is earned.
        Leave();
        // A second full round of leaving and returning shows that the award hangs on the pending
        // code and not on the focus alone.
        Come();
        Assert.Equal(15, ServerGems());
        Assert.False(SceneManager.ActiveShield());
    }

    [Fact]
    public void A_link_whose_browser_never_takes_the_focus_is_rewarded_after_a_moment()
    {
        OpenStore(StoreData.StoreTab.FREE);
        WaitForPushes();
        Tap("Window/FreePage/Content/Grid/LikeFanPage/Go");
        // The focus is never taken away here, so only the fallback timer can trigger the award;
        // half a second more than its length makes sure that it has run out.
        StepSeconds(BaseStoreFreeController.LINK_FALLBACK_SECONDS + 0.5f);
        StepUntilWall(() => !RowShown("LikeFanPage"));
        Assert.Equal(15, ServerGems());
    }

    /// <summary>
    /// True taps Share before closing the card, false closes it straight away.
    /// </summary>
    public static TheoryData<bool> Shares => new() { true, false };

    [Theory, MemberData(nameof(Shares))]
    public void The_share_card_earns_its_gems_once_and_only_when_shared(bool share)
    {
        OpenStore(StoreData.StoreTab.FREE);
        WaitForPushes();
        Tap("Window/FreePage/Content/Grid/Share/Go");
        var popup = Assert.IsType<BaseScreenshotController>(Top);
        Assert.Equal((640, 1136), (popup.data!.sprite.texture.width, popup.data.sprite.texture.height));
        Assert.True(File.Exists(Path.Combine(dataDir, BaseScreenshotController.SCREENSHOT_FILE)));
        if (share)
        {
            TapText("Share");
            var saved = popup.sharedPath!;
            Assert.Equal(m_Pictures, Path.GetDirectoryName(saved));
            // The shared file has to be an exact copy of the screenshot, byte for byte, with its
            // text beside it under the same name ending in `.txt`.
            Assert.Equal(File.ReadAllBytes(popup.data.imagePath), File.ReadAllBytes(saved));
            string text = File.ReadAllText(Path.ChangeExtension(saved, ".txt"));
            Assert.Contains(Const.ANDROID_URL, text);
            Assert.Contains(Const.IOS_URL, text);
            Assert.Contains(Const.HOME_PAGE, text);
            Assert.Equal([m_Pictures], d.platform.openedFolders);
            Assert.StartsWith("Saved in ", TextOf("Window/Status"));
        }
        // Closing the card is the moment the award is decided, so both cases pass through here: 10
        // + 5 = 15 gems if it was shared, still 10 if not.
        Tap("Window/Close");
        SettleOnline();
        if (share) StepUntilWall(() => !RowShown("Share"));
        Assert.Equal(share ? 15 : 10, ServerGems());
        Assert.Equal(share, !RowShown("Share"));

        // Earned before: a second share earns nothing.
        if (share)
        {
            // The row is gone and cannot be tapped again, so the flag and the callback of a closed
            // card are replayed by hand. The balance must stay at 15.
            BaseStoreFreeController.shareButtonTapped = true;
            Top.GetComponentInChildren<BaseStoreFreeController>()!.OnScreenshotHidden(Top);
            SettleOnline();
            Assert.Equal(15, ServerGems());
        }
    }

    [Fact]
    public void Connecting_from_the_free_tab_earns_its_gems_and_its_row_goes()
    {
        OpenStore(StoreData.StoreTab.FREE);
        WaitForPushes();
        Assert.Equal("+10", TextOf("Window/FreePage/Content/Grid/ConnectFacebook/Reward"));
        Tap("Window/FreePage/Content/Grid/ConnectFacebook/Go");
        Assert.IsType<LoginDialogController>(Top);
        TapText("OK");
        // Two separate waits: the login completes first, and the award that hides the row follows
        // from it. The reward of 10 makes 20.
        StepUntilWall(BackendWrapper.IsLoggedInFb);
        StepUntilWall(() => !RowShown("ConnectFacebook"));
        SettleOnline();
        Assert.Equal(20, ServerGems());
    }

    [Fact]
    public void Every_row_earned_says_so()
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        WaitForLogin();
        ConnectSocial("Done");
        // Connecting has already covered the fifth row. The other four are awarded straight on the
        // server before the store opens, so the page finds them all earned when it first loads.
        foreach (var code in new[] { AchievementCodes.LIKE_FAN_PAGE, AchievementCodes.RATE_5_STARS, AchievementCodes.SUBSCRIBE_YOUTUBE, AchievementCodes.SHARE })
            server.Event(token, EventKeys.AWARD_ACHIEVEMENT, new JsonObject { [AttributeNames.ACHIEVEMENT_NAME] = code });
        OpenPopup<BaseStoreController>(BaseStoreController.STORE_SCENE_NAME, new StoreData(StoreData.StoreTab.FREE));
        SettleOnline();
        Assert.Equal("You have earned every free gem. Thank you!", TextOf("Window/FreePage/AllDone"));
    }

    /// <summary>
    /// True confirms the purchase dialog, false cancels it.
    /// </summary>
    public static TheoryData<bool> Purchases => new() { true, false };

    [Theory, MemberData(nameof(Purchases))]
    public void A_gem_pack_credits_its_gems_only_when_bought_and_the_overlay_comes_down(bool buy)
    {
        var store = OpenStore(StoreData.StoreTab.BUY_GEM);
        var buttons = store.GetComponentInChildren<GemPackList>()!.buttons;
        // Compared as a sequence, so the order of the packs counts too; the test relies on it just
        // below, where index 1 is the medium pack.
        Assert.Equal([("gem_pack_small", "20 gems", "0.99 US$"), ("gem_pack_medium", "60 gems", "2.49 US$"), ("gem_pack_large", "150 gems", "4.99 US$")],
            buttons.Select(b => (b.pack!.shortCode, b.transform.Find("Gems")!.GetComponent<Text>()!.text, b.transform.Find("Buy/Label")!.GetComponent<Text>()!.text)));

        buttons[1].OnButtonTap();
        Settle();
        var dialog = Assert.IsType<PurchaseDialogController>(Top);
        Assert.Equal("Buy 60 gems for 2.49 US$?", TextOf("Window/Question"));
        // A shield left up during the dialog would swallow the taps on Buy and Cancel.
        Assert.False(SceneManager.ActiveShield(), "the dialog takes taps");
        TapText(buy ? "Buy" : "Cancel");
        SettleOnline();

        Assert.False(SceneManager.ActiveShield());
        // The flag is static and so outlives the dialog; bought or cancelled, it has to be
        // released.
        Assert.False(BackendIAPButton.buying);
        Assert.Equal(buy ? 70 : 10, ServerGems());
        // A pending count is a purchase still waiting for its gems. It must be zero on both paths:
        // credited after buying, never recorded after cancelling.
        Assert.Equal(0, BackendIAPButton.Pending(GemPackCodes.MEDIUM));
        if (buy)
        {
            Assert.Equal("60 gems are yours!", ((PopupController)Top).text!.shownText);
            // Read through `store`, because the thank-you popup is now `Top` and the path would
            // not be found there.
            Assert.Equal("70", store.transform.Find("Canvas/Root/Window/Wallet/Gems/Amount")!.GetComponent<Text>()!.text);
            // The same receipt again: nothing left to credit.
            var (_, ok) = Ask<int, bool>(done => BackendWrapper.ConsumeGemPack(GemPackCodes.MEDIUM, 60, done));
            Assert.False(ok);
            Assert.Equal(70, ServerGems());
        }
        else Assert.Same(store, Top);
    }

    [Fact]
    public void A_purchase_recorded_but_not_credited_is_credited_once_when_the_packs_show_again()
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        WaitForLogin();
        // As if the game had stopped between the record and the credit.
        server.Post(Routes.PURCHASES, new JsonObject { ["gemPackName"] = GemPackCodes.SMALL }, token);
        // The local half of the interrupted purchase: one small pack pending, matching the record
        // just posted to the server. Opening the gem tab picks it up from here.
        PlayerPrefs.SetInt(BackendIAPButton.KEY_PENDING_PREFIX + GemPackCodes.SMALL, 1);

        // The first opening credits 20 gems to the starting 10 and clears the pending count; the
        // second must find nothing to do and leave the balance at 30.
        for (int open = 0; open < 2; open++)
        {
            OpenPopup<BaseStoreController>(BaseStoreController.STORE_SCENE_NAME, new StoreData(StoreData.StoreTab.BUY_GEM));
            SettleOnline();
            Assert.Equal(30, ServerGems());
            Assert.Equal(0, BackendIAPButton.Pending(GemPackCodes.SMALL));
            Back();
        }
    }

    /// <summary>
    /// The first number only selects the case: 10 keeps the starting balance, 60 adds a medium pack
    /// to it.
    /// </summary>
    public static TheoryData<int, bool> AdRemovals => new() { { 10, false }, { 60, true } };

    [Theory, MemberData(nameof(AdRemovals))]
    public void Removing_the_ads_is_paid_in_gems_and_switches_them_off_for_good(int gems, bool enough)
    {
        Open<LauncherController>(StandaloneScenes.LAUNCHER);
        WaitForLogin();
        // The pack is recorded and then consumed through the server, as a real purchase would be.
        // From here `gems` holds the whole balance, 10 + 60 = 70, instead of the size of the pack.
        if (gems > 10)
        {
            server.Post(Routes.PURCHASES, new JsonObject { ["gemPackName"] = GemPackCodes.MEDIUM }, token);
            server.Event(token, EventKeys.CONSUME_GEM_PACK, new JsonObject { [AttributeNames.GEM_PACK_NAME] = GemPackCodes.MEDIUM, [AttributeNames.GEM_PACK_QUANTITY] = 60 });
            gems = 70;
        }
        var store = OpenPopup<BaseStoreController>(BaseStoreController.STORE_SCENE_NAME, new StoreData(StoreData.StoreTab.ITEM));
        SettleOnline();
        Assert.Equal("50", TextOf("Window/ItemPage/Content/Grid/RemoveAdsPermanently/Buy"));

        Tap("Window/ItemPage/Content/Grid/RemoveAdsPermanently/Buy");
        SettleOnline();

        var message = Assert.IsType<PopupController>(Top);
        Assert.Equal(enough ? "Ads are now removed for good. Thank you for your support!" : "You do not have enough gems for this.", message.text!.shownText);
        Assert.Equal(enough, AdsWrapper.noAds);
        // The price is 50, so 70 becomes 20, while a refusal leaves the 10 untouched.
        Assert.Equal(enough ? gems - 50 : gems, ServerGems());
        // Closes the message so that `Top` is the store again and the row can be looked up.
        Back();
        Assert.Equal(!enough, Top.transform.Find("Canvas/Root/Window/ItemPage/Content/Grid/RemoveAdsPermanently")!.gameObject.activeSelf);
        Assert.False(SceneManager.ActiveShield());

        // The next run of this installation starts without ads, before any login.
        using var next = new Sumi.Engine.Testing.HeadlessDriver();
        // The order matters: the data path is set first so that `Reload` reads what the first run
        // saved there, and the services are placed afterwards so that they start from those
        // preferences.
        Application.SetPersistentDataPath(dataDir);
        PlayerPrefs.Reload();
        Sumi.Game.Layouts.ServicesLayout.Place();
        next.Step();
        Assert.Equal(enough, AdsWrapper.noAds);
    }

    /// <summary>
    /// Turns a request with a two-value callback into a plain return value by stepping until the
    /// callback has run. The holder is nullable so that an answer such as (0, false) is not
    /// mistaken for no answer.
    /// </summary>
    private (T1, T2) Ask<T1, T2>(Action<Action<T1, T2>> request)
    {
        (T1, T2)? got = null;
        request((a, b) => got = (a, b));
        StepUntilWall(() => got is not null);
        return got!.Value;
    }
}

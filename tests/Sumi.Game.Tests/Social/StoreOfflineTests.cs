/*
 * Walks the store and the social login from the top screen with no server started, using the tap,
 * step and text helpers of `ScreenTestBase`. One test visits the gem, free and item tabs in turn
 * within a single store window; the other asks for a social login directly. Both read the message
 * the player is shown and check that the shield is down, since a request that cannot be answered
 * must not leave the screen covered.
 */
using Sumi.Engine;
using Sumi.Game.Backend;
using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Social;

/// <summary>The store from the top menu without a server: nothing to earn or buy, said plainly, and no overlay left up.</summary>
public sealed class StoreOfflineTests : ScreenTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this preference is written again before each
    /// one opens its first screen.
    /// </summary>
    public StoreOfflineTests() => PlayerPrefs.SetInt(NotificationRemote.KEY_FIRST_ACCEPT_NOTI, 1);

    [Fact]
    public void Without_a_server_the_free_rows_stay_hidden_both_pages_say_why_and_the_remove_ads_row_stays()
    {
        Open<TopController>(TopController.TOP_SCENE_NAME);
        Tap("StoreButton");
        var store = Assert.IsType<BaseStoreController>(Top);
        Assert.Equal(StoreData.StoreTab.BUY_GEM, store.currentTab);
        Step(5);
        Assert.False(SceneManager.ActiveShield());
        Assert.Equal("The store needs the game's server.", TextOf("Window/GemPage/Offline"));

        Tap("Window/Tabs/Free");
        Step(5);
        Assert.False(SceneManager.ActiveShield());
        // The flag read is the row's own `activeSelf`, so a row hidden merely by its parent would
        // fail here.
        foreach (var row in new[] { "LikeFanPage", "Rate5Stars", "SubscribeYoutube", "Share", "ConnectFacebook" })
            Assert.False(Top.transform.Find("Canvas/Root/Window/FreePage/Content/Grid/" + row)!.gameObject.activeSelf);
        Assert.False(Top.transform.Find("Canvas/Root/Window/FreePage/AllDone")!.gameObject.activeSelf);
        // The empty page says why.
        Assert.True(Top.transform.Find("Canvas/Root/Window/FreePage/Offline")!.gameObject.activeSelf);
        Assert.Equal("The store needs the game's server.", TextOf("Window/FreePage/Offline"));

        Tap("Window/Tabs/Items");
        Step(5);
        Assert.Equal("Buy", TextOf("Window/ItemPage/Content/Grid/RemoveAdsPermanently/Buy"));
        // The refusal comes up as a popup over the store, so from here `Top` is the popup and no
        // longer the store.
        Tap("Window/ItemPage/Content/Grid/RemoveAdsPermanently/Buy");
        Step(5);
        Settle();
        Assert.Equal("The purchase did not go through. Please try again later.", ((PopupController)Top).text!.shownText);
        Assert.False(AdsWrapper.noAds);
        Assert.False(SceneManager.ActiveShield());
    }

    [Fact]
    public void Connecting_without_a_network_says_that_a_connection_is_needed()
    {
        Open<TopController>(TopController.TOP_SCENE_NAME);
        Step(3);
        // The instance has to exist by now, which is why the top screen is opened and stepped
        // first.
        BackendWrapper.instance!.FBLogin();
        Settle();
        Assert.Equal("An Internet connection is needed to log in to the social network.", ((PopupController)Top).text!.shownText);
        Assert.False(SceneManager.ActiveShield());
    }
}

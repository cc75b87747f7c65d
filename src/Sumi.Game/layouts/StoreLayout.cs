/*
 * Builds the store popup: Build makes the window, the wallet and the tabs, then one page for each
 * tab, and hands tabs and pages to BaseStoreController. The three page methods share Page for the
 * scrolling grid and Note for the message shown in place of rows. Each page adds its own
 * controller to the grid and gives it the rows and notes it works with. Pages, notes and most rows
 * are built hidden, so what the player sees depends on those controllers.
 */
using Sumi.Game.Backend;
using Sumi.Game.User;
using Sumi.Records;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Store": a tall window with the player's coins and gems, three tabs (free gems, gem packs, items)
/// and under them the tab's list: the five free actions with their gems and a button each, a button
/// per gem pack with its price, the remove-ads row with its price in gems.
/// </summary>
[Layout]
public static class StoreLayout
{
    public static readonly Vector2 WINDOW = new(600f, 1040f);
    /// <summary>
    /// Centred at y -108, the page reaches from 270 down to -486: 16 below the tabs and 34 above
    /// the window's bottom edge at -520.
    /// </summary>
    private static readonly Vector2 PAGE = new(556f, 756f);
    /// <summary>
    /// Leaves 12 on either side of a row within the page's width of 556.
    /// </summary>
    private const float ROW_WIDTH = 532f;
    private const float SPACING = 10f;

    public static void Register() => SceneLoader.Register(BaseStoreController.STORE_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<BaseStoreController>(BaseStoreController.STORE_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        PopupLayout.Title(w, WINDOW, "STORE");
        // Centred at (266, 494) with a half size of 42, the button overhangs the window's corner
        // by 8 on the right and 16 at the top.
        var close = GameButtonLayout.Create(w, "Close", new Vector2(WINDOW.X / 2f - 34f, WINDOW.Y / 2f - 26f), new Vector2(84f, 84f), null, ButtonSkin.Round, "IconClose");
        close.button.onClick.AddListener(() => SceneManager.Close());
        Wallet(w, new Vector2(0f, 404f));

        // Three tabs 180 wide at -186, 0 and 186 leave gaps of 6 and end at 276, just inside the
        // strip's half width of 278.
        var tabs = LayoutKit.Box(w, "Tabs", new Vector2(0f, 324f), new Vector2(556f, 76f));
        var group = tabs.AddComponent<ToggleGroup>();
        var free = TabToggleLayout.Create(tabs.transform, "Free", new Vector2(-186f, 0f), new Vector2(180f, 76f), "STORE_FREE", group, 26);
        var gems = TabToggleLayout.Create(tabs.transform, "Gems", new Vector2(0f, 0f), new Vector2(180f, 76f), "STORE_GEMS", group, 26);
        var items = TabToggleLayout.Create(tabs.transform, "Items", new Vector2(186f, 0f), new Vector2(180f, 76f), "STORE_ITEMS", group, 26);

        var freePage = FreePage(w);
        var gemPage = GemPage(w);
        var itemPage = ItemPage(w);
        // Tabs and pages are matched by position, so both lists must keep the order free, gems,
        // items. Page has left each page inactive, and none is switched on here.
        screen.controller.Setup([free, gems, items], [freePage, gemPage, itemPage]);
    }

    /// <summary>Coins and gems side by side, each in its pill.</summary>
    private static void Wallet(Transform window, Vector2 position)
    {
        var box = LayoutKit.Box(window, "Wallet", position, new Vector2(420f, 64f));
        var (coinText, coinIcon) = Pill(box.transform, "Coins", new Vector2(-106f, 0f), "Coin");
        var (gemText, gemIcon) = Pill(box.transform, "Gems", new Vector2(106f, 0f), "Gem");
        // The wallet component gets the icons as well as the texts; the amounts stand at "0" until
        // it writes them.
        box.AddComponent<UserWallet>().Setup(coinText, gemText, coinIcon, gemIcon);
    }

    /// <summary>
    /// Pills 196 wide at x -106 and 106 leave 16 between them. The amount is aligned right, so a
    /// longer number grows towards the icon.
    /// </summary>
    private static (Text text, GameObject icon) Pill(Transform parent, string name, Vector2 position, string sprite)
    {
        var pill = LayoutKit.Picture(parent, name, position, new Vector2(196f, 60f), "PanelInner", Palette.Of(HouseColors.PAPER_SHADE), borderScale: 1.6f);
        var icon = LayoutKit.Picture(pill.transform, "Icon", new Vector2(-68f, 0f), new Vector2(48f, 48f), sprite);
        icon.preserveAspect = true;
        var text = LayoutKit.Label(pill.transform, "Amount", "0", new Vector2(24f, 0f), new Vector2(124f, 46f), 30, Palette.INK, TextAnchor.MiddleRight, wrap: false);
        return (text, icon.gameObject);
    }

    /// <summary>A tab's page: a scroll view whose content follows the grid of rows inside it.</summary>
    private static (GameObject page, GridLayoutGroup grid) Page(Transform window, string name, float rowHeight)
    {
        // One column of fixed cells: the row height given here sizes each row in the grid, so it
        // has to match the height the caller uses to build its rows.
        var (content, grid, scroll) = LayoutKit.ScrollGrid(window, name, new Vector2(0f, -108f), PAGE, new Vector2(ROW_WIDTH, rowHeight),
            new Vector2(0f, SPACING), new Vector4(0f, 0f, SPACING + 2f, SPACING), 1, color: Palette.Of(HouseColors.PAPER_SHADE), gridInside: true);
        // The content starts as tall as the view, 756.
        content.sizeDelta = new Vector2(0f, PAGE.Y);
        // Clamped stops the list at its ends instead of letting it be pulled past them.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var page = scroll.gameObject;
        page.SetActive(false);
        return (page, grid);
    }

    /// <summary>A line in the middle of a page for when its list is empty.</summary>
    private static GameObject Note(GameObject page, string name, string key)
    {
        // The parent is the page and not the grid, so the note stays in the middle and is not laid
        // out as another row.
        var note = LayoutKit.LocalizedLabel(page.transform, name, key, new Vector2(0f, 0f), new Vector2(PAGE.X - 80f, 200f), 30, Palette.INK);
        note.gameObject.SetActive(false);
        return note.gameObject;
    }

    private static GameObject FreePage(Transform window)
    {
        // Five rows of 118 with four gaps of 10 take 630, so even the full list fits the page's
        // 756 before padding.
        var (page, grid) = Page(window, "FreePage", 118f);
        var g = grid.transform;
        var like = FreeRow(g, "LikeFanPage", "FREE_LIKE_FANPAGE", "Heart");
        var rate = FreeRow(g, "Rate5Stars", "FREE_RATE_5STARS", "StarOn");
        var subscribe = FreeRow(g, "SubscribeYoutube", "FREE_SUBSCRIBE", "IconPlay");
        var share = FreeRow(g, "Share", "FREE_SHARE", "IconShare");
        var connect = FreeRow(g, "ConnectFacebook", "FREE_CONNECT", "IconLeaderboard");
        var done = Note(page, "AllDone", "FREE_ALL_DONE");
        var offline = Note(page, "Offline", "STORE_OFFLINE");
        // The rows are passed one by one in a fixed order, since each stands for a different
        // action; the two notes cover a finished list and a missing connection.
        grid.gameObject.AddComponent<BaseStoreFreeController>().Setup(like, rate, subscribe, share, connect, done, offline);
        return page;
    }

    /// <summary>
    /// Builds one action's card and returns its StoreFreeRow, which holds the two parts that
    /// change: the reward text, empty at first, and the button. The card starts hidden, so it
    /// appears only once something activates it.
    /// </summary>
    private static StoreFreeRow FreeRow(Transform grid, string name, string titleKey, string icon)
    {
        var row = LayoutKit.Picture(grid, name, Vector2.Zero, new Vector2(ROW_WIDTH, 118f), "KanjiCard", borderScale: 1.6f);
        var r = row.transform;
        var badge = LayoutKit.Picture(r, "Badge", new Vector2(-214f, 4f), new Vector2(80f, 80f), "ButtonRoundNormal");
        badge.preserveAspect = true;
        var picture = LayoutKit.Picture(badge.transform, "Icon", new Vector2(0f, 4f), new Vector2(44f, 44f), icon);
        picture.preserveAspect = true;
        LayoutKit.LocalizedLabel(r, "Title", titleKey, new Vector2(-38f, 16f), new Vector2(264f, 66f), 26, Palette.INK, TextAnchor.MiddleLeft);
        var gem = LayoutKit.Picture(r, "Gem", new Vector2(-146f, -30f), new Vector2(32f, 32f), "Gem");
        gem.preserveAspect = true;
        var reward = LayoutKit.Label(r, "Reward", "", new Vector2(-76f, -30f), new Vector2(100f, 36f), 26, Palette.VERMILION, TextAnchor.MiddleLeft, wrap: false);
        var go = GameButtonLayout.Create(r, "Go", new Vector2(178f, 2f), new Vector2(150f, 84f), "FREE_GO", ButtonSkin.Green, fontSize: 28, borderScale: 1.3f);
        var item = row.gameObject.AddComponent<StoreFreeRow>();
        item.Setup(reward, go);
        row.gameObject.SetActive(false);
        return item;
    }

    private static GameObject GemPage(Transform window)
    {
        var (page, grid) = Page(window, "GemPage", 130f);
        // Only one row is built, as the pattern for the list of packs. Its gem count is empty and
        // its button carries a general caption until a pack fills them in.
        var row = LayoutKit.Picture(grid.transform, "Pack", Vector2.Zero, new Vector2(ROW_WIDTH, 130f), "KanjiCard", borderScale: 1.6f);
        var r = row.transform;
        var gem = LayoutKit.Picture(r, "Gem", new Vector2(-196f, 2f), new Vector2(84f, 84f), "Gem");
        gem.preserveAspect = true;
        var gems = LayoutKit.Label(r, "Gems", "", new Vector2(-46f, 2f), new Vector2(200f, 60f), 32, Palette.INK, TextAnchor.MiddleLeft, wrap: false);
        // The buy buttons stay inside the card's outline, which they touched on the right.
        var buy = GameButtonLayout.Create(r, "Buy", new Vector2(154f, 0f), new Vector2(170f, 86f), "BUY", ButtonSkin.Gold, fontSize: 28, borderScale: 1.3f);
        // The row's own component is set up before the list receives the row, so the pattern is
        // complete when it is handed over.
        row.gameObject.AddComponent<BackendIAPButton>().Setup(gems, buy);
        var list = grid.gameObject.AddComponent<GemPackList>();
        list.SetupList(row.gameObject, grid);
        list.Setup(Note(page, "Offline", "STORE_OFFLINE"));
        // Hidden so that the pattern itself does not stand in the list as an empty pack.
        row.gameObject.SetActive(false);
        return page;
    }

    private static GameObject ItemPage(Transform window)
    {
        // This page has a single fixed row, so its texts are set here and the grid serves only to
        // place and scroll it.
        var (page, grid) = Page(window, "ItemPage", 150f);
        var row = LayoutKit.Picture(grid.transform, "RemoveAdsPermanently", Vector2.Zero, new Vector2(ROW_WIDTH, 150f), "KanjiCard", borderScale: 1.6f);
        var r = row.transform;
        LayoutKit.LocalizedLabel(r, "Title", "REMOVE_ADS_PERMANENTLY", new Vector2(-75f, 24f), new Vector2(330f, 50f), 30, Palette.INK, TextAnchor.MiddleLeft, wrap: false);
        LayoutKit.LocalizedLabel(r, "Text", "REMOVE_ADS_TEXT", new Vector2(-75f, -28f), new Vector2(330f, 44f), 24, Palette.INK, TextAnchor.MiddleLeft);
        var buy = GameButtonLayout.Create(r, "Buy", new Vector2(172f, -4f), new Vector2(140f, 86f), "BUY", ButtonSkin.Gold, "Gem", 30, 1.3f);
        // Unlike the free rows and the pack pattern, this row is left active. The controller gets
        // both the row and the note for owned items, so it can swap one for the other.
        grid.gameObject.AddComponent<BaseStoreItemController>().Setup(row.gameObject, buy, Note(page, "AllOwned", "ITEMS_ALL_OWNED"));
        return page;
    }
}

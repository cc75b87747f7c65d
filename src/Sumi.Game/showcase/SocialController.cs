/*
 * Keeps a table that pairs a title key with an action opening one popup; the index into it is
 * shared by titleKeys, the page in SocialData and Open. OnActive notes the page asked for, and
 * OnShown opens it once through Open, the same method that takes an entry's index from outside.
 * SampleMonth builds the calendar's data from a date alone, without asking the server.
 */
using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Backend;
using Sumi.Game.Content;
using Sumi.Game.Layouts;
using Sumi.Game.Screens;
using Sumi.Game.Services;

namespace Sumi.Game.Showcase;

/// <summary>
/// "Social": a button for each popup of the social screens and the store, opened alone for a look:
/// the leaderboard and the store over the run's server, the calendar over a sample month, the
/// screenshot, the share card, the sign-in, the purchase and the first run's question.
/// </summary>
public sealed class SocialController : StandaloneController
{
    private sealed record Entry(string titleKey, Action<SocialController> open);

    /// <summary>
    /// Reordering entries changes which popup a page number opens. The purchase entry uses a pack
    /// made up here and a callback that does nothing.
    /// </summary>
    private static readonly Entry[] ENTRIES =
    [
        new("SOCIAL_LEADERBOARD", _ => SceneManager.Popup(LeaderBoardController.LEADERBOARD_SCENE_NAME,
            new LeaderBoardData(LeaderboardCodes.LEADERBOARD_MEANING, LeaderboardCodes.SCORE_MEANING))),
        new("SOCIAL_DAILY_LOGIN", _ => SceneManager.Popup(BaseDailyLoginController.DAILY_LOGIN_SCENE_NAME, new DailyLoginData(SampleMonth(DateTime.Now)))),
        new("SOCIAL_STORE_FREE", _ => SceneManager.Popup(BaseStoreController.STORE_SCENE_NAME, new StoreData(StoreData.StoreTab.FREE))),
        new("SOCIAL_STORE_GEMS", _ => SceneManager.Popup(BaseStoreController.STORE_SCENE_NAME, new StoreData(StoreData.StoreTab.BUY_GEM))),
        new("SOCIAL_STORE_ITEMS", _ => SceneManager.Popup(BaseStoreController.STORE_SCENE_NAME, new StoreData(StoreData.StoreTab.ITEM))),
        new("SOCIAL_PURCHASE", _ => SceneManager.Popup(PurchaseDialogController.PURCHASE_SCENE_NAME,
            new PurchaseData(new GemPack(GemPackCodes.MEDIUM, 60, "2.49 US$"), _ => { }))),
        new("SOCIAL_SCREENSHOT", c => BaseScreenshotController.Capture(c, ShareController.SHARE_SCENE_NAME, null, null)),
        new("SOCIAL_SHARE_CARD", _ => BaseStoreFreeController.OpenShareCard(null)),
        new("SOCIAL_LOGIN", _ => LoginDialogController.AskName(_ => SceneManager.LoadingAnimation(false))),
        new("SOCIAL_NOTIFICATIONS", _ => SceneManager.Popup(PopupController.POPUP_SCENE_NAME,
            new PopupData(Localizes.GetString("YOU_SHOULD_ACCEPT_NOTIFICATION"), PopupType.OK))),
    ];

    public static int pageCount => ENTRIES.Length;

    /// <summary>
    /// Built anew on each read, in table order, so a key's position is the index Open takes.
    /// </summary>
    public static IReadOnlyList<string> titleKeys => ENTRIES.Select(e => e.titleKey).ToArray();

    /// <summary>
    /// The page still to be opened, or -1 for none.
    /// </summary>
    private int m_First = -1;

    public override void OnActive(Data? data) => m_First = data is SocialData d ? Math.Clamp(d.page, 0, ENTRIES.Length - 1) : -1;

    public override void OnShown()
    {
        if (m_First < 0) return;
        int page = m_First;
        // Cleared before opening, so a later OnShown does not open the same popup again.
        m_First = -1;
        Open(page);
    }

    /// <summary>Opens the popup of entry <paramref name="index"/>.</summary>
    public void Open(int index)
    {
        // Ignored while anything else is on top, so a second tap can't stack another popup. The
        // index is not clamped here: it must lie within the table.
        if (SceneManager.Top() != this) return;
        ENTRIES[index].open(this);
    }

    /// <summary>A month as the server answers it: gems every fifth day, coins otherwise, the days so far rewarded but two.</summary>
    public static BackendWrapper.DailyLoginResponse SampleMonth(DateTime today)
    {
        string month = today.ToString("MM", CultureInfo.InvariantCulture), year = today.ToString("yyyy", CultureInfo.InvariantCulture);
        var answer = new BackendWrapper.DailyLoginResponse
        {
            new_day = true,
            today = today.ToString("ddMMyyyy", CultureInfo.InvariantCulture),
            today_reward = today.Day % 5 == 0 ? CurrencyCodes.GEM : CurrencyCodes.COIN,
        };
        var rewarded = new Dictionary<string, int>();
        // Keys are ddMMyyyy. Days 3, 10, 17 and 24 (day % 7 == 3) are left out once past, but
        // today is kept: on the 10th only day 3 is missing. The limit of 30 matches the table
        // below.
        for (int day = 1; day <= Math.Min(today.Day, 30); day++)
            if (day % 7 != 3 || day == today.Day) rewarded[day.ToString("00", CultureInfo.InvariantCulture) + month + year] = 1;
        answer.rewarded_dates.Add(new BackendWrapper.RewardDate { date = rewarded });
        // Coins run from 60 to 90: day 7 gives 50 + 10 * 2 = 70. Gem days give 3, and day 30 gives
        // 10.
        for (int day = 1; day <= 30; day++)
        {
            answer.dailylogin_meta.Add(new BackendWrapper.DailyLoginMeta
            {
                day = day,
                reward = day % 5 == 0 ? CurrencyCodes.GEM : CurrencyCodes.COIN,
                quantity = day % 5 == 0 ? (day == 30 ? 10 : 3) : 50 + 10 * (day % 5),
            });
        }
        // Read from the finished table so that both agree; the limit keeps the 31st on the last
        // entry, index 29.
        answer.today_reward_quantity = answer.dailylogin_meta[Math.Min(today.Day, 30) - 1].quantity;
        return answer;
    }
}

using System.Globalization;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>
/// A gem pack's button. A tap opens the purchase dialog; a completed purchase is recorded by the
/// server and then turned into gems there, so gems come only from a recorded purchase, once. The
/// loading overlay comes down on every outcome; a purchase recorded but not yet credited is credited
/// the next time the gem packs are shown.
/// </summary>
public class BackendIAPButton : Behaviour
{
    /// <summary>Per pack, the purchases recorded on the server and not yet credited (for a consume that failed or never came).</summary>
    public const string KEY_PENDING_PREFIX = "PENDING_GEM_PACK_";

    private sealed class State { public bool buying; }

    /// <summary>A purchase is under way (a second tap, or the pending check, waits for it).</summary>
    public static bool buying
    {
        get => Runtime.Current.Service<State>().buying;
        private set => Runtime.Current.Service<State>().buying = value;
    }

    private Text? m_Gems;
    private GameButton? m_Button;
    private GemPack? m_Pack;

    /// <summary>Authoring: the pack's gem count and the button (which shows the price).</summary>
    public void Setup(Text gems, GameButton button)
    {
        m_Gems = gems;
        m_Button = button;
        button.button.onClick.AddListener(OnButtonTap);
    }

    public GemPack? pack => m_Pack;

    public void Show(GemPack pack)
    {
        m_Pack = pack;
        if (m_Gems is not null) m_Gems.text = string.Format(CultureInfo.InvariantCulture, Localizes.GetString("GEM_PACK"), pack.gems);
        m_Button?.SetText(pack.priceText.Length > 0 ? pack.priceText : Localizes.GetString("BUY"));
    }

    public void OnButtonTap()
    {
        if (m_Pack is not { } pack || buying) return;
        buying = true;
        SceneManager.LoadingAnimation(true);
        // The dialog takes taps: the overlay is down while it asks and up again while the server works.
        SceneManager.LoadingAnimation(false);
        SceneManager.Popup(PurchaseDialogController.PURCHASE_SCENE_NAME, new PurchaseData(pack, bought =>
        {
            if (!bought)
            {
                buying = false;
                OnLogEventInAppPurchase("cancelled", pack.shortCode);
                return;
            }
            SceneManager.LoadingAnimation(true);
            BackendWrapper.RecordPurchase(pack.shortCode, (gems, ok) =>
            {
                if (!ok)
                {
                    Done(pack, "failed", "PURCHASE_FAILED", 0);
                    return;
                }
                OnLogEventInAppPurchase("purchased", pack.shortCode);
                AddPending(pack.shortCode, 1);
                BackendWrapper.ConsumeGemPack(pack.shortCode, gems, (credited, consumed) =>
                {
                    if (consumed)
                    {
                        AddPending(pack.shortCode, -1);
                        Done(pack, "credited", "PURCHASE_DONE", credited);
                    }
                    else Done(pack, "pending", "PURCHASE_PENDING", 0);
                });
            });
        }));
    }

    private void Done(GemPack pack, string status, string messageKey, int credited)
    {
        UserLogic.RefreshGemsNCoins(() =>
        {
            buying = false;
            SceneManager.LoadingAnimation(false);
            BaseGameMoney.RefreshAll();
            OnLogEventGems(status, pack.shortCode);
            if (credited > 0 && this != null) OnCreateGemsAnimation(credited);
            SceneManager.Popup(PopupController.POPUP_SCENE_NAME,
                new PopupData(string.Format(CultureInfo.InvariantCulture, Localizes.GetString(messageKey), credited), PopupType.OK));
        });
    }

    /// <summary>Credits what was bought but not yet credited (the server keeps it until consumed), quietly.</summary>
    public static void CreditPending(IEnumerable<GemPack> packs)
    {
        if (buying) return;
        foreach (var pack in packs)
            if (Pending(pack.shortCode) > 0) CreditPending(pack);
    }

    private static void CreditPending(GemPack pack)
    {
        BackendWrapper.ConsumeGemPack(pack.shortCode, pack.gems, (credited, ok) =>
        {
            if (!ok || buying) return;
            AddPending(pack.shortCode, -1);
            Debug.Log($"Store: a purchase of {pack.shortCode} made earlier was credited ({credited} gems).");
            UserLogic.RefreshGemsNCoins(BaseGameMoney.RefreshAll);
            if (Pending(pack.shortCode) > 0) CreditPending(pack);
        });
    }

    public static int Pending(string pack) => Math.Max(0, PlayerPrefs.GetInt(KEY_PENDING_PREFIX + pack, 0));

    private static void AddPending(string pack, int by)
    {
        PlayerPrefs.SetInt(KEY_PENDING_PREFIX + pack, Math.Max(0, Pending(pack) + by));
        PlayerPrefs.Save();
    }

    public virtual void OnCreateGemsAnimation(int gem) { }

    public virtual void OnLogEventInAppPurchase(string status, string productId) { }

    public virtual void OnLogEventGems(string status, string productId) { }
}

using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Content;
using Sumi.Game.Screens;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>
/// The items tab: "RemoveAdsPermanently", paid in gems on the server at the server's price; once
/// bought the ads go for good and the row goes. A purchase that fails says why: too few gems, or
/// that it did not go through.
/// </summary>
public class BaseStoreItemController : Behaviour
{
    private GameObject? m_RemoveAdsPermanently;
    private GameButton? m_Buy;
    private GameObject? m_AllOwned;
    private StoreGood? m_Good;

    /// <summary>Authoring: the remove-ads row, its buy button (which shows the price) and the line shown once every item is owned.</summary>
    public void Setup(GameObject removeAdsPermanently, GameButton buy, GameObject allOwned)
    {
        m_RemoveAdsPermanently = removeAdsPermanently;
        m_Buy = buy;
        m_AllOwned = allOwned;
        buy.button.onClick.AddListener(OnBuyRemoveAdsPermanentlyButtonTap);
    }

    protected override void OnEnable() => Refresh(true);

    protected override void OnDisable() { }

    public virtual void Refresh(bool showLoading)
    {
        if (showLoading) SceneManager.LoadingAnimation(true);
        m_RemoveAdsPermanently?.SetActive(true);
        m_AllOwned?.SetActive(false);
        BackendWrapper.GetStoreCatalogue(BackendWrapper.WhileAlive<StoreCatalogue, bool>(this, (catalogue, ok) =>
        {
            if (ok) m_Good = catalogue.Good(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY);
            ShowPrice();
        }));
        BackendWrapper.HasVirtualGoods(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, BackendWrapper.WhileAlive<int, bool>(this, (owned, ok) =>
        {
            if (showLoading) SceneManager.LoadingAnimation(false);
            if (ok && owned == 1)
            {
                m_RemoveAdsPermanently?.SetActive(false);
                m_AllOwned?.SetActive(true);
            }
            if (ok && owned >= 1) AdsRemoval.Own();
            UiUtils.ResizeContentOfScrollView(transform, 1);
        }));
    }

    private void ShowPrice()
    {
        if (m_Buy is null) return;
        if (m_Good is { } good) m_Buy.SetText(good.price.ToString(CultureInfo.InvariantCulture));
        else m_Buy.SetLabelKey("BUY");
    }

    public virtual void UpdateGemLogic() => UserLogic.RefreshGemsNCoins(UpdateGemUI);

    public virtual void UpdateGemUI() => BaseGameMoney.RefreshAll();

    public virtual string NotEnoughGemKey() => "NOT_ENOUGH_GEM";

    public void OnBuyRemoveAdsPermanentlyButtonTap() => BuyRemoveAds(VirtualGoodCodes.REMOVE_ADS_PERMANENTLY, "BUY_REMOVE_ADS_PERMANENTLY_SUCCESS");

    public void BuyRemoveAds(string shortCode, string buySuccessText)
    {
        SceneManager.LoadingAnimation(true);
        BackendWrapper.BuyVirtualGoods(shortCode, 1, BackendWrapper.WhileAlive<BackendResponse?, bool>(this, (answer, ok) =>
        {
            if (ok)
            {
                SceneManager.LoadingAnimation(false);
                AdsRemoval.Own();
                UpdateGemLogic();
                Message(Localizes.GetString(buySuccessText));
                Refresh(false);
                return;
            }
            // Too few gems is the usual refusal; the account's balance says whether it was that.
            UserLogic.RefreshGemsNCoins(() =>
            {
                SceneManager.LoadingAnimation(false);
                UpdateGemUI();
                bool tooFew = m_Good is not null && UserLogic.gems < m_Good.price;
                Message(Localizes.GetString(tooFew ? NotEnoughGemKey() : "STORE_FAILED"));
            });
        }));
    }

    private static void Message(string text) => SceneManager.Popup(PopupController.POPUP_SCENE_NAME, new PopupData(text, PopupType.OK));
}

using System.Collections;
using Sumi.Game.Services;
using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>
/// "Store": three tabs, free gems for social actions, gem packs and items paid in gems, over a
/// wallet showing the gems. The banner goes while it is open and comes back after.
/// </summary>
public class BaseStoreController : Controller
{
    public const string STORE_SCENE_NAME = "Store";

    private Toggle[] m_Toggles = [];
    private GameObject[] m_Pages = [];
    private StoreData? m_Data;
    private bool m_ShowingBanner;

    /// <summary>Authoring: the tab toggles and their pages, both indexed by <see cref="StoreData.StoreTab"/>.</summary>
    public void Setup(Toggle[] toggles, GameObject[] pages)
    {
        m_Toggles = toggles;
        m_Pages = pages;
        for (int i = 0; i < toggles.Length && i < pages.Length; i++)
        {
            var page = pages[i];
            toggles[i].onValueChanged.AddListener(on => page.SetActive(on));
        }
    }

    public StoreData? data => m_Data;

    /// <summary>The tab shown now.</summary>
    public StoreData.StoreTab? currentTab
    {
        get
        {
            int i = Array.FindIndex(m_Toggles, t => t.isOn);
            return i < 0 ? null : (StoreData.StoreTab)i;
        }
    }

    public override string SceneName() => STORE_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        m_Data = data as StoreData ?? new StoreData(StoreData.StoreTab.BUY_GEM);
        if (AdsWrapper.instance is { } ads) m_ShowingBanner = ads.isShowBanner;
        // The wallet shows the account's balance, not what this device last knew.
        UserLogic.RefreshGemsNCoins(BaseGameMoney.RefreshAll);
        StartCoroutine(CoSelectFirstTab());
    }

    private IEnumerator CoSelectFirstTab()
    {
        yield return null;
        int tab = (int)m_Data!.firstTab;
        if (tab >= 0 && tab < m_Toggles.Length) m_Toggles[tab].isOn = true;
    }

    public override void OnShown()
    {
        if (m_ShowingBanner) AdsWrapper.instance?.HideBanner();
    }

    public override void OnHidden()
    {
        if (m_ShowingBanner) AdsWrapper.instance?.ShowBanner(1.0f);
    }
}

using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

/// <summary>The gem-pack tab: a button per pack of the server's catalogue, and first the packs bought earlier but not yet credited.</summary>
public sealed class GemPackList : BaseListBehaviour
{
    private GameObject? m_Offline;
    private IReadOnlyList<GemPack> m_Packs = [];

    /// <summary>Authoring: the line shown when the catalogue cannot be had.</summary>
    public void Setup(GameObject offline) => m_Offline = offline;

    public IReadOnlyList<BackendIAPButton> buttons => itemList.Select(go => go.GetComponent<BackendIAPButton>()!).ToList();

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Offline?.SetActive(false);
        SceneManager.LoadingAnimation(true);
        BackendWrapper.GetStoreCatalogue(BackendWrapper.WhileAlive<StoreCatalogue, bool>(this, (catalogue, ok) =>
        {
            SceneManager.LoadingAnimation(false);
            m_Offline?.SetActive(!ok || catalogue.gemPacks.Count == 0);
            m_Packs = catalogue.gemPacks;
            CreateItems(m_Packs.Count);
            if (ok) BackendIAPButton.CreditPending(m_Packs);
        }));
    }

    public override void SetItem(GameObject go, int index) => go.GetComponent<BackendIAPButton>()?.Show(m_Packs[index]);
}

namespace Sumi.Game.Screens;

/// <summary>
/// A screen that shows a variable number of items: it copies an item template into a vertical grid
/// and sizes the scroll content to them. Subclasses name their scene and fill each item in <see cref="SetItem"/>.
/// </summary>
public abstract class BaseListController : Controller
{
    private readonly ListItems m_List = new();

    /// <summary>Authoring: the item template (kept inactive), the grid the copies go into and whether the scroll content follows them.</summary>
    public void SetupList(GameObject itemPrefab, GridLayoutGroup? itemContainer, bool autoResizeContent = true) =>
        m_List.Setup(itemPrefab, itemContainer, autoResizeContent);

    /// <summary>The live copies, in index order.</summary>
    public IReadOnlyList<GameObject> itemList => m_List.items;

    public override string SceneName() => "";

    public override void OnActive(Data? data) => m_List.HideTemplateAmongCopies();

    public virtual GameObject? ItemPrefab() => m_List.template;

    public void CreateItems(int quantity) => m_List.Create(this, quantity, DestroyItems, CreateItem, SetItem, CoResizeContent);

    public virtual GameObject? CreateItem(int index) => m_List.Add(InstantiateItem(index));

    /// <summary>What item <paramref name="index"/> is copied from: the template unless a subclass says otherwise.</summary>
    public virtual GameObject? InstantiateItem(int index) => ItemPrefab();

    public virtual void SetItem(GameObject go, int index) { }

    public virtual void DestroyItems() => m_List.DestroyAll();

    public virtual System.Collections.IEnumerator CoResizeContent() => m_List.CoResize();
}

namespace Sumi.Game.Screens;

/// <summary>The component twin of <see cref="BaseListController"/>, for a list inside a screen rather than a screen of its own.</summary>
public abstract class BaseListBehaviour : Behaviour
{
    private readonly ListItems m_List = new();

    /// <summary>Authoring: the item template (kept inactive), the grid the copies go into and whether the scroll content follows them.</summary>
    public void SetupList(GameObject itemPrefab, GridLayoutGroup? itemContainer, bool autoResizeContent = true) =>
        m_List.Setup(itemPrefab, itemContainer, autoResizeContent);

    public IReadOnlyList<GameObject> itemList => m_List.items;

    protected override void OnEnable() => m_List.HideTemplateAmongCopies();

    public void CreateItems(int quantity) => m_List.Create(this, quantity, DestroyItems, CreateItem, SetItem, CoResizeContent);

    public virtual GameObject? CreateItem(int index) => m_List.Add(m_List.template);

    public virtual void SetItem(GameObject go, int index) { }

    public virtual void DestroyItems() => m_List.DestroyAll();

    public virtual System.Collections.IEnumerator CoResizeContent() => m_List.CoResize();
}

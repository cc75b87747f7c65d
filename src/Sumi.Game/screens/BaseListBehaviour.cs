namespace Sumi.Game.Screens;

/// <summary>The component twin of <see cref="BaseListController"/>, for a list inside a screen rather than a screen of its own.</summary>
public abstract class BaseListBehaviour : Behaviour
{
    private readonly ListItems m_List = new();

    /// <summary>Authoring: the item template (kept inactive), the grid the copies go into and whether the scroll content follows them.</summary>
    public void SetupList(GameObject itemPrefab, GridLayoutGroup? itemContainer, bool autoResizeContent = true)
    {
        m_List.template = itemPrefab;
        m_List.container = itemContainer;
        m_List.autoResizeContent = autoResizeContent;
    }

    public IReadOnlyList<GameObject> itemList => m_List.items;

    protected override void OnEnable() => m_List.HideTemplateAmongCopies();

    public void CreateItems(int quantity)
    {
        DestroyItems();
        for (int i = 0; i < quantity; i++)
            if (CreateItem(i) is { } go) SetItem(go, i);
        if (m_List.autoResizeContent && gameObject.activeInHierarchy) StartCoroutine(CoResizeContent());
    }

    public virtual GameObject? CreateItem(int index) => m_List.Add(m_List.template);

    public virtual void SetItem(GameObject go, int index) { }

    public virtual void DestroyItems() => m_List.DestroyAll();

    public virtual System.Collections.IEnumerator CoResizeContent() => m_List.CoResize();
}

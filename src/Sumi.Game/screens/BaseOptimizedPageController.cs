using System.Collections;

namespace Sumi.Game.Screens;

/// <summary>
/// A paged screen whose pages are filled only when needed: when a page becomes current, it is
/// filled at once and its two neighbours in the next two frames; pages further away stay empty
/// until they come near. A change of page made by code reports only the page it arrives at.
/// </summary>
public abstract class BaseOptimizedPageController : Controller
{
    private readonly ListItems m_List = new();
    private PageView? m_HorizontalScrollSnap;
    private readonly List<bool> m_SetList = new();
    private int m_CurrentPage = -1;
    private int m_ChangePageIndex = -1;
    private bool m_ChangedPage;

    /// <summary>Authoring: the page template, the page view whose content receives the pages, and the template's grid if any.</summary>
    public void SetupPages(GameObject itemPrefab, PageView pageView, GridLayoutGroup? itemContainer = null, bool autoResizeContent = false)
    {
        m_List.Setup(itemPrefab, itemContainer, autoResizeContent);
        m_HorizontalScrollSnap = pageView;
    }

    public IReadOnlyList<GameObject> itemList => m_List.items;
    public PageView? pageView => m_HorizontalScrollSnap;
    /// <summary>The page last reported current, -1 before any.</summary>
    public int currentPage => m_CurrentPage;

    /// <summary>Whether page <paramref name="index"/> has been filled.</summary>
    public bool IsSet(int index) => index >= 0 && index < m_SetList.Count && m_SetList[index];

    public override void OnActive(Data? data) => m_List.HideTemplateAmongCopies();

    public virtual GameObject? ItemPrefab() => m_List.template;

    /// <summary>Makes the empty pages; they are filled as they come near.</summary>
    public void CreateItems(int quantity)
    {
        m_List.Create(this, quantity, DestroyItems, CreateItem, (_, _) => m_SetList.Add(false), m_List.CoResize);
        m_HorizontalScrollSnap?.LayoutPages();
    }

    public virtual GameObject? CreateItem(int index) => m_List.Add(InstantiateItem(index));

    public virtual GameObject? InstantiateItem(int index) => ItemPrefab();

    /// <summary>Fills page <paramref name="index"/> once; out of range or already filled, nothing.</summary>
    public void SetItem(int index)
    {
        if (index < 0 || index >= m_List.items.Count || index >= m_SetList.Count || m_SetList[index]) return;
        SetItem(m_List.items[index], index);
        m_SetList[index] = true;
    }

    public virtual void SetItem(GameObject go, int index) { }

    public virtual void OnPageChanged(int index)
    {
        if (gameObject.activeInHierarchy) StartCoroutine(CoFill(index));
    }

    /// <summary>Sends the view to a page; only the arrival is reported, not the pages passed on the way.</summary>
    public void ChangePage(int index)
    {
        m_ChangePageIndex = index;
        m_ChangedPage = false;
        if (gameObject.activeInHierarchy) StartCoroutine(CoChange(index));
    }

    public virtual void DestroyItems()
    {
        m_List.DestroyAll();
        m_SetList.Clear();
    }

    protected override void LateUpdate()
    {
        if (m_HorizontalScrollSnap is not { } view) return;
        if (m_ChangePageIndex >= 0 && !m_ChangedPage) return;
        int page = view.CurrentPage;
        if (page == m_CurrentPage) return;
        if (m_ChangePageIndex >= 0)
        {
            if (page != m_ChangePageIndex) return;
            m_ChangePageIndex = -1;
            m_ChangedPage = false;
        }
        m_CurrentPage = page;
        OnPageChanged(page);
    }

    private IEnumerator CoFill(int index)
    {
        SetItem(index);
        SceneManager.LoadingAnimation(false);
        yield return new WaitForEndOfFrame();
        SetItem(index - 1);
        yield return null;
        yield return new WaitForEndOfFrame();
        SetItem(index + 1);
    }

    private IEnumerator CoChange(int index)
    {
        yield return null;
        m_HorizontalScrollSnap?.ChangePage(index);
        yield return null;
        m_ChangedPage = true;
    }
}

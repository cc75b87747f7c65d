namespace Sumi.Game.Screens;

/// <summary>
/// What the list bases share: the item template, the grid the copies go into (or the template's
/// parent without one), whether the scroll content follows them, and the live copies in order.
/// </summary>
internal sealed class ListItems
{
    public GameObject? template;
    public GridLayoutGroup? container;
    public bool autoResizeContent = true;
    public readonly List<GameObject> items = new();

    public void Setup(GameObject itemPrefab, GridLayoutGroup? itemContainer, bool autoResize)
    {
        template = itemPrefab;
        container = itemContainer;
        autoResizeContent = autoResize;
    }

    public Transform? parent => container is not null ? container.transform : template?.transform.parent;

    /// <summary>
    /// The bases' <c>CreateItems</c>: every old copy goes, each new one is made and handed to <paramref name="made"/>,
    /// then the scroll content is resized on the owner when it follows the copies.
    /// </summary>
    public void Create(Behaviour owner, int quantity, Action destroy, Func<int, GameObject?> create, Action<GameObject, int> made,
        Func<System.Collections.IEnumerator> resize)
    {
        destroy();
        for (int i = 0; i < quantity; i++)
            if (create(i) is { } go) made(go, i);
        if (autoResizeContent && owner.gameObject.activeInHierarchy) owner.StartCoroutine(resize());
    }

    /// <summary>Without a grid the template sits among the copies: keep it out of sight.</summary>
    public void HideTemplateAmongCopies()
    {
        if (container is null) template?.SetActive(false);
    }

    /// <summary>A fresh copy of <paramref name="from"/> under the grid, at rest and active, appended to the list; none without a template.</summary>
    public GameObject? Add(GameObject? from)
    {
        if (from is null) return null;
        var go = EngineObject.Instantiate(from, parent, false);
        var t = go.transform;
        t.localEulerAngles = Vector3.Zero;
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        go.SetActive(true);
        items.Add(go);
        return go;
    }

    public void DestroyAll()
    {
        foreach (var go in items)
        {
            // Out of the grid's count and of sight at once; the object itself goes at the end of the frame.
            go.SetActive(false);
            EngineObject.Destroy(go);
        }
        items.Clear();
    }

    /// <summary>The grid lays its children out during the frame: the content is sized on the next one.</summary>
    public System.Collections.IEnumerator CoResize()
    {
        yield return null;
        if (container is not null) UiUtils.ResizeContentOfScrollView(container.transform, 1);
    }
}

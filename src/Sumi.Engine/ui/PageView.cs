namespace Sumi.Engine;

/// <summary>
/// A horizontal view of pages (the children of <see cref="content"/>, each the size of the view)
/// that snaps to a whole page after a drag, reports the page it rests on and can be sent to a page.
/// </summary>
public sealed class PageView : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    /// <summary>Seconds a snap to a page takes, roughly.</summary>
    public float snapDuration = 0.25f;
    /// <summary>A flick faster than this (reference units per second) turns the page.</summary>
    public float flickSpeed = 600f;
    public UIEvent<int> onPageChange = new();
    private int m_CurrentPage;
    private int m_TargetPage;
    private bool m_Dragging;
    private float m_DragStartX;
    private float m_DragStartTime;
    private int m_ReportedPage = -1;

    /// <summary>The page the view rests on, or is snapping to.</summary>
    public int CurrentPage => m_CurrentPage;

    public int pageCount
    {
        get
        {
            if (content is null) return 0;
            int n = 0;
            for (int i = 0; i < content.childCount; i++) if (content.GetChild(i).gameObject.activeSelf) n++;
            return n;
        }
    }

    private float PageWidth => rectTransform.rect.width;

    /// <summary>Moves to a page with the snap animation.</summary>
    public void ChangePage(int page)
    {
        if (pageCount == 0) return;
        m_TargetPage = Math.Clamp(page, 0, pageCount - 1);
        m_CurrentPage = m_TargetPage;
    }

    /// <summary>Jumps to a page at once.</summary>
    public void GoToScreen(int page)
    {
        ChangePage(page);
        if (content is not null) content.anchoredPosition = new Vector2(-m_TargetPage * PageWidth, content.anchoredPosition.Y);
    }

    public void NextScreen() => ChangePage(m_CurrentPage + 1);
    public void PreviousScreen() => ChangePage(m_CurrentPage - 1);

    protected internal override void Start() => LayoutPages();

    /// <summary>Lays the pages side by side, each the size of the view.</summary>
    public void LayoutPages()
    {
        if (content is null) return;
        float w = PageWidth, h = rectTransform.rect.height;
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        int n = 0;
        for (int i = 0; i < content.childCount; i++)
        {
            if (content.GetChild(i) is not RectTransform page || !page.gameObject.activeSelf) continue;
            page.anchorMin = page.anchorMax = new Vector2(0, 0.5f);
            page.pivot = new Vector2(0.5f, 0.5f);
            page.sizeDelta = new Vector2(w, h);
            page.anchoredPosition = new Vector2(w * (n + 0.5f), 0);
            n++;
        }
        content.sizeDelta = new Vector2(w * n, h);
        content.anchoredPosition = new Vector2(RestX(m_TargetPage), 0);
    }

    // The content hangs from the view's left edge, so page p rests at -p page widths.
    private float RestX(int page) => -page * PageWidth;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        m_Dragging = true;
        m_DragStartX = content.anchoredPosition.X;
        m_DragStartTime = Time.unscaledTime;
    }

    public void OnDrag(PointerEventData e)
    {
        if (content is null || !m_Dragging) return;
        float dx = e.delta.X / MathF.Max(CanvasScaler.scale, 1e-4f);
        content.anchoredPosition += new Vector2(dx, 0);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (content is null) return;
        m_Dragging = false;
        float moved = content.anchoredPosition.X - m_DragStartX;
        float dt = MathF.Max(Time.unscaledTime - m_DragStartTime, 1e-3f);
        float speed = moved / dt;
        int nearest = (int)MathF.Round((RestX(0) - content.anchoredPosition.X) / MathF.Max(PageWidth, 1));
        int page = nearest;
        if (MathF.Abs(speed) > flickSpeed && nearest == m_CurrentPage) page = m_CurrentPage + (speed < 0 ? 1 : -1);
        ChangePage(page);
    }

    protected internal override void LateUpdate()
    {
        if (content is null || m_Dragging) return;
        float target = RestX(m_TargetPage);
        float x = content.anchoredPosition.X;
        if (MathF.Abs(target - x) > 0.01f)
        {
            float k = MathF.Min(1f, Time.unscaledDeltaTime / MathF.Max(snapDuration * 0.25f, 1e-3f));
            x += (target - x) * k;
            if (MathF.Abs(target - x) < 0.5f) x = target;
            content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
        }
        if (m_ReportedPage != m_CurrentPage)
        {
            m_ReportedPage = m_CurrentPage;
            onPageChange.Invoke(m_CurrentPage);
        }
    }
}

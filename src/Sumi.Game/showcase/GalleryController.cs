namespace Sumi.Game.Showcase;

/// <summary>The Gallery's pages: turned by the arrows or a swipe, opened at the page its argument names.</summary>
public sealed class GalleryController : StandaloneController
{
    private PageView? m_Pages;
    private Text? m_Title;
    private string[] m_PageTitles = [];

    /// <summary>Authoring: the page view, the title over it and each page's title (data: family names, counts).</summary>
    public void Setup(string sceneName, PageView pages, Text title, string[] pageTitles)
    {
        Setup(sceneName);
        m_Pages = pages;
        m_Title = title;
        m_PageTitles = pageTitles;
        pages.onPageChange.AddListener(ShowTitle);
    }

    public int page => m_Pages?.CurrentPage ?? 0;

    public override void OnActive(Data? data)
    {
        if (m_Pages is null) return;
        ShowTitle(0);
        if (data is GalleryData g && m_PageTitles.Length > 0) m_Pages.GoToScreen(Math.Clamp(g.page, 0, m_PageTitles.Length - 1));
    }

    public void NextPage() => m_Pages?.NextScreen();

    public void PreviousPage() => m_Pages?.PreviousScreen();

    private void ShowTitle(int p)
    {
        if (m_Title is null || m_PageTitles.Length == 0) return;
        p = Math.Clamp(p, 0, m_PageTitles.Length - 1);
        m_Title.text = $"{m_PageTitles[p]}  <size=26>({p + 1}/{m_PageTitles.Length})</size>";
    }
}

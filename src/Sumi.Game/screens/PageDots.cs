namespace Sumi.Game.Screens;

/// <summary>A row of dots under a page view: the dot of the page it rests on is lit.</summary>
public sealed class PageDots : Behaviour
{
    private Image[] m_Dots = [];
    private Sprite? m_On;
    private Sprite? m_Off;

    /// <summary>Authoring: the view, one dot per page in order, and the lit and unlit pictures.</summary>
    public void Setup(PageView view, Image[] dots, Sprite? on, Sprite? off)
    {
        m_Dots = dots;
        m_On = on;
        m_Off = off;
        view.onPageChange.AddListener(Light);
    }

    private void Light(int page)
    {
        for (int i = 0; i < m_Dots.Length; i++) m_Dots[i].sprite = i == page ? m_On : m_Off;
    }
}

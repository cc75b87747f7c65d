namespace Sumi.Game.Screens;

/// <summary>
/// A message of any length in a fixed box: it wraps, then shrinks down to a smallest size, and a
/// message still too long at that size scrolls inside the box, at a size easy to read, instead of being cut.
/// </summary>
public sealed class MessageText : Behaviour
{
    private Text? m_Label;
    private ScrollRect? m_Scroll;
    private int m_MaxSize = 30;
    private int m_MinSize = 20;
    private int m_ScrollSize = 24;

    /// <summary>
    /// Authoring: the label (inside the scroll view's content), the scroll view whose rectangle is the
    /// box, the sizes it shrinks between and the size a message too long for the box scrolls at.
    /// </summary>
    public void Setup(Text label, ScrollRect scroll, int maxSize, int minSize, int scrollSize)
    {
        m_Label = label;
        m_Scroll = scroll;
        m_MaxSize = maxSize;
        m_MinSize = minSize;
        m_ScrollSize = scrollSize;
    }

    public Text? label => m_Label;

    /// <summary>Whether the message shown is too long for the box and scrolls.</summary>
    public bool scrolls { get; private set; }

    public void Show(string text, TextAnchor alignment)
    {
        if (m_Label is not { } label || m_Scroll is not { content: { } content } scroll) return;
        var box = scroll.rectTransform!.rect.size;
        label.text = text;
        label.alignment = alignment;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = m_MinSize;
        label.resizeTextMaxSize = m_MaxSize;
        label.fontSize = m_MaxSize;
        label.verticalOverflow = VerticalWrapMode.Truncate;
        Place(content, box.Y);
        // In a small window the text floor may hold the message above its smallest size: it then runs past the box.
        var layout = label.layout;
        scrolls = layout.truncated || layout.overflows;
        scroll.enabled = scrolls;
        if (!scrolls) return;
        // Too long even at the smallest size: once it scrolls anyway, it may as well be easy to read.
        label.resizeTextForBestFit = false;
        label.fontSize = m_ScrollSize;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.alignment = Upper(alignment);
        Place(content, MathF.Ceiling(label.preferredHeight) + m_ScrollSize);
        scroll.normalizedPosition = new Vector2(0f, 1f);
    }

    private static void Place(RectTransform content, float height)
    {
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = new Vector2(0f, height);
    }

    private static TextAnchor Upper(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.LowerLeft => TextAnchor.UpperLeft,
        TextAnchor.MiddleRight or TextAnchor.LowerRight => TextAnchor.UpperRight,
        TextAnchor.MiddleCenter or TextAnchor.LowerCenter => TextAnchor.UpperCenter,
        _ => a,
    };
}

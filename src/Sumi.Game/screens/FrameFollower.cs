namespace Sumi.Game.Screens;

/// <summary>Keeps a frame around this rectangle: the frame takes its size plus a margin, every frame before drawing.</summary>
public sealed class FrameFollower : Behaviour
{
    private RectTransform? m_Frame;
    private Vector2 m_Margin;

    /// <summary>Authoring: the frame and the margin it adds (both sides together).</summary>
    public void Setup(RectTransform frame, Vector2 margin)
    {
        m_Frame = frame;
        m_Margin = margin;
    }

    protected override void LateUpdate()
    {
        if (m_Frame is null || transform is not RectTransform rt) return;
        var size = rt.sizeDelta + m_Margin;
        if (m_Frame.sizeDelta != size) m_Frame.sizeDelta = size;
    }
}

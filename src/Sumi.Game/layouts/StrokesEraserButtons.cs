using Sumi.Game.Stroke;

namespace Sumi.Game.Layouts;

/// <summary>Greys out the eraser's buttons while they would do nothing: no stroke to undo, nothing to clear or reset.</summary>
internal sealed class StrokesEraserButtons : Behaviour
{
    internal Eraser2D? m_Eraser;
    internal Button? m_Undo;
    internal Button? m_Clear;
    internal Button? m_Reset;

    protected override void LateUpdate()
    {
        var e = m_Eraser;
        if (e is null || !e.ready) return;
        bool layers = e.layerCount > 1;
        Set(m_Undo, layers);
        Set(m_Clear, layers && !e.m_JustCleared);
        Set(m_Reset, layers);
    }

    private readonly Dictionary<Button, Color> m_LabelColors = new();

    private void Set(Button? b, bool usable)
    {
        if (b is null || b.interactable == usable) return;
        b.interactable = usable;
        var label = b.GetComponentInChildren<Text>();
        if (label is null) return;
        if (!m_LabelColors.ContainsKey(b)) m_LabelColors[b] = label.color;
        // The disabled sprite is grey for every skin: faint ink reads on it, white does not.
        label.color = usable ? m_LabelColors[b] : new Color(LayoutKit.INK.r, LayoutKit.INK.g, LayoutKit.INK.b, 0.45f);
    }
}

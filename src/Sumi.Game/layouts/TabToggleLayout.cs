namespace Sumi.Game.Layouts;

/// <summary>
/// A tab of a row of tabs: a paper face with an ink label while off, a vermilion face with a paper
/// label while on. The tabs of one row share a group, so exactly one is on.
/// </summary>
public static class TabToggleLayout
{
    public static Toggle Create(Transform parent, string name, Vector2 position, Vector2 size, string labelKey, ToggleGroup? group, int fontSize = 28)
    {
        var face = LayoutKit.Picture(parent, name, position, size, "ButtonAnswerNormal", borderScale: 1.4f);
        face.raycastTarget = true;
        var label = new Vector2(size.X - 28f, size.Y - 30f);
        LayoutKit.LocalizedLabel(face.transform, "Label", labelKey, new Vector2(0f, 3f), label, fontSize, Palette.INK, wrap: false);
        var on = LayoutKit.Picture(face.transform, "On", Vector2.Zero, size, "ButtonNormal", borderScale: 1.4f);
        LayoutKit.LocalizedLabel(on.transform, "Label", labelKey, new Vector2(0f, 3f), label, fontSize, Palette.PAPER, wrap: false);
        var toggle = face.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = on;
        toggle.transition = Selectable.Transition.None;
        if (group is not null) toggle.group = group;
        on.gameObject.SetActive(false);
        return toggle;
    }
}

namespace Sumi.Game.Layouts;

/// <summary>What the framework demo adds to the shared layout kit: one-line buttons with an optional icon.</summary>
internal static class FrameworkDemoKit
{
    /// <summary>
    /// A sliced button of the atlas's <paramref name="skin"/> family ("Button", "ButtonGold"...) with one line of text,
    /// and an icon of the atlas at its left end when <paramref name="icon"/> is given.
    /// </summary>
    public static Button LabelledButton(Transform parent, string name, string text, Vector2 position, Vector2 size, string skin, Color textColor,
        string? icon = null)
    {
        var button = LayoutKit.SkinnedButton(parent, name, position, size, skin);
        // Everything sits a little high: the bottom of the sprite is the button's lip.
        var box = size - new Vector2(48f, 36f);
        if (icon is null)
        {
            LayoutKit.Label(button.transform, "Label", text, new Vector2(0f, 5f), box, 30, textColor, wrap: false);
            return button;
        }
        // Icon and text are centred together; a text too long for the room left shrinks to fit it.
        const float ICON = 52f, GAP = 12f;
        var room = new Vector2(box.X - ICON - GAP, box.Y);
        var label = LayoutKit.Label(button.transform, "Label", text, Vector2.Zero, room, 30, textColor, wrap: false);
        float textWidth = Math.Min(label.preferredWidth, room.X);
        float left = -(ICON + GAP + textWidth) / 2f;
        LayoutKit.Picture(button.transform, "Icon", new Vector2(left + ICON / 2f, 5f), new Vector2(ICON, ICON), icon);
        label.rectTransform.anchoredPosition = new Vector2(left + ICON + GAP + room.X / 2f, 5f);
        label.alignment = TextAnchor.MiddleLeft;
        return button;
    }
}

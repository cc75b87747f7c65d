using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// The game button prefab: a sliced skin of the atlas, its label by localized key and an optional
/// icon, with the <see cref="GameButton"/> that gives it its pressed look and its tap sound. Every
/// button a player presses is made here.
/// </summary>
public static class GameButtonLayout
{
    // In sprite pixels: the face stands this far above the sprite's centre (the bottom edge is
    // below it) and sinks this far onto the edge when pressed.
    private const float FACE_RAISE = 5f;
    private const float FACE_SINK = 7f;
    // The label keeps clear of the rounded corners and of the edge.
    private static readonly Vector2 LABEL_INSET = new(40f, 24f);
    private const float ICON_GAP = 12f;

    /// <summary>
    /// A button of <paramref name="skin"/> at <paramref name="position"/> (reference units, from the
    /// parent's centre) showing the text of <paramref name="labelKey"/> (none: no label) and the atlas
    /// sprite <paramref name="icon"/> at its left, or alone in its middle without a label.
    /// <paramref name="borderScale"/> draws the skin's borders that many times smaller, for small buttons.
    /// </summary>
    public static GameButton Create(Transform parent, string name, Vector2 position, Vector2 size, string? labelKey,
        ButtonSkin skin = ButtonSkin.Vermilion, string? icon = null, int fontSize = 30, float borderScale = 1f)
    {
        var go = LayoutKit.Box(parent, name, position, size);
        var face = go.AddComponent<Image>();
        string prefix = SpritePrefix(skin);
        face.sprite = LayoutKit.Ui(prefix + "Normal");
        if (face.sprite is not null && face.sprite.border != Vector4.Zero) face.type = ImageType.Sliced;
        face.pixelsPerUnitMultiplier = borderScale;
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.pressedSprite = LayoutKit.Ui(prefix + "Pressed");
        button.disabledSprite = LayoutKit.Ui(prefix + "Disabled");
        button.targetGraphic = face;

        // Round skins have no nine-slice: their face is drawn at the button's size.
        float pixel = face.type == ImageType.Sliced ? 1f / borderScale : size.Y / 120f;
        float raise = FACE_RAISE * pixel;
        var box = size - LABEL_INSET * pixel;
        Text? label = null;
        LocalizedText? localized = null;
        Image? picture = null;
        if (labelKey is not null)
        {
            label = LayoutKit.LocalizedLabel(go.transform, "Label", labelKey, new Vector2(0f, raise), box, fontSize, LabelColor(skin));
            // Bold: paper letters on a coloured face need the weight to read at a small window's size.
            label.fontStyle = FontStyle.Bold;
            localized = label.GetComponent<LocalizedText>();
        }
        if (icon is not null)
        {
            float side = MathF.Min(box.Y, size.Y * 0.6f);
            picture = LayoutKit.Picture(go.transform, "Icon", new Vector2(0f, raise), new Vector2(side, side), icon);
            picture.preserveAspect = true;
            if (label is not null) PlaceBeside(label, picture, box, raise, side);
        }
        var game = go.AddComponent<GameButton>();
        game.Setup(button, label, localized, picture, FACE_SINK * pixel);
        return game;
    }

    /// <summary>Icon and text centred together; a text too long for the room left shrinks into it.</summary>
    private static void PlaceBeside(Text label, Image icon, Vector2 box, float raise, float side)
    {
        var room = new Vector2(box.X - side - ICON_GAP, box.Y);
        label.rectTransform.sizeDelta = room;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        float textWidth = MathF.Min(label.preferredWidth, room.X);
        float left = -(side + ICON_GAP + textWidth) / 2f;
        icon.rectTransform.anchoredPosition = new Vector2(left + side / 2f, raise);
        label.rectTransform.anchoredPosition = new Vector2(left + side + ICON_GAP + room.X / 2f, raise);
        label.alignment = TextAnchor.MiddleLeft;
    }

    private static string SpritePrefix(ButtonSkin skin) => skin switch
    {
        ButtonSkin.Green => "ButtonGreen",
        ButtonSkin.Gold => "ButtonGold",
        ButtonSkin.Round => "ButtonRound",
        ButtonSkin.Answer => "ButtonAnswer",
        _ => "Button",
    };

    // Gold and the pale answer skin are light: ink reads on them, paper on the darker ones.
    private static Color LabelColor(ButtonSkin skin) => skin is ButtonSkin.Gold or ButtonSkin.Answer ? Palette.INK : Palette.PAPER;
}

namespace Sumi.Game.Layouts;

/// <summary>Builders for the framework demo's screens: backgrounds, sliced pictures, labels and buttons, in reference units.</summary>
internal static class FrameworkDemoKit
{
    public static readonly Color PAPER = Color.Hex("#FFF8EC");
    public static readonly Color INK = Color.Hex("#1D1B1F");
    public static readonly Color VERMILION = Color.Hex("#CE1153");
    public static readonly Color GOLD = Color.Hex("#FFC83D");

    private const string ATLAS = "Atlases/game_ui/";
    private const string BACKGROUNDS = "Sprites/Backgrounds/";

    public static Sprite? Ui(string name) => Resources.Load<Sprite>(ATLAS + name);

    public static GameObject Box(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.rectTransform!;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    /// <summary>A full-screen background picture; it takes no touches so the buttons above it get them all.</summary>
    public static Image Background(GameObject root, string sprite, Color fallback)
    {
        root.rectTransform!.Stretch();
        var image = root.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(BACKGROUNDS + sprite);
        image.color = image.sprite is null ? fallback : Color.white;
        image.raycastTarget = false;
        return image;
    }

    public static Image Picture(Transform parent, string name, Vector2 position, Vector2 size, string sprite)
    {
        var image = Box(parent, name, position, size).AddComponent<Image>();
        image.sprite = Ui(sprite);
        if (image.sprite is not null && image.sprite.border != Vector4.Zero) image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label that shrinks (down to half its size) rather than leave its box; one line unless <paramref name="wrap"/>.</summary>
    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var label = Box(parent, name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(8, fontSize / 2);
        label.resizeTextMaxSize = fontSize;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A sliced button of the atlas's <paramref name="skin"/> family ("Button", "ButtonGold"...) with one line of text,
    /// and an icon of the atlas at its left end when <paramref name="icon"/> is given.
    /// </summary>
    public static Button LabelledButton(Transform parent, string name, string text, Vector2 position, Vector2 size, string skin, Color textColor,
        string? icon = null)
    {
        var button = SkinnedButton(parent, name, position, size, skin);
        // Everything sits a little high: the bottom of the sprite is the button's lip.
        var box = size - new Vector2(48f, 36f);
        if (icon is null)
        {
            Label(button.transform, "Label", text, new Vector2(0f, 5f), box, 30, textColor);
            return button;
        }
        // Icon and text are centred together; a text too long for the room left shrinks to fit it.
        const float ICON = 52f, GAP = 12f;
        var room = new Vector2(box.X - ICON - GAP, box.Y);
        var label = Label(button.transform, "Label", text, Vector2.Zero, room, 30, textColor);
        float textWidth = Math.Min(label.preferredWidth, room.X);
        float left = -(ICON + GAP + textWidth) / 2f;
        Picture(button.transform, "Icon", new Vector2(left + ICON / 2f, 5f), new Vector2(ICON, ICON), icon);
        label.rectTransform.anchoredPosition = new Vector2(left + ICON + GAP + room.X / 2f, 5f);
        label.alignment = TextAnchor.MiddleLeft;
        return button;
    }

    private static Button SkinnedButton(Transform parent, string name, Vector2 position, Vector2 size, string skin)
    {
        var go = Box(parent, name, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = Ui(skin + "Normal");
        image.type = ImageType.Sliced;
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.pressedSprite = Ui(skin + "Pressed");
        button.disabledSprite = Ui(skin + "Disabled");
        button.targetGraphic = image;
        return button;
    }
}

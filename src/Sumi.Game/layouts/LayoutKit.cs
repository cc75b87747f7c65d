namespace Sumi.Game.Layouts;

/// <summary>The builders every layout shares: the house colours, atlas sprites, boxes, pictures, labels and skinned buttons, in reference units.</summary>
internal static class LayoutKit
{
    public static readonly Color PAPER = Color.Hex("#FFF8EC");
    public static readonly Color INK = Color.Hex("#1D1B1F");
    public static readonly Color VERMILION = Color.Hex("#CE1153");
    public static readonly Color GOLD = Color.Hex("#FFC83D");
    public const string ATLAS = "Atlases/game_ui";
    private const string BACKGROUNDS = "Sprites/Backgrounds/";

    public static Sprite? Ui(string name) => Resources.Load<Sprite>(ATLAS + "/" + name);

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

    /// <summary>An atlas picture (sliced when the sprite has borders, which are drawn <paramref name="borderScale"/> times smaller).</summary>
    public static Image Picture(Transform parent, string name, Vector2 position, Vector2 size, string? sprite, Color? color = null, float borderScale = 1f)
    {
        var image = Box(parent, name, position, size).AddComponent<Image>();
        image.sprite = sprite is null ? null : Ui(sprite);
        if (image.sprite is not null && image.sprite.border != Vector4.Zero)
        {
            image.type = ImageType.Sliced;
            image.pixelsPerUnitMultiplier = borderScale;
        }
        image.color = color ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label that shrinks (down to half its size) rather than leave its box; it wraps unless told not to.</summary>
    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = true)
    {
        var label = Box(parent, name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? INK;
        label.alignment = alignment;
        if (!wrap) label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(8, fontSize / 2);
        label.resizeTextMaxSize = fontSize;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A sliced button of an atlas skin family ("Button", "ButtonGreen", "ButtonGold"...) with its pressed and disabled sprites.</summary>
    public static Button SkinnedButton(Transform parent, string name, Vector2 position, Vector2 size, string skin, float borderScale = 1f)
    {
        var go = Box(parent, name, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = Ui(skin + "Normal");
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = borderScale;
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.pressedSprite = Ui(skin + "Pressed");
        button.disabledSprite = Ui(skin + "Disabled");
        button.targetGraphic = image;
        return button;
    }
}

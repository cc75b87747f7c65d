using Sumi.Game.Content;

namespace Sumi.Game.Layouts;

/// <summary>
/// The pieces every layout shares: atlas sprites, boxes, pictures and labels, in reference units.
/// Buttons are <see cref="GameButtonLayout"/>'s, colours <see cref="Palette"/>'s.
/// </summary>
public static class LayoutKit
{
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
        label.color = color ?? Palette.INK;
        label.alignment = alignment;
        if (!wrap) label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(8, fontSize / 2);
        label.resizeTextMaxSize = fontSize;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A <see cref="Label"/> showing the text of <paramref name="key"/> in the current language, read
    /// again each time it is enabled. Every interface word goes through one of these; plain labels are for data.
    /// </summary>
    public static Text LocalizedLabel(Transform parent, string name, string key, Vector2 position, Vector2 size, int fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = true)
    {
        var label = Label(parent, name, Localizes.GetString(key), position, size, fontSize, color, alignment, wrap);
        label.gameObject.AddComponent<LocalizedText>().Setup(key, label);
        return label;
    }

    /// <summary>
    /// A monster of the art playing <paramref name="animation"/> in a loop, its feet at
    /// <paramref name="feet"/>, scaled to stand <paramref name="height"/> units tall.
    /// </summary>
    public static SkeletonGraphic Monster(Transform parent, string name, string skeleton, Vector2 feet, float height, string animation = "Idle")
    {
        var data = SkeletonData.Load(skeleton);
        float tall = data is null || data.bounds.height <= 0 ? height : data.bounds.height;
        float wide = data is null || data.bounds.width <= 0 ? height : data.bounds.width;
        var box = Box(parent, name, feet, new Vector2(wide * height / tall, height));
        box.rectTransform!.pivot = new Vector2(0.5f, 0f);
        var g = box.AddComponent<SkeletonGraphic>();
        g.player.skeletonName = skeleton;
        g.player.startAnimation = animation;
        g.player.startLoop = true;
        g.scale = height / tall;
        return g;
    }
}

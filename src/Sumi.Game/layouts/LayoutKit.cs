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

    /// <summary>
    /// A slider on the atlas's bar pictures: the back, the fill from the left edge to the value and a
    /// round handle of <paramref name="handle"/> units; values 0 to 1.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, Vector2 size, float handle = 44f)
    {
        var go = Box(parent, name, position, size);
        var back = go.AddComponent<Image>();
        back.sprite = Ui("BarExpBack");
        back.type = ImageType.Sliced;
        var fill = Picture(go.transform, "Fill", Vector2.Zero, new Vector2(0f, size.Y), "BarExpFill").rectTransform;
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.sizeDelta = Vector2.Zero;
        var knob = Picture(go.transform, "Handle", Vector2.Zero, new Vector2(handle, handle), "SliderHandle");
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = knob.rectTransform;
        slider.transition = Selectable.Transition.None;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        return slider;
    }

    /// <summary>
    /// A vertical scroll view of a grid: a masked panel taking drags, its content hanging from the
    /// panel's top edge with a grid of <paramref name="columns"/> columns, and the scroll rect. The
    /// layout gives the content its height for what it holds.
    /// </summary>
    public static (RectTransform content, GridLayoutGroup grid, ScrollRect scroll) ScrollGrid(Transform parent, string name, Vector2 position, Vector2 size,
        Vector2 cell, Vector2 spacing, Vector4 padding, int columns, string? sprite = "PanelInner", Color? color = null, bool gridInside = false)
    {
        var view = Picture(parent, name, position, size, sprite, color);
        view.raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUI("Content", view.transform).rectTransform!;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        // Inside: the grid is a child stretched over the content, as the list bases size it (UiUtils).
        var gridGo = content.gameObject;
        if (gridInside)
        {
            gridGo = GameObject.CreateUI("Grid", content);
            gridGo.rectTransform!.Stretch();
        }
        var grid = gridGo.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        grid.padding = padding;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        scroll.horizontal = false;
        return (content, grid, scroll);
    }
}

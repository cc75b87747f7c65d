/*
 * Builds the UI objects of the demonstration scenes in code, with sprites looked up by name in one
 * atlas. Picture, Label and ButtonWithLabel all start from Box, which creates and places the
 * object, and then add their own components. Pictures and labels ignore raycasts, so of these
 * pieces only a button's own image takes presses.
 */
namespace Sumi.Game.Layouts;

/// <summary>Small builders for the demonstration scenes: boxes, labels, buttons, in reference units.</summary>
internal static class UiKit
{
    public static readonly Color PAPER = Color.Hex("#FFF8EC");
    public static readonly Color INK = Color.Hex("#1D1B1F");
    public static readonly Color VERMILION = Color.Hex("#CE1153");
    public static readonly Color GOLD = Color.Hex("#FFC83D");

    // The world's sprites: their textures belong to its device.
    private sealed class Sprites { public Dictionary<string, Sprite>? byName; }

    /// <summary>
    /// Loads the atlas on the first call and keeps the name table in the current runtime's service.
    /// Unnamed sprites are left out and the first of a duplicated name wins, since ToDictionary
    /// would throw on a repeated key. An unknown name gives null.
    /// </summary>
    public static Sprite? Ui(string name)
    {
        var sprites = Runtime.Current.Service<Sprites>();
        sprites.byName ??= Resources.LoadAll<Sprite>("Atlases/game_ui").Where(s => s.name.Length > 0).GroupBy(s => s.name).ToDictionary(g => g.Key, g => g.First());
        return sprites.byName.GetValueOrDefault(name);
    }

    public static GameObject Box(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.rectTransform!;
        // Both anchors sit on one point, so sizeDelta is the box's actual size and pos its offset
        // from that point, the parent's centre by default.
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return go;
    }

    public static Image Picture(Transform parent, string name, Vector2 pos, Vector2 size, string? sprite, Color? color = null)
    {
        var img = Box(parent, name, pos, size).AddComponent<Image>();
        img.sprite = sprite is null ? null : Ui(sprite);
        // Only a sprite with a border can be sliced; without a sprite the image is a plain
        // rectangle of its colour.
        if (img.sprite is not null && img.sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        img.color = color ?? Color.white;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 pos, Vector2 size, int fontSize, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Box(parent, name, pos, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? INK;
        t.alignment = align;
        t.resizeTextForBestFit = true;
        // Text shrinks to fit down to half its size but not below 8: size 30 may go down to 15,
        // size 12 stops at 8.
        t.resizeTextMinSize = Math.Max(8, fontSize / 2);
        t.resizeTextMaxSize = fontSize;
        t.raycastTarget = false;
        return t;
    }

    public static Button ButtonWithLabel(Transform parent, string name, string label, Vector2 pos, Vector2 size, string skin = "Button")
    {
        var go = Box(parent, name, pos, size);
        var img = go.AddComponent<Image>();
        img.sprite = Ui(skin + "Normal");
        img.type = ImageType.Sliced;
        var b = go.AddComponent<Button>();
        b.transition = Selectable.Transition.SpriteSwap;
        b.pressedSprite = Ui(skin + "Pressed");
        b.disabledSprite = Ui(skin + "Disabled");
        b.targetGraphic = img;
        // The label is inset from the skin: a 200 by 80 button leaves it 176 by 64, raised 4
        // units.
        Label(go.transform, "Label", label, new Vector2(0, 4), size - new Vector2(24, 16), 30, Color.white);
        return b;
    }
}

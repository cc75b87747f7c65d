namespace Sumi.Game.Layouts;

/// <summary>Small builders for the Strokes scene: pictures, labels and labelled buttons from the game_ui atlas, in reference units.</summary>
internal static class StrokesUi
{
    public static readonly Color PAPER = Color.Hex("#FFF8EC");
    public static readonly Color INK = Color.Hex("#1D1B1F");
    public static readonly Color VERMILION = Color.Hex("#CE1153");
    public static readonly Color GOLD = Color.Hex("#FFC83D");
    public const string ATLAS = "Atlases/game_ui";
    /// <summary>Sprite pixels per reference unit for sliced borders: the atlas is drawn for buttons twice as tall as these.</summary>
    private const float BORDER_SCALE = 2f;

    public static Sprite? Ui(string name) => Resources.Load<Sprite>(ATLAS + "/" + name);

    public static GameObject Box(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = size;
        go.rectTransform.anchoredPosition = pos;
        return go;
    }

    public static Image Picture(Transform parent, string name, Vector2 pos, Vector2 size, string? sprite, Color? color = null)
    {
        var img = Box(parent, name, pos, size).AddComponent<Image>();
        img.sprite = sprite is null ? null : Ui(sprite);
        if (img.sprite is not null && img.sprite.border != Vector4.Zero)
        {
            img.type = ImageType.Sliced;
            img.pixelsPerUnitMultiplier = BORDER_SCALE;
        }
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
        // Long readings and meanings shrink rather than spill out of their box.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = Math.Max(8, fontSize / 2);
        t.resizeTextMaxSize = fontSize;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A sliced atlas button ("Button", "ButtonGreen", "ButtonGold"...) with its pressed and disabled sprites, a press tint and a label.</summary>
    public static Button LabelledButton(Transform parent, string name, string label, Vector2 pos, Vector2 size, string skin, Action onClick)
    {
        var go = Box(parent, name, pos, size);
        var img = go.AddComponent<Image>();
        img.sprite = Ui(skin + "Normal");
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = BORDER_SCALE;
        var b = go.AddComponent<Button>();
        b.transition = Selectable.Transition.SpriteSwap;
        b.pressedSprite = Ui(skin + "Pressed");
        b.disabledSprite = Ui(skin + "Disabled");
        b.targetGraphic = img;
        b.onClick.AddListener(() => onClick());
        // The pressed sprite sits on the lip; the label sinks with it.
        // Gold is light: ink reads on it, white on the darker skins.
        var text = Label(go.transform, "Label", label, new Vector2(0, 2), size - new Vector2(16, 12), 18, skin == "ButtonGold" ? INK : Color.white);
        text.lineSpacing = 0.9f;
        var tint = go.AddComponent<StrokesPressTint>();
        tint.m_Button = b;
        tint.m_Label = text;
        return b;
    }

    /// <summary>A three-language button label: the Vietnamese words large, the Japanese and English beneath.</summary>
    public static string Trilingual(string vietnamese, string japanese, string english) =>
        $"{vietnamese}\n<size=13>{japanese} · {english}</size>";
}

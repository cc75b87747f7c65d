namespace Sumi.Game.Layouts;

/// <summary>What the Strokes scene adds to the shared layout kit: its smaller borders and its labelled, tinted buttons.</summary>
internal static class StrokesUi
{
    /// <summary>Sprite pixels per reference unit for sliced borders: the atlas is drawn for buttons twice as tall as these.</summary>
    private const float BORDER_SCALE = 2f;

    public static Image Picture(Transform parent, string name, Vector2 pos, Vector2 size, string? sprite, Color? color = null) =>
        LayoutKit.Picture(parent, name, pos, size, sprite, color, BORDER_SCALE);

    /// <summary>A sliced atlas button ("Button", "ButtonGreen", "ButtonGold"...) with its pressed and disabled sprites, a press tint and a label.</summary>
    public static Button LabelledButton(Transform parent, string name, string label, Vector2 pos, Vector2 size, string skin, Action onClick)
    {
        var b = LayoutKit.SkinnedButton(parent, name, pos, size, skin, BORDER_SCALE);
        b.onClick.AddListener(() => onClick());
        // The pressed sprite sits on the lip; the label sinks with it.
        // Gold is light: ink reads on it, white on the darker skins.
        var text = LayoutKit.Label(b.transform, "Label", label, new Vector2(0, 2), size - new Vector2(16, 12), 18, skin == "ButtonGold" ? LayoutKit.INK : Color.white);
        text.lineSpacing = 0.9f;
        var tint = b.gameObject.AddComponent<StrokesPressTint>();
        tint.m_Button = b;
        tint.m_Label = text;
        return b;
    }

    /// <summary>A three-language button label: the Vietnamese words large, the Japanese and English beneath.</summary>
    public static string Trilingual(string vietnamese, string japanese, string english) =>
        $"{vietnamese}\n<size=13>{japanese} · {english}</size>";
}

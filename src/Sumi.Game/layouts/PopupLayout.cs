using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Popup": the one message window of the game. A paper panel under a title ribbon, the message
/// alone or under a picture, and one OK button or YES beside NO.
/// </summary>
[Layout]
public static class PopupLayout
{
    public static readonly Vector2 WINDOW = new(560f, 640f);
    private static readonly Vector2 BODY = new(488f, 350f);
    private static readonly Vector2 PICTURE_ROOM = new(200f, 160f);
    private const float BUTTON_Y = -232f;

    public static void Register() => SceneLoader.Register(PopupController.POPUP_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<PopupController>(PopupController.POPUP_SCENE_NAME, ScreenKind.Popup);
        var window = Window(screen.content, WINDOW);
        var w = window.transform;
        var title = Title(w, WINDOW);

        var body = LayoutKit.Picture(w, "Body", new Vector2(0f, 44f), BODY, "PanelInner");
        var textOnly = LayoutKit.Box(body.transform, "TextOnly", Vector2.Zero, BODY);
        var onlyText = MessageTextLayout.Create(textOnly.transform, "Message", Vector2.Zero, BODY - new Vector2(40f, 36f), 30);
        var textImage = LayoutKit.Box(body.transform, "TextImage", Vector2.Zero, BODY);
        var picture = LayoutKit.Picture(textImage.transform, "Picture", new Vector2(0f, 80f), PICTURE_ROOM, null);
        picture.preserveAspect = true;
        MessageTextLayout.Create(textImage.transform, "Message", new Vector2(0f, -92f), new Vector2(BODY.X - 40f, 140f), 28);
        textImage.SetActive(false);

        var ok = GameButtonLayout.Create(w, "OkButton", new Vector2(0f, BUTTON_Y), new Vector2(300f, 104f), "OK", ButtonSkin.Green);
        var yes = GameButtonLayout.Create(w, "YesButton", new Vector2(-124f, BUTTON_Y), new Vector2(228f, 104f), "YES", ButtonSkin.Green);
        var no = GameButtonLayout.Create(w, "NoButton", new Vector2(124f, BUTTON_Y), new Vector2(228f, 104f), "NO");
        screen.controller.Setup(title, onlyText.label!, ok.gameObject, yes.gameObject, no.gameObject, textOnly, textImage, PICTURE_ROOM);
    }

    /// <summary>The paper panel of a popup; it takes its own taps so they never reach what is behind.</summary>
    public static Image Window(Transform parent, Vector2 size)
    {
        var window = LayoutKit.Picture(parent, "Window", Vector2.Zero, size, "Panel");
        window.raycastTarget = true;
        return window;
    }

    /// <summary>The ribbon across the top of a popup window and its label.</summary>
    public static Text Title(Transform window, Vector2 windowSize, string? key = null)
    {
        var ribbon = LayoutKit.Picture(window, "Title", new Vector2(0f, windowSize.Y / 2f - 12f), new Vector2(windowSize.X - 20f, 112f), "PanelTitle");
        var at = new Vector2(0f, 8f);
        var room = new Vector2(windowSize.X - 240f, 60f);
        var label = key is null
            ? LayoutKit.Label(ribbon.transform, "Label", "", at, room, 34, Palette.PAPER, wrap: false)
            : LayoutKit.LocalizedLabel(ribbon.transform, "Label", key, at, room, 34, Palette.PAPER, wrap: false);
        label.fontStyle = FontStyle.Bold;
        return label;
    }
}

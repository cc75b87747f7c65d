/*
 * Registers a builder under the login dialog's scene name; when it runs, it makes a popup screen,
 * fills a window from top to bottom, and hands the text field and both buttons to the controller
 * last, once they exist.
 */
using Sumi.Game.Backend;
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>"LoginDialog": a small window with the question, the name box with its caret, OK and Cancel.</summary>
[Layout]
public static class LoginDialogLayout
{
    private static readonly Vector2 WINDOW = new(560f, 520f);

    public static void Register() => SceneLoader.Register(LoginDialogController.LOGIN_DIALOG_SCENE_NAME, Build);

    private static void Build()
    {
        var screen = ScreenBuilder.Build<LoginDialogController>(LoginDialogController.LOGIN_DIALOG_SCENE_NAME, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        PopupLayout.Title(w, WINDOW, "LOGIN_DIALOG_TITLE");
        LayoutKit.LocalizedLabel(w, "Question", "LOGIN_DIALOG_TEXT", new Vector2(0f, 96f), new Vector2(480f, 90f), 30);
        var box = LayoutKit.Picture(w, "Box", new Vector2(0f, -6f), new Vector2(480f, 96f), "PanelInner");
        var typed = LayoutKit.Label(box.transform, "Name", "", Vector2.Zero, new Vector2(440f, 70f), 36, Palette.INK, wrap: false);
        // With rich text on, tags typed into a name would be read as formatting and drop out of
        // view.
        typed.supportRichText = false;
        var field = box.gameObject.AddComponent<TextField>();
        field.Setup(typed, LoginDialogController.MAX_NAME);
        // The two buttons are 228 wide and centred at -124 and 124, which leaves 20 units between
        // them.
        var ok = GameButtonLayout.Create(w, "OkButton", new Vector2(-124f, -166f), new Vector2(228f, 104f), "OK", ButtonSkin.Green);
        var cancel = GameButtonLayout.Create(w, "CancelButton", new Vector2(124f, -166f), new Vector2(228f, 104f), "CANCEL");
        screen.controller.Setup(field, ok, cancel);
    }
}

/*
 * Registers two popup scenes that share one generic build, differing only in controller type and
 * title. The build lays out the framed picture, status line and share button, then passes them to
 * the controller. Closing is wired here directly, so the controller is not given that button.
 */
using Sumi.Game.Screens;
using Sumi.Game.Services;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Screenshot" and "Share": the picture in a frame (its width fixed, its height the picture's), the
/// line that says where a share saved it, and the share button.
/// </summary>
[Layout]
public static class ScreenshotLayout
{
    public static readonly Vector2 WINDOW = new(600f, 1060f);
    public const float PICTURE_WIDTH = 360f;

    public static void Register()
    {
        SceneLoader.Register(BaseScreenshotController.SCREENSHOT_SCENE_NAME, () => Build<BaseScreenshotController>(BaseScreenshotController.SCREENSHOT_SCENE_NAME));
        SceneLoader.Register(ShareController.SHARE_SCENE_NAME, () => Build<ShareController>(ShareController.SHARE_SCENE_NAME));
    }

    private static void Build<T>(string sceneName) where T : BaseScreenshotController, new()
    {
        var screen = ScreenBuilder.Build<T>(sceneName, ScreenKind.Popup);
        var window = PopupLayout.Window(screen.content, WINDOW);
        var w = window.transform;
        PopupLayout.Title(w, WINDOW, sceneName == ShareController.SHARE_SCENE_NAME ? "SHARE" : "SCREENSHOT_TITLE");
        // Centred at (266, 504), it overhangs the window's corner by 8 to the right and 16 at the
        // top.
        var close = GameButtonLayout.Create(w, "Close", new Vector2(WINDOW.X / 2f - 34f, WINDOW.Y / 2f - 26f), new Vector2(84f, 84f), null, ButtonSkin.Round, "IconClose");
        close.button.onClick.AddListener(() => SceneManager.Close());
        // Created before the picture and as its sibling, so it is drawn behind it; the extra 24
        // leaves a border of 12 on each side.
        var frame = LayoutKit.Picture(w, "Frame", new Vector2(0f, 52f), new Vector2(PICTURE_WIDTH + 24f, 700f), "PanelInner");
        var picture = LayoutKit.Picture(w, "Picture", new Vector2(0f, 52f), new Vector2(PICTURE_WIDTH, 640f), null);
        picture.gameObject.AddComponent<FrameFollower>().Setup(frame.rectTransform, new Vector2(24f, 24f));
        var status = LayoutKit.Label(w, "Status", "", new Vector2(0f, -356f), new Vector2(520f, 60f), 24, Palette.INK);
        // Keeps angle brackets in the status, such as in a file path, from being read as markup.
        status.supportRichText = false;
        var share = GameButtonLayout.Create(w, "ShareButton", new Vector2(0f, -444f), new Vector2(300f, 104f), "SHARE", ButtonSkin.Green, "IconShare");
        screen.controller.Setup(picture, status, share);
    }
}

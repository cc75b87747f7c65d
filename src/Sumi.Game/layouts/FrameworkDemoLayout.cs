using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// A small screen for looking at the scene framework in a window: "FrameworkDemo" (screen A) has a
/// button that opens a sliding popup and one that changes to screen B through the fade; screen B
/// has the popup button and a back button to A.
/// "FrameworkDemoPopup" opens the popup at once and "FrameworkDemoFade" starts a slow fade at
/// once, so a screenshot half a second in catches each.
/// </summary>
[Layout]
public static class FrameworkDemoLayout
{
    public const string DEMO = "FrameworkDemo";
    public const string DEMO_B = "FrameworkDemoB";
    public const string DEMO_POPUP = FrameworkDemoPopupController.SCENE_NAME;
    public const string OPENS_POPUP = "FrameworkDemoPopup";
    public const string STARTS_FADE = "FrameworkDemoFade";

    public static void Register()
    {
        StandaloneScenes.Register(DEMO, "SCENE_FRAMEWORK_DEMO", "the screen stack: a popup over a dimmed screen, a fade to another screen",
            () => BuildScreen(DEMO, FrameworkDemoController.OnStart.Nothing), order: 4);
        StandaloneScenes.Register(DEMO_B, "SCENE_FRAMEWORK_DEMO_B", "the demo's second screen", () => BuildScreen(DEMO_B, FrameworkDemoController.OnStart.Nothing),
            inLauncher: false, order: 5);
        StandaloneScenes.Register(OPENS_POPUP, "SCENE_FRAMEWORK_DEMO_POPUP", "the demo with its popup opened at once",
            () => BuildScreen(OPENS_POPUP, FrameworkDemoController.OnStart.Popup), inLauncher: false, order: 6);
        StandaloneScenes.Register(STARTS_FADE, "SCENE_FRAMEWORK_DEMO_FADE", "the demo starting a slow fade to screen B at once",
            () => BuildScreen(STARTS_FADE, FrameworkDemoController.OnStart.Fade), inLauncher: false, order: 7);
        SceneLoader.Register(DEMO_POPUP, BuildPopup);
    }

    private static void BuildScreen(string name, FrameworkDemoController.OnStart onStart)
    {
        bool isB = name == DEMO_B;
        var screen = ScreenBuilder.Build<FrameworkDemoController>(name);
        var controller = screen.controller;
        // Screen B's way out is its back button, and its back key goes the same way.
        controller.Setup(name, onStart, DEMO_POPUP, isB ? DEMO : DEMO_B, isB ? DEMO : null);
        var panel = screen.panel;
        LayoutKit.Background(panel, isB ? "MapMeaning" : "Paper", isB ? Palette.SKY_PALE : Palette.PAPER);
        var t = panel.transform;

        var title = LayoutKit.Picture(t, "Title", new Vector2(0f, 420f), new Vector2(600f, 120f), "PanelTitle");
        LayoutKit.LocalizedLabel(title.transform, "Label", isB ? "DEMO_TITLE_B" : "DEMO_TITLE_A", new Vector2(0f, 6f), new Vector2(380f, 64f), 34,
            Palette.PAPER, wrap: false);

        var card = LayoutKit.Picture(t, "Card", new Vector2(0f, 70f), new Vector2(480f, 440f), "Panel");
        LayoutKit.LocalizedLabel(card.transform, "Mark", isB ? "DEMO_MARK_B" : "DEMO_MARK_A", new Vector2(0f, 50f), new Vector2(300f, 250f), 220,
            isB ? Palette.VERMILION : Palette.INK, wrap: false);
        LayoutKit.LocalizedLabel(card.transform, "Caption", isB ? "DEMO_CAPTION_B" : "DEMO_CAPTION_A", new Vector2(0f, -135f), new Vector2(400f, 96f), 30);

        GameButtonLayout.Create(t, "PopupButton", new Vector2(0f, -290f), new Vector2(500f, 104f), "DEMO_OPEN_POPUP")
            .button.onClick.AddListener(controller.OpenPopup);
        var change = isB
            ? GameButtonLayout.Create(t, "BackButton", new Vector2(0f, -420f), new Vector2(500f, 104f), "DEMO_BACK", ButtonSkin.Gold, "IconBack")
            : GameButtonLayout.Create(t, "FadeButton", new Vector2(0f, -420f), new Vector2(500f, 104f), "DEMO_CHANGE_SCREEN", ButtonSkin.Gold);
        change.button.onClick.AddListener(controller.ChangeScreen);
    }

    private static void BuildPopup()
    {
        var screen = ScreenBuilder.Build<FrameworkDemoPopupController>(DEMO_POPUP, ScreenKind.Popup, SceneDefaultAnimation.AnimationType.SlideFromBottom);
        var window = LayoutKit.Picture(screen.content, "Window", new Vector2(0f, -40f), new Vector2(560f, 640f), "Panel");
        // The window takes its own touches so a tap on it does not reach the shield behind.
        window.raycastTarget = true;
        var w = window.transform;
        var header = LayoutKit.Picture(w, "Header", new Vector2(0f, 310f), new Vector2(600f, 116f), "PanelTitle");
        LayoutKit.LocalizedLabel(header.transform, "Label", "DEMO_POPUP_TITLE", new Vector2(0f, 6f), new Vector2(370f, 62f), 32, Palette.PAPER, wrap: false);

        var inner = LayoutKit.Picture(w, "Body", new Vector2(0f, 30f), new Vector2(480f, 380f), "PanelInner");
        // Japanese breaks between any two characters: the texts break their lines by hand at the phrases.
        LayoutKit.LocalizedLabel(inner.transform, "Text", "DEMO_POPUP_TEXT", Vector2.Zero, new Vector2(440f, 340f), 24);

        GameButtonLayout.Create(w, "CloseButton", new Vector2(0f, -235f), new Vector2(400f, 104f), "DEMO_CLOSE", icon: "IconClose")
            .button.onClick.AddListener(SceneManager.Close);
    }
}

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
    public const string DEMO_POPUP = "FrameworkDemoPopupLayer";
    public const string OPENS_POPUP = "FrameworkDemoPopup";
    public const string STARTS_FADE = "FrameworkDemoFade";

    private const string TITLE_A = "Màn hình A · 画面A · Screen A";
    private const string TITLE_B = "Màn hình B · 画面B · Screen B";
    private const string OPEN_POPUP = "Mở hộp thoại · 開く · Open popup";
    private const string CHANGE_SCREEN = "Sang màn khác · 移動 · Change screen";
    private const string BACK = "Quay lại · 戻る · Back";
    private const string POPUP_TITLE = "Hộp thoại · ダイアログ · Popup";
    private const string CLOSE = "Đóng · 閉じる · Close";
    // Japanese breaks between any two characters: the lines are broken by hand at the phrases.
    private const string POPUP_TEXT =
        "Màn hình phía sau bị tấm chắn làm tối.\nĐóng bằng phím quay lại hoặc nút đóng.\n\n" +
        "後ろの画面はシールドで暗くなります。\n戻るキーか閉じるボタンで閉じます。\n\n" +
        "The screen behind is dimmed by the shield. The back key or the close button closes it.";

    public static void Register()
    {
        SceneLoader.Register(DEMO, () => BuildScreen(DEMO, DemoController.OnStart.Nothing));
        SceneLoader.Register(DEMO_B, () => BuildScreen(DEMO_B, DemoController.OnStart.Nothing));
        SceneLoader.Register(OPENS_POPUP, () => BuildScreen(OPENS_POPUP, DemoController.OnStart.Popup));
        SceneLoader.Register(STARTS_FADE, () => BuildScreen(STARTS_FADE, DemoController.OnStart.Fade));
        SceneLoader.Register(DEMO_POPUP, BuildPopup);
    }

    private sealed class DemoController : Controller
    {
        public enum OnStart { Nothing, Popup, Fade }

        public string sceneName = "";
        public OnStart onStart;

        public override string SceneName() => sceneName;

        protected override void Start()
        {
            if (onStart == OnStart.Popup) SceneManager.Popup(DEMO_POPUP);
            if (onStart == OnStart.Fade)
            {
                // Slow enough that a shot half a second in lands mid-fade.
                SceneManager.SceneFadeDuration = 1.2f;
                SceneManager.LoadScene(DEMO_B);
            }
        }
    }

    private sealed class DemoPopupController : Controller
    {
        public override string SceneName() => DEMO_POPUP;
    }

    private static void BuildScreen(string name, DemoController.OnStart onStart)
    {
        bool isB = name == DEMO_B;
        var root = new GameObject(name);
        var controller = root.AddComponent<DemoController>();
        controller.sceneName = name;
        controller.onStart = onStart;
        controller.FullScreen = true;
        var canvasGo = GameObject.CreateUI("Canvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Root", canvasGo.transform);
        LayoutKit.Background(panel, isB ? "MapMeaning" : "Paper", isB ? Color.Hex("#BFE6F7") : LayoutKit.PAPER);
        var t = panel.transform;

        var title = LayoutKit.Picture(t, "Title", new Vector2(0f, 420f), new Vector2(600f, 120f), "PanelTitle");
        LayoutKit.Label(title.transform, "Label", isB ? TITLE_B : TITLE_A, new Vector2(0f, 6f), new Vector2(380f, 64f), 34,
            LayoutKit.PAPER, wrap: false);

        var card = LayoutKit.Picture(t, "Card", new Vector2(0f, 70f), new Vector2(480f, 440f), "Panel");
        LayoutKit.Label(card.transform, "Mark", isB ? "景" : "画", new Vector2(0f, 50f), new Vector2(300f, 250f), 220,
            isB ? LayoutKit.VERMILION : LayoutKit.INK, wrap: false);
        LayoutKit.Label(card.transform, "Caption",
            isB ? "Màn thứ hai · 二つ目の画面\nSecond screen" : "Khung màn hình · 画面の仕組み\nScreen framework",
            new Vector2(0f, -135f), new Vector2(400f, 96f), 30, LayoutKit.INK, TextAnchor.MiddleCenter, wrap: true);

        var popupButton = FrameworkDemoKit.LabelledButton(t, "PopupButton", OPEN_POPUP, new Vector2(0f, -290f), new Vector2(500f, 104f),
            "Button", LayoutKit.PAPER);
        popupButton.onClick.AddListener(() => SceneManager.Popup(DEMO_POPUP));
        // Screen B's way out is a back button; every other screen changes to B.
        var fadeButton = isB
            ? FrameworkDemoKit.LabelledButton(t, "BackButton", BACK, new Vector2(0f, -420f), new Vector2(500f, 104f), "ButtonGold", LayoutKit.INK, "IconBack")
            : FrameworkDemoKit.LabelledButton(t, "FadeButton", CHANGE_SCREEN, new Vector2(0f, -420f), new Vector2(500f, 104f), "ButtonGold", LayoutKit.INK);
        fadeButton.onClick.AddListener(() => SceneManager.LoadScene(isB ? DEMO : DEMO_B));

        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        es.transform.SetParent(root.transform, false);
        var supporter = root.AddComponent<ControllerSupporter>();
        controller.Supporter = supporter;
        supporter.Setup(controller, new Canvas?[] { canvas }, es);
    }

    private static void BuildPopup()
    {
        var root = new GameObject(DEMO_POPUP);
        var controller = root.AddComponent<DemoPopupController>();
        var canvasGo = GameObject.CreateUI("Canvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Root", canvasGo.transform);
        panel.rectTransform!.Stretch();
        panel.AddComponent<CanvasGroup>();

        var window = LayoutKit.Picture(panel.transform, "Window", new Vector2(0f, -40f), new Vector2(560f, 640f), "Panel");
        // The window takes its own touches so a tap on it does not reach the shield behind.
        window.raycastTarget = true;
        var w = window.transform;
        var header = LayoutKit.Picture(w, "Header", new Vector2(0f, 310f), new Vector2(600f, 116f), "PanelTitle");
        LayoutKit.Label(header.transform, "Label", POPUP_TITLE, new Vector2(0f, 6f), new Vector2(370f, 62f), 32, LayoutKit.PAPER, wrap: false);

        var inner = LayoutKit.Picture(w, "Body", new Vector2(0f, 30f), new Vector2(480f, 380f), "PanelInner");
        LayoutKit.Label(inner.transform, "Text", POPUP_TEXT, Vector2.Zero, new Vector2(440f, 340f), 26, LayoutKit.INK,
            TextAnchor.MiddleCenter, wrap: true);

        var close = FrameworkDemoKit.LabelledButton(w, "CloseButton", CLOSE, new Vector2(0f, -235f), new Vector2(400f, 104f),
            "Button", LayoutKit.PAPER, "IconClose");
        close.onClick.AddListener(SceneManager.Close);

        var slide = panel.AddComponent<SceneDefaultAnimation>();
        slide.animationType = SceneDefaultAnimation.AnimationType.SlideFromBottom;
        slide.controller = controller;
        controller.Animation = slide;
        var supporter = root.AddComponent<ControllerSupporter>();
        controller.Supporter = supporter;
        supporter.Setup(controller, new Canvas?[] { canvas }, null);
    }
}

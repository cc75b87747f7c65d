namespace Sumi.Game.Layouts;

/// <summary>
/// A small screen for looking at the scene framework in a window: "FrameworkDemo" has a button
/// that opens a sliding popup (left) and one that changes screen through the fade (right).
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

    private static readonly Color PAPER = Color.Hex("#FFF8EC");
    private static readonly Color INK = Color.Hex("#1D1B1F");
    private static readonly Color VERMILION = Color.Hex("#CE1153");
    private static readonly Color GOLD = Color.Hex("#FFC83D");
    private static readonly Color SKY = Color.Hex("#9ED8F0");

    public static void Register()
    {
        SceneLoader.Register(DEMO, () => BuildScreen(DEMO, PAPER, DemoController.OnStart.Nothing));
        SceneLoader.Register(DEMO_B, () => BuildScreen(DEMO_B, SKY, DemoController.OnStart.Nothing));
        SceneLoader.Register(OPENS_POPUP, () => BuildScreen(OPENS_POPUP, PAPER, DemoController.OnStart.Popup));
        SceneLoader.Register(STARTS_FADE, () => BuildScreen(STARTS_FADE, PAPER, DemoController.OnStart.Fade));
        SceneLoader.Register(DEMO_POPUP, BuildPopup);
    }

    private sealed class DemoController : Controller
    {
        public enum OnStart { Nothing, Popup, Fade }

        public string sceneName = "";
        public OnStart onStart;

        public override string SceneName() => sceneName;

        protected internal override void Start()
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

    private static GameObject Box(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.anchoredPosition = position;
        go.rectTransform.sizeDelta = size;
        go.AddComponent<Image>().color = color;
        return go;
    }

    private static void BuildScreen(string name, Color background, DemoController.OnStart onStart)
    {
        var root = new GameObject(name);
        var controller = root.AddComponent<DemoController>();
        controller.sceneName = name;
        controller.onStart = onStart;
        controller.FullScreen = true;
        var canvasGo = GameObject.CreateUI("Canvas", root.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        var panel = GameObject.CreateUI("Root", canvasGo.transform);
        panel.rectTransform!.Stretch();
        panel.AddComponent<Image>().color = background;
        Box("Title", panel.transform, new Vector2(0f, 380f), new Vector2(480f, 120f), INK);
        Box("Card", panel.transform, new Vector2(0f, 40f), new Vector2(520f, 420f), Color.white);
        var popupButton = Box("PopupButton", panel.transform, new Vector2(-140f, -360f), new Vector2(220f, 110f), VERMILION);
        popupButton.AddComponent<Button>().onClick.AddListener(() => SceneManager.Popup(DEMO_POPUP));
        var fadeButton = Box("FadeButton", panel.transform, new Vector2(140f, -360f), new Vector2(220f, 110f), GOLD);
        fadeButton.AddComponent<Button>().onClick.AddListener(() => SceneManager.LoadScene(name == DEMO_B ? DEMO : DEMO_B));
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
        var window = Box("Window", panel.transform, Vector2.Zero, new Vector2(480f, 560f), PAPER);
        Box("Header", window.transform, new Vector2(0f, 220f), new Vector2(480f, 120f), VERMILION);
        var close = Box("CloseButton", window.transform, new Vector2(0f, -200f), new Vector2(240f, 100f), INK);
        close.AddComponent<Button>().onClick.AddListener(SceneManager.Close);
        var slide = panel.AddComponent<SceneDefaultAnimation>();
        slide.animationType = SceneDefaultAnimation.AnimationType.SlideFromBottom;
        slide.controller = controller;
        controller.Animation = slide;
        var supporter = root.AddComponent<ControllerSupporter>();
        controller.Supporter = supporter;
        supporter.Setup(controller, new Canvas?[] { canvas }, null);
    }
}

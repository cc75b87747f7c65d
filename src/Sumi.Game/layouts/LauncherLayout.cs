using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// The first screen while the game's own boot screen is not built yet: the game's name and a
/// button for each scene that can be tried on its own.
/// </summary>
public static class LauncherLayout
{
    public const string NAME = "Launcher";

    private static readonly (string scene, string label)[] ENTRIES =
    [
        ("Strokes", "Nét bút · 書き順 · Strokes"),
        ("Gallery", "Quái vật · 図鑑 · Gallery"),
        ("Showcase", "Giao diện · 部品 · Showcase"),
        ("FrameworkDemo", "Màn hình · 画面 · Screens"),
        ("Placeholder", "Thiết bị · 描画 · Device test"),
    ];

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = UiKit.PAPER;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = GameObject.CreateUI("Canvas");
        canvasGo.AddComponent<Canvas>().worldCamera = cam;
        var root = canvasGo.transform;
        var bg = UiKit.Box(root, "Background", Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        bg.rectTransform.Stretch();
        bg.sprite = Resources.Load<Sprite>("Sprites/Backgrounds/Paper");
        bg.raycastTarget = false;
        UiKit.Label(root, "Mark", "墨", new Vector2(0, 360), new Vector2(300, 260), 220, UiKit.INK);
        UiKit.Label(root, "Name", "Sumi", new Vector2(0, 180), new Vector2(400, 90), 72, UiKit.VERMILION);
        UiKit.Label(root, "Tagline", "Học chữ Hán · 漢字を学ぼう · Learn kanji", new Vector2(0, 110), new Vector2(560, 50), 28);
        float y = -10;
        foreach (var (scene, label) in ENTRIES)
        {
            if (!SceneLoader.IsRegistered(scene)) continue;
            var b = UiKit.ButtonWithLabel(root, scene, label, new Vector2(0, y), new Vector2(460, 96), scene == "Strokes" ? "ButtonGreen" : "Button");
            string target = scene;
            b.onClick.AddListener(() => SceneLoader.LoadScene(target));
            y -= 112;
        }
        UiKit.Label(root, "Note", "Esc: back to this screen", new Vector2(0, -540), new Vector2(500, 36), 22, UiKit.INK);
        new GameObject("BackKey").AddComponent<LauncherBackKey>();
    }
}

using Sumi.Game.Services;

namespace Sumi.Game.Layouts;

/// <summary>
/// The "HouseAds" resource: the game's own ads above every screen. The banner is a paper strip along
/// the bottom edge; the card a paper window over a dark veil, with its title ribbon, a picture, a
/// proverb or a monster, its text, the progress of a "video" and its close or skip button. Both say
/// plainly that they are Sumi's own.
/// </summary>
[Layout]
public static class HouseAdsLayout
{
    public const string PATH = "HouseAds";
    // Above every screen and popup and the loading overlay, below the fade.
    public const int BANNER_ORDER = 1000;
    public const int CARD_ORDER = 2000;
    public static readonly Vector2 BANNER = new(640f, 140f);
    private static readonly Vector2 WINDOW = new(580f, 860f);
    private static readonly Color VEIL = new(0.114f, 0.106f, 0.122f, 0.88f);

    public static void Register() => Resources.RegisterPrefab(PATH, Build);

    private static GameObject Build()
    {
        var root = new GameObject(PATH);
        var view = root.AddComponent<HouseAdsView>();
        Banner(Layer(root, "BannerCanvas", BANNER_ORDER), view);
        Card(Layer(root, "CardCanvas", CARD_ORDER), view);
        return root;
    }

    private static Transform Layer(GameObject root, string name, int order)
    {
        var go = GameObject.CreateUI(name, root.transform);
        go.AddComponent<Canvas>().sortingOrder = order;
        var panel = GameObject.CreateUI("Root", go.transform);
        panel.rectTransform!.Stretch();
        return panel.transform;
    }

    /// <summary>The "AD" tag and the words saying the ad is the game's own.</summary>
    private static void Mark(Transform parent, Vector2 at, int fontSize)
    {
        var tag = LayoutKit.Picture(parent, "Badge", at, new Vector2(fontSize * 2.6f, fontSize * 1.6f), "ButtonGoldNormal", borderScale: 3f);
        LayoutKit.LocalizedLabel(tag.transform, "Label", "HOUSE_AD_BADGE", new Vector2(0f, 1f), new Vector2(fontSize * 2.2f, fontSize * 1.2f), fontSize, Palette.INK, wrap: false);
        LayoutKit.LocalizedLabel(parent, "Mark", "HOUSE_AD_MARK", at + new Vector2(fontSize * 1.5f + 150f, 0f), new Vector2(290f, fontSize * 1.4f), fontSize,
            Palette.VERMILION, TextAnchor.MiddleLeft, wrap: false);
    }

    private static void Banner(Transform layer, HouseAdsView view)
    {
        var strip = LayoutKit.Picture(layer, "Banner", Vector2.Zero, BANNER, "Panel", borderScale: 1.6f);
        // The strip takes its own taps: what it covers is not pressed through it.
        strip.raycastTarget = true;
        var rt = strip.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        var t = strip.transform;
        Mark(t, new Vector2(-260f, 46f), 18);
        var picture = LayoutKit.Picture(t, "Picture", new Vector2(-252f, -14f), new Vector2(84f, 84f), null);
        picture.preserveAspect = true;
        // The text's second line stays clear of the strip's bottom edge, which is the screen's.
        var title = LayoutKit.Label(t, "Title", "", new Vector2(48f, 21f), new Vector2(496f, 38f), 28, alignment: TextAnchor.MiddleLeft, wrap: false);
        var text = LayoutKit.Label(t, "Text", "", new Vector2(48f, -24f), new Vector2(496f, 56f), 22, alignment: TextAnchor.MiddleLeft);
        view.SetupBanner(strip.gameObject, title, text, picture);
    }

    private static void Card(Transform layer, HouseAdsView view)
    {
        var veil = LayoutKit.Picture(layer, "Card", Vector2.Zero, Vector2.Zero, null, VEIL);
        veil.rectTransform.Stretch();
        // Far past the reference edges, so no window shape shows the screen behind.
        veil.rectTransform.offsetMin = new Vector2(-1000f, -1000f);
        veil.rectTransform.offsetMax = new Vector2(1000f, 1000f);
        veil.raycastTarget = true;
        var window = LayoutKit.Picture(veil.transform, "Window", new Vector2(0f, -10f), WINDOW, "Panel");
        window.raycastTarget = true;
        var w = window.transform;
        var title = PopupLayout.Title(w, WINDOW);
        Mark(w, new Vector2(-220f, 332f), 22);

        var picture = LayoutKit.Picture(w, "Picture", new Vector2(0f, 150f), new Vector2(240f, 240f), null);
        picture.preserveAspect = true;
        var bigLine = LayoutKit.Label(w, "BigLine", "", new Vector2(0f, 150f), new Vector2(500f, 200f), 64, Palette.INK);
        var cell = LayoutKit.Box(w, "Monster", new Vector2(0f, 40f), new Vector2(300f, 300f));
        cell.rectTransform!.pivot = new Vector2(0.5f, 0f);
        var monster = cell.AddComponent<SkeletonGraphic>();
        monster.scale = 1.1f;
        var text = MessageTextLayout.Create(w, "Text", new Vector2(0f, -110f), new Vector2(500f, 180f), 30);

        var progress = LayoutKit.Picture(w, "Progress", new Vector2(0f, -250f), new Vector2(480f, 40f), "BarTimeBack");
        var fill = LayoutKit.Picture(progress.transform, "Fill", Vector2.Zero, new Vector2(480f, 40f), "BarTimeFill");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var countdown = LayoutKit.Label(w, "Countdown", "", new Vector2(-150f, -322f), new Vector2(200f, 50f), 30, Palette.VERMILION);
        var hint = LayoutKit.LocalizedLabel(w, "RewardHint", "HOUSE_REWARD_HINT", new Vector2(0f, -380f), new Vector2(500f, 40f), 22);

        var close = GameButtonLayout.Create(w, "Close", new Vector2(232f, 318f), new Vector2(84f, 84f), null, ButtonSkin.Round, "IconClose");
        var skip = GameButtonLayout.Create(w, "Skip", new Vector2(120f, -324f), new Vector2(240f, 90f), "HOUSE_VIDEO_SKIP", ButtonSkin.Gold, "IconNext");
        view.SetupCard(veil.gameObject, title, text, bigLine, picture, monster, progress.gameObject, fill, countdown, hint, close, skip);
    }
}

using Sumi.Game.Game;
using Sumi.Game.Screens;

namespace Sumi.Game.Layouts;

/// <summary>
/// The pieces the four result screens share: the title ribbon, the score card with its stars, the
/// button row that waits below the screen until the banner is up, the credits line, the stunned
/// monster in its rays of light.
/// </summary>
internal static class ResultLayout
{
    /// <summary>Where the button row comes up to, from the bottom edge: just above the banner.</summary>
    public static readonly Vector2 GROUP_UP = new(0f, 182f);
    /// <summary>Where it waits, out of sight below the bottom edge.</summary>
    public static readonly Vector2 GROUP_DOWN = new(0f, -140f);
    public static readonly Vector2 GROUP_SIZE = new(600f, 110f);
    public const float TITLE_Y = 486f;
    public const float CREDIT_Y = -311f;
    public const float ROUND = 100f;
    private const float RAYS_SECONDS = 24f;

    public sealed record ScoreCard(ResultScore score, Text correct, GameObject newBest, Transform card);

    /// <summary>The screen's background and, above it, the panel all widgets go on.</summary>
    public static void Backdrop(GameObject panel, string background) => LayoutKit.Background(panel, background, Palette.SKY_PALE);

    /// <summary>The ribbon across the top with the screen's title (written by the controller).</summary>
    public static Text Title(Transform root)
    {
        var ribbon = LayoutKit.Picture(root, "Title", new Vector2(0f, TITLE_Y), new Vector2(620f, 118f), "PanelTitle");
        var label = LayoutKit.Label(ribbon.transform, "Label", "", new Vector2(0f, 8f), new Vector2(440f, 64f), 32, Palette.PAPER);
        label.fontStyle = FontStyle.Bold;
        label.resizeTextMinSize = 16;
        return label;
    }

    /// <summary>Where a score card's stars go: none (a challenge), astride its top edge, or inside under it.</summary>
    public enum Stars { NONE, ON_EDGE, INSIDE }

    /// <summary>
    /// The card with the score: its stars, the score counted up in large, the time bonus, the right
    /// answers out of the questions, and the new-best rosette.
    /// </summary>
    public static ScoreCard Card(Transform root, Vector2 centre, Vector2 size, Stars stars)
    {
        var card = LayoutKit.Picture(root, "ScoreCard", centre, size, "Panel", borderScale: 1.2f);
        var t = card.transform;
        float top = size.Y / 2f;
        var on = new List<GameObject>();
        if (stars != Stars.NONE)
        {
            var slots = stars == Stars.ON_EDGE
                ? new[] { (new Vector2(-118f, top - 12f), 96f), (new Vector2(0f, top + 6f), 128f), (new Vector2(118f, top - 12f), 96f) }
                : new[] { (new Vector2(-96f, top - 56f), 72f), (new Vector2(0f, top - 50f), 88f), (new Vector2(96f, top - 56f), 72f) };
            for (int i = 0; i < slots.Length; i++)
            {
                var (at, side) = slots[i];
                var box = new Vector2(side * 1.04f, side);
                LayoutKit.Picture(t, "StarSlot" + i, at, box, "StarOff").preserveAspect = true;
                var star = LayoutKit.Picture(t, "Star" + i, at, box, "StarOn");
                star.preserveAspect = true;
                star.gameObject.SetActive(false);
                on.Add(star.gameObject);
            }
        }
        float y = stars switch { Stars.ON_EDGE => top - 100f, Stars.INSIDE => top - 112f, _ => top - 50f };
        LayoutKit.LocalizedLabel(t, "ScoreLabel", "SCORE", new Vector2(0f, y), new Vector2(300f, 34f), 24, Palette.INK.WithAlpha(0.6f));
        var score = LayoutKit.Label(t, "Score", "0", new Vector2(0f, y - 58f), new Vector2(420f, 96f), 84, Palette.VERMILION, wrap: false);
        score.fontStyle = FontStyle.Bold;
        var bonus = LayoutKit.Label(t, "TimeBonus", "", new Vector2(0f, y - 118f), new Vector2(460f, 40f), 28, Palette.INK, wrap: false);
        var tick = LayoutKit.Picture(t, "Tick", new Vector2(-34f, y - 156f), new Vector2(30f, 30f), "Tick");
        tick.preserveAspect = true;
        var correct = LayoutKit.Label(t, "Correct", "", new Vector2(79f, y - 156f), new Vector2(180f, 34f), 26, Palette.INK.WithAlpha(0.8f), TextAnchor.MiddleLeft, wrap: false);

        // Inside the card's edge, so its tilted label stays clear of the screen's edge in a narrow window.
        var badge = LayoutKit.Picture(t, "NewBest", new Vector2(size.X / 2f - 78f, top - 78f), new Vector2(124f, 124f), "NewRecord");
        badge.preserveAspect = true;
        badge.transform.localRotationZ = -14f;
        LayoutKit.LocalizedLabel(badge.transform, "Label", "NEW_RECORD", new Vector2(0f, -60f), new Vector2(150f, 34f), 20, Palette.VERMILION, wrap: false)
            .fontStyle = FontStyle.Bold;
        badge.gameObject.AddComponent<PulseAnimation>().Setup(0.6f, 1.08f, playOnEnable: true);

        var result = card.gameObject.AddComponent<ResultScore>();
        result.Setup(on.ToArray(), score, bonus);
        result.onStar = _ => AudioManager.instance?.PlaySfx(STAR_SFX, 1f);
        return new ScoreCard(result, correct, badge.gameObject, t);
    }

    public const string STAR_SFX = "sfx_stroke_true";

    /// <summary>The row of buttons, anchored to the bottom edge and waiting below it.</summary>
    public static RectTransform ButtonGroup(Transform root)
    {
        var group = LayoutKit.Box(root, "Buttons", GROUP_DOWN, GROUP_SIZE).rectTransform!;
        group.anchorMin = group.anchorMax = new Vector2(0.5f, 0f);
        group.anchoredPosition = GROUP_DOWN;
        return group;
    }

    /// <summary>A round button with only an icon.</summary>
    public static GameButton RoundButton(Transform parent, string name, Vector2 at, string icon) =>
        GameButtonLayout.Create(parent, name, at, new Vector2(ROUND, ROUND * 1.07f), null, ButtonSkin.Round, icon);

    /// <summary>The share button in the top right corner: a picture of the screen, opened in "Share"; the banner steps aside meanwhile.</summary>
    public static void ShareButton(Transform root, ResultController screen)
    {
        var share = GameButtonLayout.Create(root, "Share", new Vector2(252f, 372f), new Vector2(84f, 90f), null, ButtonSkin.Round, "IconShare");
        share.button.onClick.AddListener(screen.OnShareButtonTap);
        share.gameObject.AddComponent<Services.ShareButton>().Setup(share.button);
    }

    /// <summary>The credits line, shown with the buttons.</summary>
    public static GameObject Credit(Transform root)
    {
        // On a soft strip of paper, so the meadow behind does not make it hard to read.
        var strip = LayoutKit.Picture(root, "TeamCredit", new Vector2(0f, CREDIT_Y), new Vector2(420f, 30f), "PanelInner", Color.white.WithAlpha(0.75f), borderScale: 3f);
        var label = LayoutKit.LocalizedLabel(strip.transform, "Label", "TEAM_CREDIT", Vector2.Zero, new Vector2(400f, 24f), 17, Palette.INK.WithAlpha(0.7f), wrap: false);
        label.resizeTextMinSize = 10;
        return strip.gameObject;
    }

    /// <summary>
    /// Rays of gold light turning slowly behind a stunned monster, with sparkles about it; the monster
    /// stands with its feet at <paramref name="feet"/> in a room of <paramref name="room"/>.
    /// </summary>
    public static SkeletonGraphic StunnedMonster(Transform root, Vector2 feet, Vector2 room)
    {
        var rays = LayoutKit.Picture(root, "Rays", feet + new Vector2(0f, room.Y * 0.46f), new Vector2(room.Y * 2.2f, room.Y * 2.2f), null,
            Palette.GOLD.WithAlpha(0.85f));
        rays.sprite = Sunburst(RAY_PIXELS, RAY_COUNT);
        rays.transform.TweenRotate(-360f, RAYS_SECONDS).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true).SetTarget(rays.transform);

        var cell = LayoutKit.Box(root, "Monster", feet, room);
        cell.rectTransform!.pivot = new Vector2(0.5f, 0f);
        cell.rectTransform.anchoredPosition = feet;
        var monster = cell.AddComponent<SkeletonGraphic>();

        var sparkles = LayoutKit.Box(root, "Sparkles", feet + new Vector2(0f, room.Y * 0.5f), room);
        var sparkle = LayoutKit.Picture(sparkles.transform, "Sparkle", Vector2.Zero, new Vector2(56f, 56f), "Sparkle", Palette.GOLD);
        sparkle.gameObject.SetActive(false);
        sparkles.AddComponent<SparkleEffect>().Setup(sparkle, room.X * 0.6f, room.Y * 0.5f);
        return monster;
    }

    private const int RAY_PIXELS = 256;
    private const int RAY_COUNT = 14;

    /// <summary>Soft white rays from the centre, fading outwards; tinted by the image that shows them.</summary>
    internal static Sprite Sunburst(int pixels, int rays)
    {
        var t = new Texture2D(pixels, pixels);
        var px = new Color[pixels * pixels];
        float half = pixels * 0.5f;
        for (int y = 0; y < pixels; y++)
            for (int x = 0; x < pixels; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float r = MathF.Sqrt(dx * dx + dy * dy) / half;
                if (r >= 1f) continue;
                // Each ray is a soft wedge; the glow fades from a bright core to nothing at the rim.
                float wedge = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(dy, dx) * rays);
                wedge = MathF.Pow(wedge, 2.2f);
                float fade = (1f - r) * (1f - r);
                float core = MathF.Max(0f, 1f - r * 3.2f);
                px[y * pixels + x] = new Color(1f, 1f, 1f, Math.Clamp(wedge * fade * 0.9f + core * 0.6f, 0f, 1f));
            }
        t.SetPixels(px);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, pixels, pixels), new Vector2(0.5f, 0.5f), pixels);
    }

    /// <summary>The result screens' monster chooser, for a run that does not name the monster it fought.</summary>
    public static SkeletonManager Skeletons(GameObject root) => SkeletonManagerLayout.Create(root.transform);
}

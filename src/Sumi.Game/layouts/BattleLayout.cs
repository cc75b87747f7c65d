using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// The battle screen every mode shares: the sky-to-meadow world with the monster, its shadow, the
/// landing dust, the hit burst and the stone, seen by a camera that shakes; over it the player's
/// card (level, hit points, experience), the pause button, the monster's bar with the question
/// counter, the countdown, the items of a challenge, and the overlays (floating texts, the shield,
/// the cracked glass, the last-seconds glow). A mode's layout puts its question under
/// <see cref="Parts.question"/>, which is drawn above the world and below the overlays.
/// </summary>
internal static class BattleLayout
{
    /// <summary>Reference units per world unit: the camera shows 10 world units across the 1136-unit height.</summary>
    public const float UNITS = CanvasScaler.REFERENCE_HEIGHT / (2f * CAMERA_SIZE);
    public const float CAMERA_SIZE = 5f;
    private const string BATTLE_BACKGROUND = "Sprites/Backgrounds/Battle";
    private const string BOSS_BACKGROUND = "Sprites/Backgrounds/BattleBoss";
    // Where the landing patch of the background pictures lies, from their centre (reference units).
    private const float PATCH_Y = -132f;
    // The pictures are drawn a little larger than the screen so a shake never shows their edge.
    private const float OVERSCAN = 1.06f;
    // Monsters of the first family stand this tall (skeleton pixels per world unit); larger ones shrink into their room.
    private const float MONSTER_PIXELS_PER_UNIT = 60f;
    private const float STONE_SIZE = 96f;
    private const float STONE_GRAVITY = 2f;

    public const float HUD_Y = 524f;
    /// <summary>The monster bar's positions of the battle are taken from this holder.</summary>
    public const float MONSTER_BAR_HOLDER_Y = -52f;
    private static readonly Vector2 s_MonsterBarSize = new(380, 30);

    /// <summary>Where a mode puts the monster and the countdown, in reference units (origin at the centre, y up).</summary>
    /// <param name="feetY">Where the monster stands.</param>
    /// <param name="room">The most room a monster may take above its feet; <paramref name="bossRoom"/> that of a boss.</param>
    /// <param name="timerY">The countdown bar.</param>
    /// <param name="stoneY">Where the stone is thrown from.</param>
    /// <param name="textY">Where the experience and level-up texts rise from.</param>
    internal sealed record Stage(float feetY, Vector2 room, Vector2 bossRoom, float timerY, float stoneY, float textY);

    /// <summary>What a mode layout builds on.</summary>
    internal sealed record Parts(Transform question, Transform content, GameButton[] items);

    public static Parts Build<T>(ScreenParts<T> screen, Stage stage) where T : GameController
    {
        var content = screen.content;
        var world = BuildWorld(stage);

        var hud = LayoutKit.Box(content, "Hud", Vector2.Zero, Full());
        var (levelText, hpBar, hpBlink, hpText, expBar) = PlayerCard(hud.transform);
        var pause = GameButtonLayout.Create(hud.transform, "Pause", new Vector2(270, HUD_Y), new Vector2(78, 78), null, ButtonSkin.Round, "IconPause");
        pause.button.onClick.AddListener(screen.controller.OnKeyBack);

        // The monster bar and the countdown wait until the monster has landed.
        var battleHud = LayoutKit.Box(content, "BattleHud", Vector2.Zero, Full());
        var holder = LayoutKit.Box(battleHud.transform, "MonsterBarHolder", new Vector2(0, MONSTER_BAR_HOLDER_Y), Full());
        var monsterBar = Bar(holder.transform, "MonsterHP", Vector2.Zero, s_MonsterBarSize, "BarMonsterBack", "BarMonsterFill");
        var counterPill = LayoutKit.Picture(monsterBar.transform, "CounterPill", new Vector2(s_MonsterBarSize.X * 0.5f + 52, 0), new Vector2(92, 40),
            "BarHpBack", borderScale: 1f);
        counterPill.color = new Color(1f, 1f, 1f, 0.95f);
        var counter = LayoutKit.Label(counterPill.transform, "KanjiCounter", "", Vector2.Zero, new Vector2(80, 32), 22, Palette.PAPER);

        var question = LayoutKit.Box(content, "Question", Vector2.Zero, Full());
        var items = Items(content);
        var effects = LayoutKit.Box(content, "Effects", Vector2.Zero, Full());
        var timer = Countdown(battleHud.transform, effects.transform, stage.timerY);
        var shield = Shield(effects.transform);
        var expText = Fly(effects.transform, "ExpText", new Vector2(0, stage.textY), "+1 EXP", 40, Palette.GOLD);
        var levelUp = Fly(effects.transform, "LevelUpText", new Vector2(0, stage.textY + 30), Localizes.GetString("LEVEL_UP"), 52, Palette.GOLD);
        var damage = Fly(effects.transform, "DamageText", new Vector2(40, 440), "", 46, Palette.VERMILION);
        var crack = LayoutKit.Picture(effects.transform, "CrackGlass", Vector2.Zero, Full(), "CrackedGlass", new Color(1f, 1f, 1f, 0.9f));
        crack.gameObject.SetActive(false);

        screen.controller.Setup(world.monster, world.hit, world.appear, world.shadows, monsterBar, hpBar, hpBlink, expBar, timer, world.camera,
            world.stone, world.stoneRenderer, SkeletonManagerLayout.Create(screen.root.transform), counter, levelText, hpText, expText, damage, levelUp, LayoutKit.Ui("Ball"), crack.gameObject,
            items[0], items[1], items[2], shield, world.background, Resources.Load<Sprite>(BOSS_BACKGROUND), battleHud,
            stage.room / UNITS, stage.bossRoom / UNITS, MONSTER_PIXELS_PER_UNIT);
        // A battle opened at a page plays itself to the moment the page shows.
        screen.root.AddComponent<BattleDemo>().Setup(screen.controller);
        return new Parts(question.transform, content, items);
    }

    private static Vector2 Full() => new(CanvasScaler.REFERENCE_WIDTH, CanvasScaler.REFERENCE_HEIGHT);

    private sealed record World(Camera camera, SpriteRenderer background, GameObject monster, ShadowManager shadows, GameObject hit, GameObject appear,
        Rigidbody2D stone, SpriteRenderer stoneRenderer);

    private static Vector3 At(float x, float y) => new(x / UNITS, y / UNITS, 0f);

    private static World BuildWorld(Stage stage)
    {
        var cameraGo = new GameObject("GameCamera");
        cameraGo.transform.position = new Vector3(0, 0, -10);
        var camera = cameraGo.AddComponent<Camera>();
        camera.orthographicSize = CAMERA_SIZE;
        camera.backgroundColor = Palette.SKY_PALE;
        camera.cullingMask = 1 << LayerMask.DEFAULT;

        // The picture's landing patch lies under the monster's feet.
        var backgroundGo = new GameObject("Background");
        var background = backgroundGo.AddComponent<SpriteRenderer>();
        background.sprite = Resources.Load<Sprite>(BATTLE_BACKGROUND);
        background.sortingOrder = -100;
        float pictureScale = PictureScale(stage.feetY);
        if (background.sprite is { } bg) backgroundGo.transform.localScale = Vector3.One * (pictureScale * 2f * CAMERA_SIZE / bg.bounds.Y);
        backgroundGo.transform.position = At(0, stage.feetY - PATCH_Y * pictureScale);

        var monster = new GameObject("Monster");
        monster.transform.position = At(0, stage.feetY);

        var shadowGo = new GameObject("MonsterShadow");
        shadowGo.transform.position = At(0, stage.feetY + 2);
        var shadowPicture = new GameObject("Picture");
        shadowPicture.transform.SetParent(shadowGo.transform, false);
        var shadowSprite = shadowPicture.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = LayoutKit.Ui("Shadow");
        shadowSprite.color = new Color(1f, 1f, 1f, 0.55f);
        shadowSprite.sortingOrder = -10;
        if (shadowSprite.sprite is { } ss) shadowPicture.transform.localScale = Vector3.One * (stage.room.X * 0.75f / UNITS / ss.bounds.X);
        // It grows to full size when the monster lands.
        shadowGo.transform.localScale = new Vector3(0f, 0f, 1f);
        var shadows = shadowGo.AddComponent<ShadowManager>();
        shadows.Setup(shadowGo, null);

        var hit = new GameObject("Hit");
        hit.transform.position = At(0, stage.feetY + stage.room.Y * 0.42f);
        var hitSprite = hit.AddComponent<SpriteRenderer>();
        hitSprite.sprite = LayoutKit.Ui("HitEffect");
        hitSprite.sortingOrder = 10;
        if (hitSprite.sprite is { } hs) hit.transform.localScale = Vector3.One * (stage.room.X * 0.55f / UNITS / hs.bounds.X);
        hit.SetActive(false);

        var appear = LandingDust(stage);

        var stoneGo = new GameObject("Stone");
        stoneGo.transform.position = At(0, stage.stoneY);
        var stoneRenderer = new GameObject("Picture").AddComponent<SpriteRenderer>();
        stoneRenderer.transform.SetParent(stoneGo.transform, false);
        stoneRenderer.sprite = LayoutKit.Ui("Stone");
        stoneRenderer.sortingOrder = 20;
        stoneRenderer.color = Color.white.WithAlpha(0f);
        if (stoneRenderer.sprite is { } st) stoneRenderer.transform.localScale = Vector3.One * (STONE_SIZE / UNITS / st.bounds.X);
        var stone = stoneGo.AddComponent<Rigidbody2D>();
        stone.isKinematic = true;
        stone.gravityScale = STONE_GRAVITY;
        stone.mass = StoneMass(stage);
        return new World(camera, background, monster, shadows, hit, appear, stone, stoneRenderer);
    }

    /// <summary>
    /// The stone is thrown with the battle's fixed push; its weight is chosen so that push carries it
    /// from the player to the monster's middle in the battle's fixed flight time, against gravity.
    /// </summary>
    private static float StoneMass(Stage stage)
    {
        const float PUSH = 200f, FLIGHT = 0.25f;
        float rise = (stage.feetY + stage.room.Y * 0.42f - stage.stoneY) / UNITS;
        float g = MathF.Abs(new Vector2(0f, -9.81f).Y) * STONE_GRAVITY;
        float speed = rise / FLIGHT + g * FLIGHT * 0.5f;
        return PUSH / MathF.Max(1f, speed);
    }

    /// <summary>How much larger than the screen the picture is drawn so that, with its patch under the feet, it still covers the screen and a shake.</summary>
    private static float PictureScale(float feetY)
    {
        const float HALF = CanvasScaler.REFERENCE_HEIGHT * 0.5f;
        float reach = HALF * OVERSCAN;
        float below = (feetY + reach) / (HALF + PATCH_Y), above = (reach - feetY) / (HALF - PATCH_Y);
        return MathF.Max(OVERSCAN, MathF.Max(below, above));
    }

    private static GameObject LandingDust(Stage stage)
    {
        var appear = new GameObject("Appear");
        appear.transform.position = At(0, stage.feetY + 6);
        var cloud = LayoutKit.Ui("Cloud");
        var puffs = new List<SpriteRenderer>();
        var drift = new List<Vector3>();
        foreach (int side in new[] { -1, 1 })
        {
            var puff = new GameObject(side < 0 ? "PuffLeft" : "PuffRight");
            var holder = new GameObject("Holder");
            holder.transform.SetParent(appear.transform, false);
            holder.transform.localPosition = At(side * stage.room.X * 0.3f, 0);
            if (cloud is not null) holder.transform.localScale = Vector3.One * (stage.room.X * 0.3f / UNITS / cloud.bounds.X);
            puff.transform.SetParent(holder.transform, false);
            var sr = puff.AddComponent<SpriteRenderer>();
            sr.sprite = cloud;
            sr.sortingOrder = 5;
            puffs.Add(sr);
            drift.Add(new Vector3(side * 0.9f, 0.25f, 0f));
        }
        appear.AddComponent<AppearPuff>().Setup(puffs.ToArray(), drift.ToArray());
        appear.SetActive(false);
        return appear;
    }

    /// <summary>A bar of the atlas: the back, and the fill stretched from the left edge to the value (0 to 1).</summary>
    internal static Slider Bar(Transform parent, string name, Vector2 position, Vector2 size, string back, string fill)
    {
        var bar = LayoutKit.Picture(parent, name, position, size, back, borderScale: 40f / size.Y * 1.2f);
        var area = LayoutKit.Box(bar.transform, "FillArea", Vector2.Zero, Vector2.Zero);
        var art = area.rectTransform!;
        art.anchorMin = Vector2.Zero;
        art.anchorMax = Vector2.One;
        art.sizeDelta = new Vector2(-6, -6);
        var fillImage = LayoutKit.Picture(area.transform, "Fill", Vector2.Zero, Vector2.Zero, fill, borderScale: 40f / size.Y * 1.2f);
        var frt = fillImage.rectTransform;
        frt.anchorMin = Vector2.Zero;
        frt.anchorMax = new Vector2(1, 1);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.interactable = false;
        slider.fillRect = frt;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    private static (Text level, Slider hp, PulseAnimation blink, Text hpText, Slider exp) PlayerCard(Transform hud)
    {
        var card = LayoutKit.Picture(hud, "PlayerCard", new Vector2(-48, HUD_Y), new Vector2(536, 86), "PanelInner", borderScale: 1.6f);
        card.color = new Color(1f, 1f, 1f, 0.92f);
        var t = card.transform;
        var badge = LayoutKit.Picture(t, "LevelBadge", new Vector2(-226, 0), new Vector2(70, 76), "StageOpen");
        badge.preserveAspect = true;
        LayoutKit.Label(badge.transform, "Lv", "Lv", new Vector2(0, 16), new Vector2(50, 18), 15, Palette.INK);
        var level = LayoutKit.Label(badge.transform, "PlayerLevel", "1", new Vector2(0, -5), new Vector2(56, 34), 30, Palette.VERMILION);

        var hp = Bar(t, "PlayerHP", new Vector2(38, 14), new Vector2(392, 32), "BarHpBack", "BarHpFill");
        var heart = LayoutKit.Picture(t, "Heart", new Vector2(-160, 15), new Vector2(46, 44), "Heart");
        heart.preserveAspect = true;
        var blink = hp.gameObject.AddComponent<PulseAnimation>();
        blink.Setup(0.12f, 1.04f, hp.fillRect!.GetComponent<Image>(), 0.35f);
        var hpText = LayoutKit.Label(hp.transform, "PlayerHpText", "", new Vector2(-14, 1), new Vector2(352, 26), 21, Palette.PAPER, TextAnchor.MiddleRight);
        hpText.fontStyle = FontStyle.Bold;

        // The bar leaves the label room for the text floor of a small window.
        var exp = Bar(t, "PlayerExp", new Vector2(56, -22), new Vector2(356, 18), "BarExpBack", "BarExpFill");
        LayoutKit.Label(t, "ExpLabel", "EXP", new Vector2(-161, -22), new Vector2(58, 24), 17, Palette.INK);
        return (level, hp, blink, hpText, exp);
    }

    private static Game.Timer Countdown(Transform parent, Transform effects, float y)
    {
        var row = LayoutKit.Box(parent, "Timer", new Vector2(0, y), new Vector2(600, 44));
        var bar = Bar(row.transform, "TimeBar", new Vector2(-14, 0), new Vector2(452, 26), "BarTimeBack", "BarTimeFill");
        var clock = LayoutKit.Picture(row.transform, "Clock", new Vector2(-266, 2), new Vector2(56, 56), "Clock");
        clock.preserveAspect = true;
        var pill = LayoutKit.Picture(row.transform, "SecondsPill", new Vector2(256, 0), new Vector2(76, 40), "PanelInner", borderScale: 2.4f);
        var seconds = LayoutKit.Label(pill.transform, "ClockText", "", new Vector2(0, 1), new Vector2(64, 32), 26, Palette.INK);
        seconds.fontStyle = FontStyle.Bold;
        var pulse = clock.gameObject.AddComponent<PulseAnimation>();
        pulse.Setup(0.25f, 1.22f, bar.fillRect!.GetComponent<Image>(), 0.4f);
        var glow = LayoutKit.Picture(effects, "TimeWarning", Vector2.Zero, Full(), "TimeWarning", new Color(1f, 1f, 1f, 0.85f));
        glow.gameObject.SetActive(false);
        var timer = row.AddComponent<Game.Timer>();
        timer.Setup(seconds, bar, pulse, glow.gameObject);
        return timer;
    }

    private static GameButton[] Items(Transform content)
    {
        var column = LayoutKit.Box(content, "Items", Vector2.Zero, Full());
        string[] names = ["ItemTime", "ItemSuggest", "ItemShield"];
        var buttons = new GameButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            buttons[i] = GameButtonLayout.Create(column.transform, names[i], new Vector2(-270, 300 - i * 92), new Vector2(80, 86), null, ButtonSkin.Round,
                names[i]);
            buttons[i].icon!.rectTransform.sizeDelta = new Vector2(60, 60);
        }
        return buttons;
    }

    private static GameObject Shield(Transform effects)
    {
        var bubble = LayoutKit.Picture(effects, "Shield", new Vector2(0, -250), new Vector2(700, 700), "ShieldOverlay", new Color(1f, 1f, 1f, 0.5f));
        bubble.preserveAspect = true;
        bubble.gameObject.AddComponent<PulseAnimation>().Setup(0.8f, 1.03f, playOnEnable: true);
        bubble.gameObject.SetActive(false);
        return bubble.gameObject;
    }

    /// <summary>A floating text: an ink shadow and the coloured face, in a holder that fades them together.</summary>
    private static FloatingText Fly(Transform effects, string name, Vector2 position, string text, int size, Color color)
    {
        var holder = LayoutKit.Box(effects, name + "Holder", position, new Vector2(560, size * 1.6f));
        var fly = LayoutKit.Box(holder.transform, name, Vector2.Zero, new Vector2(560, size * 1.6f));
        var group = fly.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var shadow = LayoutKit.Label(fly.transform, "Shadow", text, new Vector2(2, -4), new Vector2(560, size * 1.4f), size, Palette.INK.WithAlpha(0.75f), wrap: false);
        var face = LayoutKit.Label(fly.transform, "Face", text, Vector2.Zero, new Vector2(560, size * 1.4f), size, color, wrap: false);
        face.fontStyle = FontStyle.Bold;
        shadow.fontStyle = FontStyle.Bold;
        var floating = fly.AddComponent<FloatingText>();
        floating.Setup(face, shadow, group);
        return floating;
    }
}

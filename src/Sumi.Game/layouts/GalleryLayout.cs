using System.Text.Json;
using Sumi.Game.Showcase;
using Sumi.Records;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Gallery": every monster playing each of its five animations (one page per family, then the
/// bosses), the game_ui atlas, and every sound clip on a tap. Swipe or use the arrows to turn pages.
/// </summary>
[Layout]
public static class GalleryLayout
{
    public const string NAME = "Gallery";
    private static readonly string[] ANIMATIONS = { "Appear", "Idle", "Attack", "Hit", "Stun" };

    public static void Register() => SceneLoader.Register(NAME, Build);

    private static SkeletonIndex? ReadIndex()
    {
        var text = Resources.Load<TextAsset>("Skeletons/index")?.text;
        if (text is null) return null;
        try { return JsonSerializer.Deserialize<SkeletonIndex>(text); }
        catch (JsonException e) { Debug.LogWarning($"The monster index could not be read: {e.Message}"); return null; }
    }

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = UiKit.PAPER;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        cam.gameObject.AddComponent<AudioListener>();
        var canvasGo = GameObject.CreateUI("Canvas");
        canvasGo.AddComponent<Canvas>().worldCamera = cam;
        var root = canvasGo.transform;

        var viewImg = UiKit.Picture(root, "Pages", new Vector2(0, -30), new Vector2(640, 1000), null, Color.clear);
        viewImg.raycastTarget = true;
        viewImg.gameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUI("Content", viewImg.transform);
        var title = UiKit.Label(root, "Title", "Gallery", new Vector2(0, 520), new Vector2(380, 70), 40);

        var pageTitles = new List<string>();
        var index = ReadIndex();
        if (index is not null)
        {
            foreach (var level in new[] { "5", "4", "3", "2", "1" })
            {
                if (index.Levels?.TryGetValue(level, out var monsters) != true || monsters is null) continue;
                string family = index.Families?.GetValueOrDefault(level, "") ?? "";
                MonsterPage(content.transform, monsters, index.Names ?? []);
                pageTitles.Add($"N{level} · {family}");
            }
            var special = (index.Bosses ?? []).Append(index.Football ?? "").Where(id => id.Length > 0).ToList();
            MonsterPage(content.transform, special, index.Names ?? []);
            pageTitles.Add("Bosses · football");
        }
        AtlasPage(content.transform);
        pageTitles.Add("game_ui atlas");
        SoundPage(content.transform);
        pageTitles.Add("Sounds: tap to play");

        var view = viewImg.gameObject.AddComponent<PageView>();
        view.content = content.rectTransform;
        view.onPageChange.AddListener(p => title.text = $"{pageTitles[p]}  <size=26>({p + 1}/{pageTitles.Count})</size>");
        // SUMI_GALLERY_PAGE opens another page first (for screenshots of later pages).
        if (int.TryParse(Environment.GetEnvironmentVariable("SUMI_GALLERY_PAGE"), out int first)) view.GoToScreen(first);
        var prev = UiKit.ButtonWithLabel(root, "Prev", "‹", new Vector2(-260, 520), new Vector2(90, 80), "ButtonRound");
        prev.onClick.AddListener(view.PreviousScreen);
        var next = UiKit.ButtonWithLabel(root, "Next", "›", new Vector2(260, 520), new Vector2(90, 80), "ButtonRound");
        next.onClick.AddListener(view.NextScreen);
    }

    private static GameObject Page(Transform content, string name) => UiKit.Box(content, name, Vector2.Zero, new Vector2(640, 1000));

    private static void MonsterPage(Transform content, IReadOnlyList<string> monsters, Dictionary<string, string> names)
    {
        var page = Page(content, "Monsters");
        float rowH = 1000f / Math.Max(3, monsters.Count);
        for (int r = 0; r < monsters.Count; r++)
        {
            float y = 500 - rowH * (r + 0.5f);
            UiKit.Picture(page.transform, "Row" + r, new Vector2(0, y), new Vector2(624, rowH - 12), "PanelInner");
            UiKit.Label(page.transform, "Name" + r, names.GetValueOrDefault(monsters[r], monsters[r]), new Vector2(-250, y + rowH * 0.5f - 28), new Vector2(120, 30), 22);
            var data = SkeletonData.Load(monsters[r]);
            float height = data is null || data.bounds.height <= 0 ? 200 : data.bounds.height;
            float width = data is null || data.bounds.width <= 0 ? 200 : data.bounds.width;
            float scale = MathF.Min((rowH - 70) / height, 112f / width);
            for (int a = 0; a < ANIMATIONS.Length; a++)
            {
                float x = -252 + a * 126;
                var cell = UiKit.Box(page.transform, ANIMATIONS[a] + r, new Vector2(x, y - rowH * 0.5f + 36), new Vector2(120, rowH - 60));
                cell.rectTransform!.pivot = new Vector2(0.5f, 0f);
                var g = cell.AddComponent<SkeletonGraphic>();
                g.skeletonName = monsters[r];
                g.scale = scale;
                var looper = cell.AddComponent<AnimationLooper>();
                looper.target = g;
                looper.animationName = ANIMATIONS[a];
                UiKit.Label(page.transform, "Anim" + a + "_" + r, ANIMATIONS[a], new Vector2(x, y - rowH * 0.5f + 22), new Vector2(120, 24), 18, UiKit.VERMILION);
            }
        }
    }

    private static void AtlasPage(Transform content)
    {
        var page = Page(content, "Atlas");
        var grid = UiKit.Box(page.transform, "Grid", Vector2.Zero, new Vector2(620, 980)).AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(68, 68);
        grid.spacing = new Vector2(8, 8);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 8;
        foreach (var sprite in Resources.LoadAll<Sprite>("Atlases/game_ui").OrderBy(s => s.name, StringComparer.Ordinal))
        {
            var img = UiKit.Picture(grid.transform, sprite.name, Vector2.Zero, new Vector2(68, 68), null);
            img.sprite = sprite;
            img.preserveAspect = sprite.border == Vector4.Zero;
            if (!img.preserveAspect) img.type = ImageType.Sliced;
        }
    }

    private static void SoundPage(Transform content)
    {
        var page = Page(content, "Sounds");
        var source = page.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var clips = new List<string>();
        foreach (var dir in new[] { "Sounds/Sfx", "Sounds/Bgm" })
        {
            var full = Path.Combine(Resources.root, dir);
            if (!Directory.Exists(full)) continue;
            clips.AddRange(Directory.GetFiles(full, "*.wav").Concat(Directory.GetFiles(full, "*.ogg"))
                .Select(f => dir + "/" + Path.GetFileNameWithoutExtension(f)).OrderBy(n => n, StringComparer.Ordinal));
        }
        var voices = Path.Combine(Resources.root, "Sounds/Sfx/Alphabet");
        if (Directory.Exists(voices))
            clips.AddRange(Directory.GetFiles(voices, "*.wav").Select(f => "Sounds/Sfx/Alphabet/" + Path.GetFileNameWithoutExtension(f))
                .OrderBy(n => n, StringComparer.Ordinal).Take(10));
        for (int i = 0; i < clips.Count; i++)
        {
            int col = i % 2, row = i / 2;
            string path = clips[i];
            var b = UiKit.ButtonWithLabel(page.transform, "Play" + i, Path.GetFileName(path), new Vector2(-150 + col * 300, 460 - row * 66), new Vector2(286, 58),
                path.Contains("Bgm") ? "ButtonGold" : path.Contains("Alphabet") ? "ButtonGreen" : "Button");
            b.onClick.AddListener(() =>
            {
                var clip = Resources.Load<AudioClip>(path);
                if (clip is null) return;
                source.Stop();
                source.clip = clip;
                source.Play();
            });
        }
    }
}

using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// The launcher: the game's name and a button for each standalone scene the launcher offers, in
/// the registry's order. It is for developers (<c>--scene Launcher</c>); a player never meets it.
/// </summary>
[Layout]
public static class LauncherLayout
{
    public const string NAME = StandaloneScenes.LAUNCHER;
    // The buttons' room, top and bottom edges, between the tagline and the note.
    private const float BUTTONS_TOP = 38f;
    private const float BUTTONS_BOTTOM = -506f;
    private static readonly Vector2 BUTTON = new(460f, 96f);
    private const float GAP = 16f;
    private const float COLUMNS_WIDTH = 600f;
    // Shorter than this a button's label would fall under the text floor in a small window.
    private const float MIN_BUTTON_HEIGHT = 60f;
    // With many scenes the buttons take the header's room up to here, and the mark goes.
    private const float BUTTONS_TOP_MAX = 470f;

    public static void Register()
    {
        StandaloneScenes.Register(NAME, "SCENE_LAUNCHER", "a button for each scene it offers, for developers (never shown to a player)", () => Build(NAME), inLauncher: false, order: 0);
    }

    /// <summary>Registers the launcher under another scene name too.</summary>
    public static void RegisterAs(string sceneName) => SceneLoader.Register(sceneName, () => Build(sceneName));

    private static void Build(string sceneName)
    {
        var screen = ScreenBuilder.Build<LauncherController>(sceneName);
        var controller = screen.controller;
        controller.Setup(sceneName);
        LayoutKit.Background(screen.panel, "Paper", Palette.PAPER);
        var root = screen.content;
        var scenes = StandaloneScenes.inLauncher;
        // One column while they fit at full height, then two; with many scenes they get shorter, never off-screen.
        int columns = scenes.Count * (BUTTON.Y + GAP) > BUTTONS_TOP - BUTTONS_BOTTOM + GAP ? 2 : 1;
        int rows = (scenes.Count + columns - 1) / columns;
        // Too many for the room under the header at a legible height: they take the header's room.
        float top = Math.Clamp(BUTTONS_BOTTOM + rows * (MIN_BUTTON_HEIGHT + GAP) - GAP, BUTTONS_TOP, BUTTONS_TOP_MAX);
        if (top <= BUTTONS_TOP)
        {
            LayoutKit.LocalizedLabel(root, "Mark", "LAUNCHER_MARK", new Vector2(0, 360), new Vector2(300, 260), 220, Palette.INK);
            LayoutKit.LocalizedLabel(root, "Name", "GAME_NAME", new Vector2(0, 180), new Vector2(400, 90), 72, Palette.VERMILION);
            LayoutKit.LocalizedLabel(root, "Tagline", "LAUNCHER_TAGLINE", new Vector2(0, 110), new Vector2(560, 50), 28);
        }
        else
        {
            // Without the mark: the name and the tagline just above the buttons.
            LayoutKit.LocalizedLabel(root, "Name", "GAME_NAME", new Vector2(0, MathF.Min(top + 128, 522)), new Vector2(400, 90), 72, Palette.VERMILION);
            LayoutKit.LocalizedLabel(root, "Tagline", "LAUNCHER_TAGLINE", new Vector2(0, top + 48), new Vector2(560, 50), 28);
        }
        float step = rows == 0 ? 0f : MathF.Min(BUTTON.Y + GAP, (top - BUTTONS_BOTTOM + GAP) / rows);
        float width = columns == 1 ? BUTTON.X : (COLUMNS_WIDTH - GAP) / 2f;
        var size = new Vector2(width, MathF.Min(BUTTON.Y, step - GAP));
        for (int i = 0; i < scenes.Count; i++)
        {
            string target = scenes[i].name;
            var skin = i == 0 ? ButtonSkin.Green : ButtonSkin.Vermilion;
            float x = columns == 1 ? 0f : (i % 2 == 0 ? -1 : 1) * (width + GAP) / 2f;
            float y = top - size.Y / 2f - (i / columns) * step;
            GameButtonLayout.Create(root, target, new Vector2(x, y), size, scenes[i].titleKey, skin)
                .button.onClick.AddListener(() => controller.Open(target));
        }
        LayoutKit.LocalizedLabel(root, "Note", "LAUNCHER_NOTE", new Vector2(0, -540), new Vector2(500, 36), 22, Palette.INK);
    }
}

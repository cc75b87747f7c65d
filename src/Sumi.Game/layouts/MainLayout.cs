using Sumi.Game.Screens;
using Sumi.Game.Services;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// "Main", the boot screen: the game's title on paper, three mochi slimes idling, and the version
/// check beside the boot controller. The persistent services are placed with it.
/// </summary>
[Layout]
public static class MainLayout
{
    public const string NAME = MainController.MAIN_SCENE_NAME;

    public static void Register() =>
        StandaloneScenes.Register(NAME, "SCENE_MAIN", "the boot screen: the version check and the login, then the top menu (the program's first scene)", Build,
            order: 1);

    private static void Build()
    {
        ServicesLayout.Place();
        var screen = ScreenBuilder.Build<MainController>(NAME);
        screen.root.AddComponent<VersionUpdater>();
        LayoutKit.Background(screen.panel, "Paper", Palette.PAPER);
        var root = screen.content;
        ShellArt.Cloud(root, "CloudLeft", new Vector2(-200f, 470f), 200f, 40f, 9f);
        ShellArt.Cloud(root, "CloudRight", new Vector2(210f, 400f), 150f, -30f, 11f);
        ShellArt.Bird(root, new Vector2(150f, 500f), new Vector2(-60f, -14f));
        ShellArt.Title(root, new Vector2(0f, 190f), 1.15f);
        LayoutKit.LocalizedLabel(root, "Tagline", "GAME_TAGLINE", new Vector2(0f, 40f), new Vector2(560f, 56f), 32);
        ShellArt.Monster(root, "Mint", "monster_n5_1", new Vector2(-185f, -330f), 150f);
        ShellArt.Monster(root, "Momo", "monster_n5_0", new Vector2(0f, -360f), 200f);
        ShellArt.Monster(root, "Yuzu", "monster_n5_2", new Vector2(185f, -330f), 150f, mirror: true);
    }
}

using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Showcase;

namespace Sumi.Game.Layouts;

/// <summary>
/// The menus' popups over their real screens, opened at once, so a window screenshot can show each:
/// the settings and the kana chart over the top menu, the mode popup over the stage map.
/// </summary>
[Layout]
public static class ShellVariantsLayout
{
    public const string TOP_SETTING = "TopSetting";
    public const string TOP_ALPHABET = "TopAlphabet";
    public const string MAP_MODE = "MapMode";
    public const string TOP_QUIT = "TopQuit";

    public static void Register()
    {
        StandaloneScenes.Register(TOP_SETTING, "SETTING", "the top menu with the settings popup opened at once",
            () => Over(TopLayout.BuildScene, SettingController.SETTING_SCENE_NAME), inLauncher: false, order: 20);
        StandaloneScenes.Register(TOP_ALPHABET, "ALPHABET", "the top menu with the kana chart opened at once",
            () => Over(TopLayout.BuildScene, AlphabetController.ALPHABET_SCENE_NAME), inLauncher: false, order: 21);
        StandaloneScenes.Register(TOP_QUIT, "QUIT", "the top menu asking whether to leave the game, as its back key does",
            () => Over(TopLayout.BuildScene, PopupController.POPUP_SCENE_NAME, TopController.QuitQuestion), inLauncher: false, order: 22);
        StandaloneScenes.Register(MAP_MODE, "SCENE_MAP", "the writing map with the mode popup of its first stage opened at once",
            () => Over(MapLayout.BuildScene, ModeController.MODE_SCENE_NAME, () => new ModeData(5, 1, MapMode.WRITING), MapReady), inLauncher: false, order: 23);
    }

    private static bool MapReady() => SceneManager.Top() is MapController { inited: true };

    private static void Over(Action buildScreen, string popup, Func<Data?>? data = null, Func<bool>? ready = null)
    {
        buildScreen();
        new GameObject("PopupOnStart").AddComponent<PopupOnStart>().Setup(popup, data, ready);
    }
}

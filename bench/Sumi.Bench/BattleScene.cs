using Sumi.Engine;
using Sumi.Game;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Showcase;

namespace Sumi.Bench;

/// <summary>
/// The writing battle held at its hit (the page `--scene GameWrite --page 2` shows), opened in the
/// current world with no server and a data folder of its own, as the program opens a first scene.
/// </summary>
public static class BattleScene
{
    public const string SCENE = "GameWrite";
    // Page 2: the kanji written stroke by stroke, the stone on the monster, the clock held.
    private const int HIT_PAGE = 1;
    private const double LOAD_SECONDS = 120;

    /// <summary>Opens the page and runs <paramref name="frame"/> until the moment is held; false if it never came.</summary>
    public static bool Open(Action frame, out string dataDir)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "sumi-bench-" + Guid.NewGuid().ToString("N"));
        Application.SetPersistentDataPath(dataDir);
        GameSettings.current = new GameSettings(BackendChoice.OFFLINE, dataPath: dataDir);
        PlayerPrefs.Reload();
        GameBoot.RegisterAll();
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        StandaloneScenes.Open(SCENE, BattleDemoData.For(MapMode.WRITING, HIT_PAGE));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The content loads on another thread; the page then plays itself to the hit and stops the clock.
        while (!AtTheHit() && clock.Elapsed.TotalSeconds < LOAD_SECONDS) frame();
        // A few more frames so the last tweens on real time settle and every glyph is placed.
        for (int i = 0; i < 60; i++) frame();
        return AtTheHit();
    }

    private static bool AtTheHit() =>
        Time.timeScale == 0f && SceneManager.GetController(SCENE) is GameController { state: GameController.State.DECIDED };

    public static void Remove(string dataDir)
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/*
 * Checks that static game state belongs to the current HeadlessDriver. The test fills content,
 * texts, levels, the user record and scene settings under one driver, creates a second and finds
 * defaults, then steps the first and finds its values again.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Tests.Content;
using Sumi.Game.User;

namespace Sumi.Game.Tests;

/// <summary>The game's class-wide names hold one world's state: a new world starts clean, the old one keeps its own.</summary>
public sealed class WorldStateTests
{
    [Fact]
    public void A_new_world_starts_with_empty_stores_and_the_old_one_keeps_its_state()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sumi-worlds-" + Guid.NewGuid().ToString("N"));
        using var first = new HeadlessDriver();
        // Both worlds keep their records away from a real player's save.
        Application.SetPersistentDataPath(dir);
        GameBoot.RegisterAll();
        KanjiFixture.Load();
        Localizes.Parse("""[{"id":"HELLO","vietnamese":"Xin chào","english":"Hello"}]""");
        Levels.Parse("""[{"level":1,"exp":0,"hp":7}]""");
        UserLogic.user.coins = 42;
        UserLogic.lastStagePath = "4.3";
        SceneManager.ShieldColor = Color.red;
        SceneManager.SetIgnorePrefixScenes(["X"]);

        // Creating the driver is enough to make its world current; no step is needed before the
        // checks.
        using var second = new HeadlessDriver();
        Assert.Empty(Kanjis.rawData);
        Assert.Equal("", Localizes.GetString("HELLO", SupportedLanguage.english));
        // Levels were not parsed in this world, yet Get must still answer, only without the 7 set
        // in the first.
        Assert.NotEqual(7, Levels.Get(1).hp);
        Assert.Equal(0, UserLogic.user.coins);
        Assert.Equal(GameLogic.FIRST_STAGE_PATH, UserLogic.lastStagePath);
        Assert.NotEqual(Color.red, SceneManager.ShieldColor);
        Assert.Null(SceneManager.Transition);
        Assert.False(DataLoaderManager.isDone);

        // Stepping makes the first world current again. Without it, the checks below would read
        // the second world's state.
        first.Step();
        Assert.Equal(5, Kanjis.rawData.Length);
        Assert.Equal("Hello", Localizes.GetString("HELLO", SupportedLanguage.english));
        Assert.Equal(7, Levels.Get(1).hp);
        Assert.Equal(42, UserLogic.user.coins);
        Assert.Equal("4.3", UserLogic.lastStagePath);
        Assert.Equal(Color.red, SceneManager.ShieldColor);
        Assert.NotNull(SceneManager.Transition);
        Directory.Delete(dir, true);
    }
}

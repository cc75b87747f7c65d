/*
 * Holds the registry of standalone scenes to two promises: the README's table matches what the
 * registry writes, and each scene opens without warnings and with its texts in Vietnamese and
 * English. The late scene that LauncherTests adds is skipped in both, because the registry is
 * static and may already hold it when these tests run.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Showcase;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Showcase;

public sealed class SceneTableTests : ScreenTestBase
{
    /// <summary>The scene a launcher test registers late, to show the launcher reads the registry; not one of the game's.</summary>
    public const string LATE_SCENE = "KitLater";

    /// <summary>
    /// The README must contain this marker and the closing one letter for letter, as they are found
    /// by ordinal search.
    /// </summary>
    private const string START = "<!-- scenes: written by `Sumi --list-scenes` -->";
    private const string END = "<!-- /scenes -->";

    private static string RepoFile(string name)
    {
        // Climbs from the test's output folder, parent by parent, to the first folder holding
        // Sumi.slnx; past the drive's root the parent is null and the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sumi.slnx"))) return Path.Combine(dir.FullName, name);
        throw new FileNotFoundException("The repository root was not found above the test's folder.");
    }

    [Fact]
    public void The_readme_lists_exactly_the_scenes_that_can_be_opened_alone()
    {
        // Line endings are made the same first, so a checkout with CRLF compares equal to the
        // table's plain newlines.
        string readme = File.ReadAllText(RepoFile("README.md")).Replace("\r\n", "\n");
        int start = readme.IndexOf(START, StringComparison.Ordinal), end = readme.IndexOf(END, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the README has no scene table between its markers");
        // Takes only the text between the markers, without the newlines that set it apart from
        // them.
        string shown = readme[(start + START.Length)..end].Trim('\n');
        string wanted = string.Join('\n', StandaloneScenes.MarkdownTable().TrimEnd('\n').Split('\n').Where(l => !l.Contains($"`{LATE_SCENE}`")));
        Assert.Equal(wanted, shown);
    }

    [Fact]
    public void Every_standalone_scene_opens_alone_cleanly_and_every_text_it_shows_has_both_languages()
    {
        // The first scene is opened on an empty stack and the later ones are loaded from a running
        // one, so both ways in are used.
        foreach (var scene in StandaloneScenes.all.Where(s => s.name != LATE_SCENE))
        {
            Assert.NotEqual("", Localizes.GetString(scene.titleKey, SupportedLanguage.vietnamese));
            Assert.NotEqual("", Localizes.GetString(scene.titleKey, SupportedLanguage.english));
            // Some variants move on by themselves: what they show is not awaited, only that nothing goes wrong.
            if (SceneManager.Top() is null) StandaloneScenes.Open(scene.name);
            else SceneManager.LoadScene(scene.name);
            Settle();
            foreach (var root in AllRoots())
                foreach (var text in root.GetComponentsInChildren<LocalizedText>(includeInactive: true).Where(t => t.enabled))
                    foreach (var language in new[] { SupportedLanguage.vietnamese, SupportedLanguage.english })
                        Assert.True(Localizes.GetString(text.id, language).Length > 0, $"{scene.name}: '{text.id}' has no {language} text");
        }
        // Warnings that mention audio are let through; any other one from any of the scenes fails
        // the test.
        Assert.DoesNotContain(d.warnings, w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    private static IEnumerable<GameObject> AllRoots()
    {
        // Goes through all loaded scenes and not just the top one, so texts of a screen under a
        // popup are checked as well.
        for (int i = 0; i < SceneLoader.sceneCount; i++)
            foreach (var root in SceneLoader.GetSceneAt(i).GetRootGameObjects()) yield return root;
    }
}

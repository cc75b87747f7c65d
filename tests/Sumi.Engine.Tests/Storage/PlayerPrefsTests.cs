/*
 * Tests the static PlayerPrefs store against real files in a temporary folder. The store outlives
 * each test object, so the constructor points it at a fresh folder and reloads, and Dispose
 * reloads again before deleting that folder. Within a test, Reload plays the part of a restart: it
 * drops the values in memory, so later reads can only come from disk. Messages above Info level
 * are gathered so that tests can count the warnings.
 */
namespace Sumi.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "sumi-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_Warnings = new();

    public PlayerPrefsTests()
    {
        // Built for its side effect: it becomes Runtime.Current, which the quitting test shuts
        // down.
        new Runtime(new Sumi.Engine.Platform.Headless.HeadlessPlatform());
        Application.SetPersistentDataPath(m_Dir);
        // Has to follow the path change; otherwise values held from an earlier test's folder could
        // still answer reads.
        PlayerPrefs.Reload();
        Debug.onMessage += OnMessage;
    }

    private void OnMessage(Debug.Level level, string text)
    {
        if (level != Debug.Level.Info) m_Warnings.Add(text);
    }

    public void Dispose()
    {
        Debug.onMessage -= OnMessage;
        PlayerPrefs.Reload();
        // A folder that does not exist also ends up here, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    private string PrefsFile => Path.Combine(m_Dir, "prefs.json");

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read_from_disk()
    {
        PlayerPrefs.SetInt("level", 7);
        PlayerPrefs.SetFloat("volume", 0.25f);
        // The quotes need escaping in JSON and the other letters need more than ASCII, so both
        // have to survive the trip through the file.
        PlayerPrefs.SetString("user", "Tâm \"ねこ\" 猫");
        PlayerPrefs.SetString("gone", "x");
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();
        PlayerPrefs.Reload();

        Assert.Equal(7, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Tâm \"ねこ\" 猫", PlayerPrefs.GetString("user"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(-1, PlayerPrefs.GetInt("missing", -1));
        // A key read as another kind than it was stored gives the default.
        Assert.Equal(0, PlayerPrefs.GetInt("user"));
        // The file and its second copy, nothing else.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, Directory.GetFiles(m_Dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Unsaved_changes_are_lost_on_reload_but_written_when_the_application_quits()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("a"));
        PlayerPrefs.SetInt("b", 2);
        // Shutting down must write the pending value by itself, as no Save is called; the Reload
        // after it proves that the value reached the disk.
        Runtime.Current.Shutdown();
        PlayerPrefs.Reload();
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        // A leftover temporary file must neither block the next save nor remain after it.
        File.WriteAllText(PrefsFile + ".tmp", "left by a crash");
        // A long value followed by a short one: writing over the old file without cutting it off
        // would leave a tail of x's, which the search below would find.
        PlayerPrefs.SetString("s", new string('x', 10_000));
        PlayerPrefs.Save();
        PlayerPrefs.SetString("s", "short");
        PlayerPrefs.Save();
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.DoesNotContain("xxxx", File.ReadAllText(PrefsFile));
        PlayerPrefs.Reload();
        Assert.Equal("short", PlayerPrefs.GetString("s"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, text where a number belongs, a
    /// number above the int maximum of 2147483647, and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"text\"}}")]
    [InlineData("{\"ints\":{\"a\":99999999999}}")]
    [InlineData("{\"strings\":[]}")]
    public void An_unreadable_file_is_kept_aside_and_an_empty_store_is_used(string content)
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(PrefsFile, content);
        // The constructor reloaded before this file was written, so this first access is what
        // reads it and moves it aside.
        Assert.False(PlayerPrefs.HasKey("a"));
        var aside = Directory.GetFiles(m_Dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The file is moved, not copied: its content lives on under the new name, and prefs.json
        // is absent until the next save.
        Assert.False(File.Exists(PrefsFile));
        Assert.Contains(m_Warnings, w => w.Contains("preferences file could not be read"));
        PlayerPrefs.SetInt("a", 3);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }

    [Theory]
    [InlineData(true)]   // damaged: truncated in the middle
    [InlineData(false)]  // missing
    public void A_damaged_or_missing_file_falls_back_to_the_copy_of_the_last_save(bool damaged)
    {
        PlayerPrefs.SetInt("stars", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("stars", 2);
        PlayerPrefs.Save();
        // The copy equals the latest save, not the one before it, which is why the fallback below
        // gives 2 and not 1.
        Assert.Equal(File.ReadAllBytes(PrefsFile), File.ReadAllBytes(PrefsFile + ".bak"));
        var bytes = File.ReadAllBytes(PrefsFile);
        // Half of the bytes lose at least the closing brace, so the rest cannot be read as JSON.
        if (damaged) File.WriteAllBytes(PrefsFile, bytes[..(bytes.Length / 2)]);
        else File.Delete(PrefsFile);
        PlayerPrefs.Reload();

        Assert.Equal(2, PlayerPrefs.GetInt("stars"));
        Assert.Single(m_Warnings, w => w.Contains("copy of the last save"));
        var aside = Directory.GetFiles(m_Dir, "prefs.json.corrupt-*");
        // A damaged file is kept byte for byte for inspection; with a missing file there is
        // nothing to keep.
        if (damaged) Assert.Equal(bytes[..(bytes.Length / 2)], File.ReadAllBytes(Assert.Single(aside)));
        else Assert.Empty(aside);
        // Saving again mends the file.
        PlayerPrefs.SetInt("stars", 3);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("stars"));
        // Still the one warning from the fallback, so the save and the reload after it ran
        // quietly.
        Assert.Single(m_Warnings);
    }

    [Fact]
    public void Oversized_keys_and_values_are_refused_with_a_warning()
    {
        PlayerPrefs.SetInt(new string('k', PlayerPrefs.MAX_KEY_LENGTH + 1), 1);
        PlayerPrefs.SetString("big", new string('v', PlayerPrefs.MAX_STRING_LENGTH + 1));
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.SetInt("", 1);
        Assert.False(PlayerPrefs.HasKey("big") || PlayerPrefs.HasKey("nan") || PlayerPrefs.HasKey(""));
        // One warning for each refused call: key too long, value too long, not a number, empty
        // key. The count is also the only check on the long key.
        Assert.Equal(4, m_Warnings.Count);
    }

    [Fact]
    public void Delete_all_empties_the_store_and_the_file_after_save()
    {
        PlayerPrefs.SetInt("a", 1);
        // Saved first, so that the file really holds a value for the second save to remove.
        PlayerPrefs.Save();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("a"));
    }
}

/*
 * Checks how the player record is written to the preferences under the key USER and read back,
 * including text that cannot be read. The tests share the static UserLogic.user and PlayerPrefs,
 * which a new UserStore points at an empty temporary folder before each test body runs. A test
 * saves a record or plants raw text, loads it with m_Store.Restart or UserLogic.LoadLocal, and
 * compares the result field by field.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Sumi.Engine;
using Sumi.Game.Game;
using Sumi.Game.User;

namespace Sumi.Game.Tests.User;

public sealed class LocalSaveTests : IDisposable
{
    private readonly UserStore m_Store = new();

    public void Dispose() => m_Store.Dispose();

    /// <summary>
    /// Each field differs from its value in a new record, so one that saving or loading drops
    /// cannot pass unnoticed; a field added to UserData needs such a value here too. Each call
    /// builds a separate object, which lets a test compare a loaded record with a copy that saving
    /// never touched.
    /// </summary>
    private static UserData Filled()
    {
        // "4.30" follows "5.2" on purpose: a save that sorted its keys would fail the order check.
        // The last id holds a non-ASCII letter and quotes to exercise escaping.
        var u = new UserData
        {
            writingScores = new() { ["5.1"] = 9, ["5.2"] = 4, ["4.30"] = 1 },
            meaningScores = new() { ["5.1"] = 3 },
            matchingScores = new() { ["5.7"] = 12 },
            writingLastScores = new() { ["5.1"] = 40 },
            meaningLastScores = new() { ["5.1"] = 31, ["0.0"] = 2 },
            matchingLastScores = new() { ["5.7"] = 77 },
            wrongWords = new() { ["123"] = 2, ["9"] = 1 },
            writingChallengeScore = 11,
            meaningChallengeScore = 12,
            matchingChallengeScore = 13,
            level = 7,
            exp = 21,
            win = 5,
            writingOpId = "fb:10203",
            writingOpScore = 88,
            meaningOpId = "1",
            meaningOpScore = -1,
            matchingOpId = "ngọc \"quoted\"",
            matchingOpScore = 3,
            items = [Item.EXP, Item.TIME],
        };
        u.coins = 250;
        u.gems = 17;
        return u;
    }

    /// <summary>
    /// Reflection picks up new public fields without an edit here.
    /// </summary>
    private static void AssertSameRecord(UserData expected, UserData actual)
    {
        foreach (var f in typeof(UserData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Dictionaries are tested first because they are enumerable too, and strings are kept
            // out of the enumerable branch so that they compare whole.
            object? e = f.GetValue(expected), a = f.GetValue(actual);
            if (e is IDictionary<string, int> ed)
                Assert.Equal(ed.ToList(), ((IDictionary<string, int>)a!).ToList()); // same pairs in the same order
            else if (e is IEnumerable ee and not string)
                Assert.Equal(ee.Cast<object>(), ((IEnumerable)a!).Cast<object>());
            else
                Assert.Equal(e, a);
        }
    }

    [Fact]
    public void Saving_then_loading_gives_an_equal_record()
    {
        var filled = Filled();
        UserLogic.user = filled;
        UserLogic.SaveLocal();
        m_Store.Restart();
        Assert.NotSame(filled, UserLogic.user);
        AssertSameRecord(Filled(), UserLogic.user);
        Assert.Empty(m_Store.warnings);
    }

    [Fact]
    public void The_stored_form_is_one_json_object_under_USER()
    {
        UserLogic.user = Filled();
        UserLogic.SaveLocal();
        // Rereads the file, so the text examined below is what SaveLocal put on disk and not a
        // value held in memory.
        PlayerPrefs.Reload();
        using var doc = JsonDocument.Parse(PlayerPrefs.GetString("USER"));
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        // Items are stored as numbers, EXP as 3 and TIME as 0, so renumbering Item would change
        // the meaning of existing saves.
        Assert.Equal([3, 0], root.GetProperty("items").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(9, root.GetProperty("writingScores").GetProperty("5.1").GetInt32());
        Assert.Equal("fb:10203", root.GetProperty("writingOpId").GetString());
        Assert.Equal((250, 17, 7), (root.GetProperty("coins").GetInt32(), root.GetProperty("gems").GetInt32(), root.GetProperty("level").GetInt32()));
        // Both lists are sorted because only the set of names matters: a field missing from the
        // JSON fails, and so does an extra member.
        var names = root.EnumerateObject().Select(p => p.Name).Order().ToList();
        var fields = typeof(UserData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).Order().ToList();
        Assert.Equal(fields, names);
    }

    [Fact]
    public void A_new_records_members_read_back_as_a_new_record()
    {
        const string NEW = """
            {"writingScores":{},"meaningScores":{},"matchingScores":{},"writingLastScores":{},"meaningLastScores":{},
             "matchingLastScores":{},"wrongWords":{},"writingChallengeScore":0,"meaningChallengeScore":0,"matchingChallengeScore":0,
             "level":1,"exp":0,"win":0,"writingOpId":"0","writingOpScore":0,"meaningOpId":"0","meaningOpScore":0,
             "matchingOpId":"0","matchingOpScore":0,"items":[],"coins":0,"gems":0}
            """;
        PlayerPrefs.SetString("USER", NEW);
        // Loads without Restart, since the text was set in memory and not saved to the file that
        // Restart rereads.
        UserLogic.LoadLocal();
        AssertSameRecord(new UserData(), UserLogic.user);
    }

    /// <summary>
    /// Reads the file itself and not PlayerPrefs, to see what really reached disk. Returns null
    /// when no text was kept aside and throws when there is more than one.
    /// </summary>
    private static string? KeptAside(string prefsFile, out bool userKeyLeft)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
        var strings = doc.RootElement.GetProperty("strings");
        userKeyLeft = strings.TryGetProperty("USER", out _);
        return strings.EnumerateObject()
            .Where(p => p.Name.StartsWith(UserLogic.UNREADABLE_KEY_PREFIX, StringComparison.Ordinal))
            .Select(p => p.Value.GetString())
            .SingleOrDefault();
    }

    /// <summary>
    /// The cases are JSON cut short, a root that is an array or null, a wrong type in a plain
    /// member and inside a score table, and text that is not JSON and starts with a NUL character,
    /// which must survive being kept.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 4, \"exp\"")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"level\": \"high\"}")]
    [InlineData("{\"writingScores\": {\"5.1\": \"nine\"}}")]
    [InlineData("\u0000garbage")]
    public void An_unreadable_record_is_kept_aside_and_a_new_one_started(string stored)
    {
        PlayerPrefs.SetString("USER", stored);
        PlayerPrefs.Save();
        m_Store.Restart();

        AssertSameRecord(new UserData(), UserLogic.user);
        Assert.Contains(m_Store.warnings, w => w.Contains("kept under '" + UserLogic.UNREADABLE_KEY_PREFIX));
        // Nothing has called SaveLocal yet, so loading alone must have moved the text to its new
        // key on disk and removed USER.
        Assert.Equal(stored, KeptAside(m_Store.prefsFile, out bool userLeft));
        Assert.False(userLeft);

        // the next save stores the new record and the old text stays aside
        UserLogic.AddItem(Item.SUGGEST);
        UserLogic.SaveLocal();
        m_Store.Restart();
        Assert.Equal([Item.SUGGEST], UserLogic.user.items);
        Assert.Equal(stored, KeptAside(m_Store.prefsFile, out userLeft));
        Assert.True(userLeft);
    }

    [Fact]
    public void A_readable_record_with_missing_or_odd_members_is_repaired()
    {
        // Null and absent tables become empty ones and a null id becomes "0". Of the items 2, 2,
        // 9, 0 the repeat and the unknown 9 are dropped, leaving SHIELD and TIME; coins rise from
        // -5 to 0, level from 0 to 1, and win stays 3.
        PlayerPrefs.SetString("USER", """{"writingScores":null,"writingOpId":null,"items":[2,2,9,0],"coins":-5,"level":0,"win":3}""");
        UserLogic.LoadLocal();
        var u = UserLogic.user;
        Assert.NotNull(u.writingScores);
        Assert.NotNull(u.meaningScores);
        Assert.Equal("0", u.writingOpId);
        Assert.Equal([Item.SHIELD, Item.TIME], u.items);
        Assert.Equal((0, 1, 3), (u.coins, u.level, u.win));
        Assert.Null(KeptAsideOrNull());
    }

    /// <summary>
    /// Loading a readable record need not write anything, so the file may not exist, and KeptAside
    /// would throw on that.
    /// </summary>
    private string? KeptAsideOrNull() => File.Exists(m_Store.prefsFile) ? KeptAside(m_Store.prefsFile, out _) : null;
}

/*
 * Checks text lookup, the choice and storage of the language, and the meanings that depend on it.
 * Most tests open a LanguageScope, whose new folder guarantees that no language is stored yet, and
 * then go through the static Localizes and PlayerPrefs. The last test asks for the game's own text
 * table instead and holds it against the keys listed in CODE_KEYS.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

public sealed class LocalizesTests
{
    /// <summary>
    /// The language name has to match exactly, so "english" finds nothing. Unknown keys and
    /// languages give an empty string, not null or an exception. The table stores a line break as a
    /// backslash and an n, which the lookup turns into a real one.
    /// </summary>
    [Theory]
    [InlineData("HELLO", "Vietnamese", "Xin chào")]   // the first record of a key wins
    [InlineData("HELLO", "English", "Hello")]
    [InlineData("TWO_LINES", "Vietnamese", "Hai\ndòng")]
    [InlineData("TWO_LINES", "English", "Two\nlines")]
    [InlineData("MISSING", "English", "")]
    [InlineData("HELLO", "French", "")]
    [InlineData("HELLO", "english", "")]
    [InlineData("HELLO", "", "")]
    [InlineData("EMPTY", "English", "")]
    public void GetStringInALanguage(string id, string language, string expected)
    {
        using var scope = new LanguageScope();
        Assert.Equal(expected, Localizes.GetString(id, language));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "Vietnamese")]
    [InlineData(SystemLanguage.Vietnamese, "Vietnamese")]
    [InlineData(SystemLanguage.English, "English")]
    [InlineData(SystemLanguage.Unknown, "English")]   // e.g. a French device
    public void WithNoStoredLanguageTheDeviceDecidesAndItIsStored(SystemLanguage device, string expected)
    {
        using var scope = new LanguageScope();
        Application.systemLanguage = device;

        // Reading the language has a side effect: the first call picks one from the device and
        // writes it to the preferences, which the next line checks.
        Assert.Equal(expected, Localizes.GetLanguage());
        Assert.Equal(expected, PlayerPrefs.GetString(Localizes.PP_KEY_LANGUAGE));
        // Stored, so a later change of device language no longer matters.
        Application.systemLanguage = device == SystemLanguage.English ? SystemLanguage.Japanese : SystemLanguage.English;
        // For example, a Japanese device chose Vietnamese. It now reports English, which would
        // choose English if nothing were stored, yet the answer stays Vietnamese.
        Assert.Equal(expected, Localizes.GetLanguage());
    }

    [Theory]
    [InlineData(SupportedLanguage.english)]
    [InlineData(SupportedLanguage.vietnamese)]
    public void SetLanguageIsWrittenToDiskAtOnceAndDrivesGetString(string language)
    {
        // This scope is still open when the second world reads the value, so the write cannot have
        // come from closing the first one.
        using var scope = new LanguageScope();
        Localizes.SetLanguage(language);
        Assert.Equal(language == SupportedLanguage.english ? "Hello" : "Xin chào", Localizes.GetString("HELLO"));

        // A new world in the same folder reads only what reached the disk, as the next start would.
        using var next = new HeadlessDriver();
        Assert.Equal(language, PlayerPrefs.GetString(Localizes.PP_KEY_LANGUAGE));
    }

    /// <summary>
    /// SetLanguage takes a name it does not know as it is, and the meaning is then empty; there is
    /// no fallback to a known language.
    /// </summary>
    [Theory]
    [InlineData("Vietnamese", "Khỉ")]
    [InlineData("English", "Monkeys")]
    [InlineData("Klingon", "")]
    public void ProverbMeaningFollowsTheLanguage(string language, string expected)
    {
        using var scope = new LanguageScope();
        Localizes.SetLanguage(language);
        var k = new KotowazaData { mean = "Khỉ", mean_english = "Monkeys" };
        Assert.Equal(expected, k.GetMeaning());
    }

    /// <summary>
    /// The fallback goes one way: an empty Vietnamese meaning gives the English one, but an empty
    /// English meaning stays empty. An unknown language does not fall back either. Both record
    /// types have to agree.
    /// </summary>
    [Theory]
    [InlineData("Vietnamese", "viết", "write", "viết")]
    [InlineData("Vietnamese", "", "write", "write")]
    [InlineData("English", "viết", "write", "write")]
    [InlineData("English", "viết", "", "")]
    [InlineData("Klingon", "viết", "write", "")]
    public void KanjiAndWordMeaningsFollowTheLanguageAndFallBackToEnglish(string language, string vietnamese, string english, string expected)
    {
        using var scope = new LanguageScope();
        Localizes.SetLanguage(language);
        Assert.Equal(expected, new KanjiData { meaning = vietnamese, meaning_english = english }.GetMeaning());
        Assert.Equal(expected, new KanjiExampleData { meaning = vietnamese, meaning_english = english }.GetMeaning());
    }

    /// <summary>
    /// The test below checks just the keys named here, so a key newly used in code needs an entry
    /// to be covered, and one in the formats table too if its text takes parameters.
    /// </summary>
    private static readonly string[] CODE_KEYS =
    [
        "ANNOUNCEMENT", "BUY_REMOVE_ADS_PERMANENTLY_SUCCESS", "CONGRAT_LESSON_DONE", "DAY", "FORCE_UPDATE", "GAME_NAME",
        "INTERNET_REQUIRED_TO_CONNECT_FB", "LEADERBOARD_MATCHING_CHALLENGE_TITLE", "LEADERBOARD_MATCHING_TITLE",
        "LEADERBOARD_MEANING_CHALLENGE_TITLE", "LEADERBOARD_MEANING_TITLE", "LEADERBOARD_WRITING_CHALLENGE_TITLE",
        "LEADERBOARD_WRITING_TITLE", "LOGIN_FACEBOOK_FOR_RANK", "NOT_ENOUGH_GEM", "NOTI_1", "NOTI_2", "NOTI_3",
        "OPTIONAL_UPDATE", "QUIT_CONFIRM_TEXT", "RESULT_LOSE_MATCHING", "RESULT_LOSE_MEANING", "RESULT_LOSE_WRITING",
        "RESULT_LOSE_MATCHING_CHALLENGE", "RESULT_LOSE_MEANING_CHALLENGE", "RESULT_LOSE_WRITING_CHALLENGE",
        "RESULT_WIN_MATCHING", "RESULT_WIN_MEANING", "RESULT_WIN_WRITING", "RESULT_WIN_MATCHING_CHALLENGE",
        "RESULT_WIN_MEANING_CHALLENGE", "RESULT_WIN_WRITING_CHALLENGE", "SHARE_TEXT", "VICTORY_TEXT", "VOTE_CONFIRM_TEXT",
        "YOU_SHOULD_ACCEPT_NOTIFICATION", "YOU_UPDATED_NEW_VERSION", "YOUR_RANK",
    ];

    [Fact]
    public void TheRealFileHasEveryKeyInBothLanguagesWithItsPlaceholders()
    {
        // Null texts skip the small table, so the lookups reach the game's own one.
        using var scope = new LanguageScope(texts: null);
        var formats = new Dictionary<string, int> { ["DAY"] = 1, ["FORCE_UPDATE"] = 1, ["OPTIONAL_UPDATE"] = 1, ["YOU_UPDATED_NEW_VERSION"] = 1, ["SHARE_TEXT"] = 2 };
        foreach (var key in CODE_KEYS)
        {
            foreach (var language in new[] { SupportedLanguage.vietnamese, SupportedLanguage.english })
            {
                string text = Localizes.GetString(key, language);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} in {language}");
                // A key without an entry gets 0, which means its text may not contain {0}.
                int wanted = formats.GetValueOrDefault(key);
                for (int p = 0; p < wanted; p++) Assert.Contains("{" + p + "}", text);
                // Forbids the next placeholder, for which the caller would have no argument:
                // SHARE_TEXT needs {0} and {1}, so {2} must not appear.
                Assert.DoesNotContain("{" + wanted + "}", text);
            }
        }
        Assert.Empty(scope.driver.warnings);
    }
}

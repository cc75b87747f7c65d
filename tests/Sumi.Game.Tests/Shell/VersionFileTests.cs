/*
 * Checks the two steps from a version file to the question the player sees. VersionUpdater.Read
 * turns the text into VersionData, giving null for unusable input and cutting long fields, and
 * GetTextFromData makes the prompt from that data in the current language. The prompt tests build
 * their VersionData directly, so they do not depend on the reading.
 */
using Sumi.Game.Content;
using Sumi.Game.Services;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Shell;

/// <summary>The version file as read and the prompt made from it.</summary>
public sealed class VersionFileTests : ScreenTestBase
{
    /// <summary>
    /// Covers text that is not JSON, JSON of the wrong shape and a field of the wrong type. Each
    /// must give null without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>not found</html>")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"version_code":"nine"}""")]
    public void Anything_but_a_version_file_reads_as_none(string text) => Assert.Null(VersionUpdater.Read(text));

    [Fact]
    public void Names_and_notes_are_kept_within_their_bounds()
    {
        string note = new('x', VersionUpdater.MAX_NOTE_LENGTH * 3);
        // The name and the note are both longer than allowed. They are cut to their limits and the
        // rest of the file is still used, so one long field does not lose the update.
        var data = VersionUpdater.Read($$"""{"version_code":9,"version_name":"{{new string('9', 500)}}","english":"{{note}}"}""")!;
        Assert.Equal(9, data.version_code);
        Assert.Equal(VersionUpdater.MAX_NAME_LENGTH, data.version_name.Length);
        Assert.Equal(VersionUpdater.MAX_NOTE_LENGTH, data.english.Length);
        // A note left out of the file is no error; it reads as empty text.
        Assert.Equal("", data.vietnamese);
    }

    /// <summary>
    /// The first three cases differ only in the flags: an optional update asks, a forced one
    /// insists, and a finished one welcomes. The last shows that both the sentence and the note
    /// follow the language.
    /// </summary>
    [Theory]
    [InlineData(SupportedLanguage.english, false, false, "Version 2.0 is out. Would you like to update?\n\nNew maps.")]
    [InlineData(SupportedLanguage.english, true, false, "Version 2.0 is out. Please update to keep playing.\n\nNew maps.")]
    [InlineData(SupportedLanguage.english, false, true, "You are now on version 2.0. Have fun!\n\nNew maps.")]
    [InlineData(SupportedLanguage.vietnamese, false, false, "Đã có phiên bản mới 2.0. Bạn có muốn cập nhật không?\n\nBản đồ mới.")]
    public void The_prompt_says_what_happened_names_the_version_and_gives_the_note_in_the_current_language(string language, bool force, bool updated, string expected)
    {
        Localizes.SetLanguage(language);
        var data = new VersionData { version_code = 9, version_name = "2.0", force_update = force, english = "New maps.", vietnamese = "Bản đồ mới." };
        Assert.Equal(expected, VersionUpdater.GetTextFromData(data, updated));
    }

    [Fact]
    public void A_version_name_with_braces_is_shown_as_it_is()
    {
        // If the name were put in before formatting, its braces would be taken for placeholders
        // and replaced or rejected.
        var data = new VersionData { version_code = 9, version_name = "{0}{1}", english = "" };
        Assert.Equal("Version {0}{1} is out. Would you like to update?\n\n", VersionUpdater.GetTextFromData(data, false));
    }
}

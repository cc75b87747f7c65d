/*
 * Pins down which markup the rich text parser understands and what it records for the characters
 * that remain. Parse turns a string into TextChar values carrying a code point, colour, size and
 * boldness, and Visible joins their code points back into a string for comparison. Markup that
 * isn't recognised has to survive as ordinary text.
 */
namespace Sumi.Engine.Tests.Text;

public sealed class RichTextParserTests
{
    private static List<TextChar> Parse(string s, bool rich = true)
    {
        var list = new List<TextChar>();
        RichTextParser.Parse(s, rich, list);
        return list;
    }

    /// <summary>
    /// Converting through UTF-32 gives a character beyond the basic plane its surrogate pair back.
    /// </summary>
    private static string Visible(List<TextChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.codepoint)));

    /// <summary>
    /// Rows where both strings match are the rejected cases: unknown tags, bad values, a closing
    /// tag with nothing open, and an unfinished tag. The last row shows that a carriage return
    /// before a newline is dropped.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<#CE1153>漢</color>字", "漢字")]
    [InlineData("<color=#FF0000>red</color> text", "red text")]
    [InlineData("<size=40>big</size>", "big")]
    [InlineData("<b>bold</b>", "bold")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("<#GG0000>x", "<#GG0000>x")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("a<b", "a<b")]
    [InlineData("line\r\nnext", "line\nnext")]
    public void Tags_the_game_uses_are_removed_and_others_kept_literally(string input, string visible)
    {
        Assert.Equal(visible, Visible(Parse(input)));
        // StripTags has to agree with Parse on every row, as both define what the reader sees.
        Assert.Equal(visible, RichTextParser.StripTags(input));
    }

    [Fact]
    public void Rich_text_off_keeps_every_tag()
    {
        Assert.Equal("<b>x</b>", Visible(Parse("<b>x</b>", rich: false)));
    }

    [Fact]
    public void Nested_tags_stack_and_unwind()
    {
        // Colour and size unwind separately: the first closing colour tag returns from green to
        // red while size 20 stays in force for c, and closing the size then leaves d red.
        var c = Parse("<#FF0000>a<size=20><#00FF0080>b</color>c</size>d</color>e");
        Assert.Equal("abcde", Visible(c));
        var red = new Color(1, 0, 0, 1);
        // A size of 0 means that no size tag applies.
        Assert.Equal((true, red, 0f), (c[0].hasColor, c[0].color, c[0].size));
        // The last two hex digits are alpha: 80 is 128, hence 128 / 255.
        Assert.Equal((true, new Color(0, 1, 0, 128 / 255f), 20f), (c[1].hasColor, c[1].color, c[1].size));
        Assert.Equal((true, red, 20f), (c[2].hasColor, c[2].color, c[2].size));
        Assert.Equal((true, red, 0f), (c[3].hasColor, c[3].color, c[3].size));
        Assert.Equal((false, 0f), (c[4].hasColor, c[4].size));
    }

    [Fact]
    public void Bold_and_both_colour_forms_apply_to_their_span()
    {
        var c = Parse("<b>x<color=#0000FF>y</color></b>z");
        Assert.Equal(new[] { true, true, false }, c.Select(x => x.bold));
        Assert.Equal(new[] { false, true, false }, c.Select(x => x.hasColor));
        Assert.Equal(new Color(0, 0, 1, 1), c[1].color);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_one_code_point()
    {
        var c = Parse("𠮟る");
        // The first character takes two UTF-16 units in the string but must give a single entry.
        Assert.Equal(new[] { 0x20B9F, 'る' }, c.Select(x => x.codepoint));
    }
}

using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

public sealed class RomajiConverterTests : IDisposable
{
    private readonly HeadlessDriver m_Driver = new();

    public void Dispose() => m_Driver.Dispose();

    [Theory]
    [InlineData("きって", RomajiConverter.Mode.Romaji, "kitte")]
    [InlineData("ざっし", RomajiConverter.Mode.Romaji, "zasshi")]
    [InlineData("あっ", RomajiConverter.Mode.Romaji, "a")]              // a final small tsu goes
    [InlineData("カッパ", RomajiConverter.Mode.Romaji, "kappa")]
    [InlineData("きょう", RomajiConverter.Mode.Romaji, "kyou")]         // two-kana syllables are listed first
    [InlineData("ニホン", RomajiConverter.Mode.Hiragana, "にほん")]
    [InlineData("にほん", RomajiConverter.Mode.Katakana, "ニホン")]
    [InlineData("KANA かな", RomajiConverter.Mode.Hiragana, "kana かな")] // romaji is never turned into kana
    [InlineData("", RomajiConverter.Mode.Romaji, "")]
    public void ConvertWithTheRealDatabase(string text, RomajiConverter.Mode mode, string expected) =>
        Assert.Equal(expected, RomajiConverter.Convert(text, mode));

    [Fact]
    public void LinesSplitAtEveryKindOfBreakAndKeepTheirOrder()
    {
        RomajiConverter.Use("kya@きゃ@キャ\r\nki@き@キ\rya@や@ヤ\n\nbroken line");
        Assert.Equal(5, RomajiConverter.Database.Length);
        Assert.Equal("", RomajiConverter.Database[3]);
        // きゃ is replaced before き and や, so it stays one syllable.
        Assert.Equal("kya", RomajiConverter.Convert("きゃ"));
    }
}

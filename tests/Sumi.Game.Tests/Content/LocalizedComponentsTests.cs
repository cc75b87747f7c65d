/*
 * Checks that the label and image components show the content of the current language. A test
 * opens a LanguageScope for a world with known texts, sets the language, builds the component
 * through Make and reads the neighbouring Text or Image. The scope comes first because both the
 * language and the text table live in its world.
 */
using Sumi.Engine;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

public sealed class LocalizedComponentsTests
{
    // Built inactive so the fields are set before the first enable, as a scene would have them.
    private static (GameObject go, T component) Make<T>(Action<T> setUp) where T : Behaviour, new()
    {
        // Text and Image are both added before the component under test, so one helper serves the
        // label and picture kinds and their target is present at the first enable.
        var go = GameObject.CreateUI("Label");
        go.SetActive(false);
        go.AddComponent<Text>();
        go.AddComponent<Image>();
        var c = go.AddComponent<T>();
        setUp(c);
        go.SetActive(true);
        return (go, c);
    }

    [Theory]
    [InlineData("HELLO", "English", "Hello")]
    [InlineData("TWO_LINES", "Vietnamese", "Hai\ndòng")]
    [InlineData("NOT_A_KEY", "English", "")]
    public void ALabelShowsItsKeyInTheCurrentLanguage(string id, string language, string expected)
    {
        using var scope = new LanguageScope();
        Localizes.SetLanguage(language);
        var (go, _) = Make<LocalizedText>(c => c.Setup(id));
        Assert.Equal(expected, go.GetComponent<Text>()!.text);
    }

    [Fact]
    public void ALanguageChangeShowsAtOnceOnAShownLabelAndOnAHiddenOneWhenItIsShownAgain()
    {
        using var scope = new LanguageScope();
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        var (go, _) = Make<LocalizedText>(c => c.Setup("HELLO"));
        var text = go.GetComponent<Text>()!;
        Assert.Equal("Xin chào", text.text);

        Localizes.SetLanguage(SupportedLanguage.english);
        Assert.Equal("Hello", text.text);

        go.SetActive(false);
        Localizes.SetLanguage(SupportedLanguage.vietnamese);
        // A hidden label is not updated and keeps the old text. SetActive(true) below makes it
        // read the language again, so a change missed while hidden is not lost.
        Assert.Equal("Hello", text.text);
        go.SetActive(true);
        Assert.Equal("Xin chào", text.text);
    }

    /// <summary>
    /// The parameter is used only with hasParam set; without it the placeholder stays visible as
    /// Day {0}. A text that cannot be formatted must not throw.
    /// </summary>
    [Theory]
    [InlineData("DAY", true, 3, "Day 3")]
    [InlineData("DAY", false, 3, "Day {0}")]
    [InlineData("BRACES", true, 3, "{x}")]   // not a valid format: shown as written
    public void ARichLabelFillsItsParameter(string id, bool hasParam, int param, string expected)
    {
        using var scope = new LanguageScope();
        Localizes.SetLanguage(SupportedLanguage.english);
        var (go, _) = Make<LocalizedRichText>(c => c.Setup(id, hasParam, param));
        Assert.Equal(expected, go.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Vietnamese", "vi", 40)]
    [InlineData("English", "en", 60)]
    [InlineData("French", "old", 10)]   // an unknown language leaves the picture as it was
    public void AnImageShowsThePictureOfTheLanguageAtItsOwnSize(string language, string expected, float width)
    {
        using var scope = new LanguageScope();
        Localizes.SetLanguage(language);
        var (go, _) = Make<LocalizedImage>(c =>
        {
            c.Setup(Picture("vi", 40), Picture("en", 60));
            // Set before the first enable, this picture is what remains when the language matches
            // neither of the two.
            c.GetComponent<Image>()!.sprite = Picture("old", 10);
        });
        var image = go.GetComponent<Image>()!;
        Assert.Equal(expected, image.sprite!.name);
        // The width identifies the picture as well: 40, 60, or 10 for the old one. The cast relies
        // on Make using CreateUI, which gives the object a RectTransform.
        Assert.Equal(width, ((RectTransform)go.transform).sizeDelta.X);
    }

    /// <summary>
    /// The name tells the pictures apart in the assertions, and the height is the same for all, so
    /// width is the size to compare.
    /// </summary>
    private static Sprite Picture(string name, int width)
    {
        var s = Sprite.Create(new Texture2D(width, 20));
        s.name = name;
        return s;
    }
}

/*
 * Checks the learn card's labels against the real layout, opened over the demo screen in a 367 by
 * 652 window. OpenCard brings up one card and waits until it plays; the tests then push kanji
 * after kanji into that same card with Set and read the labels back, so no screen is reopened
 * between kanji. Fits is the shared measure, looking at both overflow and the smallest drawn size.
 * The two content-wide tests gather their faults in lists and assert at the end, so a failure
 * names many cards at once.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Showcase;
using Sumi.Game.Stroke;
using Sumi.Game.Tests.Screens;

namespace Sumi.Game.Tests.Results;

/// <summary>The learn card's words in a laptop's small window, where no text may be drawn below the floor: every card of the content, and words far too long.</summary>
public sealed class LearnFitTests : ScreenTestBase
{
    /// <summary>
    /// The tests open their card at this size; the one that takes a width and height resizes the
    /// window afterwards.
    /// </summary>
    public LearnFitTests() : base(width: 367, height: 652) { }

    /// <summary>
    /// The language is set before the scenes open, so the card is built in it. Index 0 opens a
    /// single kanji, and the wait for PLAYING keeps a test from filling the card before it has
    /// loaded.
    /// </summary>
    private KanjiCard OpenCard(string language)
    {
        Localizes.SetLanguage(language);
        Open<FrameworkDemoController>("FrameworkDemo");
        var learn = OpenPopup<LearnController>(LearnController.LEARN_SCENE_NAME, new LearnData(5, 1, 0, MapMode.WRITING));
        StepUntilLoaded(() => learn.state == LearnController.State.PLAYING);
        return Top.transform.Find("Canvas/Root/Card")!.GetComponent<KanjiCard>()!;
    }

    /// <summary>
    /// Inactive labels count too: a face or an example row that is switched off would otherwise
    /// escape the check.
    /// </summary>
    private static Text[] Labels(KanjiCard card) => card.GetComponentsInChildren<Text>(includeInactive: true);

    // The laid-out lines stay inside the label's rectangle, at a size the window can show.
    private static bool Fits(Text t) => !t.layout.overflows && t.smallestPixelSize >= Text.minPixelSize - 0.05f;

    [Theory]
    [InlineData(SupportedLanguage.english)]
    [InlineData(SupportedLanguage.vietnamese)]
    public void Every_card_of_the_content_fits_its_words_and_few_are_cut_inside_a_sense(string language)
    {
        var card = OpenCard(language);
        // Fetched once, since Set refills these same labels for each kanji.
        var texts = Labels(card);
        var faults = new List<string>();
        var cut = new List<string>();
        int senses = 0;
        foreach (var kanji in Kanjis.rawData)
        {
            card.Set(kanji);
            foreach (var t in texts)
            {
                // Rows without an example hold empty text and have nothing to fit.
                if (t.text.Length == 0) continue;
                if (!Fits(t)) faults.Add($"{kanji.kanji}: {t.name} '{t.shownText}'");
            }
            for (int i = 0; i < Math.Min(kanji.examples.Count, KanjiCard.EXAMPLE_SLOTS); i++)
            {
                // The label's own text is compared with the full meaning, so a cut made by the
                // card shows as an ellipsis at its end.
                string shown = card.meanings[i].text, full = kanji.examples[i].GetMeaning();
                if (!shown.EndsWith(KanjiCard.ELLIPSIS)) continue;
                // Cut after a whole sense or before a remark in brackets: still a meaning.
                string kept = shown[..^KanjiCard.ELLIPSIS.Length];
                // With a full meaning of "sun; day", "sun" plus the ellipsis counts as a whole
                // sense, while "sun; d" plus the ellipsis goes into the cut list.
                if (full.StartsWith(kept + ";", StringComparison.Ordinal) || full.StartsWith(kept + " (", StringComparison.Ordinal)) senses++;
                else cut.Add($"{kanji.kanji}: '{shown}'");
            }
        }
        Assert.Empty(faults);
        // Integer division sets the limit: 250 kanji would allow 2 cut meanings. It counts
        // meanings, so one kanji can use up several.
        Assert.True(cut.Count <= Kanjis.rawData.Length / 100, $"{cut.Count} meanings cut inside a sense ({senses} after one or before a remark):\n" + string.Join("\n", cut.Take(40)));
    }

    // The phone's tall window and a laptop's small one: the text floor is largest there.
    [Theory]
    [InlineData(360, 640, SupportedLanguage.vietnamese)]
    [InlineData(360, 640, SupportedLanguage.english)]
    [InlineData(367, 652, SupportedLanguage.vietnamese)]
    [InlineData(367, 652, SupportedLanguage.english)]
    public void Every_example_shows_its_sino_vietnamese_reading_inside_its_box(int width, int height, string language)
    {
        var card = OpenCard(language);
        // The step after the resize lets the layout take the new size before any label is
        // measured.
        d.platform.Resize(width, height);
        Step();
        var faults = new List<string>();
        foreach (var kanji in Kanjis.rawData)
        {
            card.Set(kanji);
            for (int i = 0; i < Math.Min(kanji.examples.Count, KanjiCard.EXAMPLE_SLOTS); i++)
            {
                var example = kanji.examples[i];
                var reading = card.readings[i];
                // Upper case, as the card prints it. A missing or blank reading becomes empty, and
                // then only the hiragana is required.
                string sino = example.chinese_vietnamese?.Trim().ToUpperInvariant() ?? "";
                string shown = reading.shownText;
                bool whole = shown.Contains(example.hiragana, StringComparison.Ordinal) && (sino.Length == 0 || shown.Contains(sino, StringComparison.Ordinal));
                // Lines break only where the card broke them, between the two readings.
                bool unbroken = reading.layout.lines.Count == shown.Count(c => c == '\n') + 1;
                // The word and the meaning of the same row must fit too, as the three share the
                // row's space.
                if (!whole || !unbroken || !Fits(reading) || !Fits(card.words[i]) || !Fits(card.meanings[i]))
                    faults.Add($"{kanji.kanji} {example.kanji}: '{shown.Replace('\n', '/')}' in {reading.layout.lines.Count} lines{(Fits(reading) ? "" : ", leaves its box")}");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} examples:\n" + string.Join("\n", faults.Take(40)));
    }

    [Fact]
    public void Words_far_too_long_for_the_card_are_cut_short_and_never_leave_it()
    {
        var card = OpenCard(SupportedLanguage.english);
        var huge = new KanjiData { kanji = "日", chinese_vietnamese = new string('Đ', 60), onyomi = string.Join(", ", Enumerable.Repeat("ニチ", 40)),
            kunyomi = new string('ひ', 90), meaning_english = string.Join(" ", Enumerable.Repeat("day", 80)) };
        // Six examples reach the last row, so no row is left empty and skipped.
        for (int i = 0; i < 6; i++)
            huge.examples.Add(new KanjiExampleData { kanji = new string('日', 30), hiragana = new string('に', 40), chinese_vietnamese = "nhật nhật nhật nhật",
                meaning_english = string.Join(" ", Enumerable.Repeat("day", 80)) });
        card.Set(huge);
        var texts = Labels(card).Where(t => t.text.Length > 0).ToList();
        Assert.All(texts, t => Assert.True(Fits(t), $"{t.name} '{t.shownText}' leaves its box"));
        Assert.EndsWith(KanjiCard.ELLIPSIS, card.meanings[0].text);
        // The word keeps its highlight as it is cut.
        Assert.StartsWith("<#CE1153FF>日</color>", card.words[0].text);
        Assert.EndsWith(KanjiCard.ELLIPSIS, card.words[0].text);
    }
}

/*
 * Drives GameLogic's choice of the four answers shown for a question, both for meanings and for
 * readings. Matching questions first try wrong answers made from similar readings of the word's
 * own kanji, and fall back to readings of other words in a pool when that fails; the returned bool
 * tells which of the two happened. The stub sources mark each changed reading, so a wrong answer
 * shows where it was altered. GameLogic.random is static, so the seeded tests set it right before
 * the call, and a failing seed can be replayed. Warnings raised meanwhile are gathered through the
 * engine's static Debug event.
 */
using Sumi.Engine;
using Sumi.Game.Content;
using Sumi.Game.Game;

namespace Sumi.Game.Tests.Game;

public sealed class AnswerChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this list starts empty every time and
    /// holds only what was raised while that case ran.
    /// </summary>
    private readonly List<string> m_Warnings = new();

    public AnswerChoiceTests()
    {
        Debug.onMessage += OnMessage;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance reachable, and go on filling
        // its list, long after the test ended.
        Debug.onMessage -= OnMessage;
    }

    private void OnMessage(Debug.Level level, string text)
    {
        if (level == Debug.Level.Warning) m_Warnings.Add(text);
    }

    /// <summary>
    /// Readings are comma-separated, and one kanji may offer several that fit: はじ and は both begin
    /// はじる. 曜 has an empty kunyomi, so a blank reading list must be tolerated. Characters absent
    /// from the table, such as #, come back from findKanji as null.
    /// </summary>
    private static readonly Dictionary<string, KanjiData> s_Kanji = new()
    {
        ["日"] = new KanjiData { kanji = "日", onyomi_hira = "にち, じつ, に", kunyomi = "ひ, か" },
        ["本"] = new KanjiData { kanji = "本", onyomi_hira = "ほん", kunyomi = "もと" },
        ["木"] = new KanjiData { kanji = "木", onyomi_hira = "もく, ぼく", kunyomi = "き" },
        ["曜"] = new KanjiData { kanji = "曜", onyomi_hira = "よう", kunyomi = "" },
        ["食"] = new KanjiData { kanji = "食", onyomi_hira = "しょく", kunyomi = "た, く" },
        ["恥"] = new KanjiData { kanji = "恥", onyomi_hira = "ち", kunyomi = "はじ, は" },
    };

    // Similar readings that show where they were put: a star for a single change, a digit for the three.
    private static readonly MatchingSources s_Sources = new()
    {
        findKanji = c => s_Kanji.GetValueOrDefault(c),
        symphony = r => r + "*",
        threeSymphonies = r => [r + "1", r + "2", r + "3"],
        isPlainCharacter = GameLogic.IsPlainCharacter,
        // The marks above are not kana; the check of real readings has tests of its own.
        isPossibleReading = _ => true,
    };

    private static KanjiExampleData Example(string kanji, string hiragana) => new() { kanji = kanji, hiragana = hiragana };

    /// <summary>
    /// Keyed by the number of characters in the written word. Groups 1, 2 and 6 hold four different
    /// readings each, enough for three distinct wrong answers. Group 7 is a decoy: its readings
    /// start with なな instead of ろく, so a seven-character word that drew from it would be noticed.
    /// </summary>
    private static readonly Dictionary<int, List<KanjiExampleData>> s_Pool = new()
    {
        [1] = [Example("円", "えん"), Example("川", "かわ"), Example("木", "き"), Example("山", "やま")],
        [2] = [Example("毎日", "まいにち"), Example("日本", "にほん"), Example("川上", "かわかみ"), Example("山田", "やまだ")],
        [6] = [Example("一二三四五六", "ろくa"), Example("一二三四五七", "ろくb"), Example("一二三四五八", "ろくc"), Example("一二三四五九", "ろくd")],
        [7] = [Example("一二三四五六七", "ななa"), Example("一二三四五六八", "ななb"), Example("一二三四五六九", "ななc")],
    };

    /// <summary>
    /// Kanji and reading are the same in each record, so the answers can differ only by their
    /// meaning text.
    /// </summary>
    private static List<KanjiData> Words(params string[] meanings) =>
        meanings.Select(m => new KanjiData("字", m, "じ")).ToList();

    /// <summary>
    /// The first and last words both show NHẬT, the part before the slash, so six words give only
    /// five different texts. Picking different words is therefore not enough: the texts themselves
    /// have to be compared, or NHẬT could appear on two buttons.
    /// </summary>
    [Fact]
    public void Meaning_answers_are_four_different_texts_with_the_correct_one_at_its_index()
    {
        var words = Words("NHẬT/X", "BẢN", "SƠN", "XUYÊN", "MỘC", "NHẬT/Y");
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            GameLogic.random = new Random(seed);
            int index = seed % words.Count;
            GameLogic.GetFourAnswersOfMeaningMode(words, index, SupportedLanguage.vietnamese, out int correct, out string[] answers);
            Assert.Equal(4, answers.Length);
            Assert.Equal(words[index].chineseVietnamese, answers[correct]);
            Assert.Equal(4, answers.Distinct(StringComparer.Ordinal).Count());
            Assert.All(answers, a => Assert.Contains(a, words.Select(w => w.chineseVietnamese)));
            seen.Add(correct);
        }
        // Over 200 seeds the correct answer has to land in each of the four slots; a fixed or
        // skewed position would give itself away here.
        Assert.Equal(4, seen.Count);
        Assert.Empty(m_Warnings);
    }

    /// <summary>
    /// There are exactly as many words as answers, so each draw must use all four texts and only
    /// their order can vary. That is why the whole sorted set can be compared with the expected
    /// one.
    /// </summary>
    [Theory]
    [InlineData(SupportedLanguage.vietnamese, new[] { "NHẬT", "SƠN", "XUYÊN", "MỘC" })]
    [InlineData(SupportedLanguage.english, new[] { "day, sun", "mountain", "river", "MỘC" })]
    public void Meaning_answers_are_the_reading_in_Vietnamese_and_the_English_meaning_in_English(string language, string[] expected)
    {
        var words = new List<KanjiData>
        {
            new("日", "NHẬT/NHỰT", "にち") { meaning_english = "day, sun" },
            new("山", "SƠN", "さん") { meaning_english = "mountain" },
            new("川", "XUYÊN", "せん") { meaning_english = "river" },
            // No English meaning yet: the reading stands in rather than an empty button.
            new("木", "MỘC", "もく"),
        };
        using var scope = new Sumi.Game.Tests.Content.LanguageScope();
        // The overload called below takes no language argument, so the texts follow the language
        // set here.
        Localizes.SetLanguage(language);
        for (int seed = 0; seed < 20; seed++)
        {
            GameLogic.random = new Random(seed);
            GameLogic.GetFourAnswersOfMeaningMode(words, seed % 4, out int correct, out string[] answers);
            Assert.Equal(expected[seed % 4], answers[correct]);
            Assert.Equal(expected.Order(StringComparer.Ordinal), answers.Order(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Three words hold just two different texts, A and B, so four slots cannot all differ. The
    /// search has to stop at some point, accept a repeat and warn, while the correct slot still
    /// holds B.
    /// </summary>
    [Fact]
    public void Meaning_answers_over_too_few_texts_end_with_a_repeat()
    {
        var words = Words("A", "B", "A");
        GameLogic.GetFourAnswersOfMeaningMode(words, 1, SupportedLanguage.vietnamese, out int correct, out string[] answers);
        Assert.Equal("B", answers[correct]);
        Assert.All(answers, a => Assert.True(a is "A" or "B"));
        Assert.NotEmpty(m_Warnings);
    }

    /// <summary>
    /// The third value is the complete set of wrong answers. With two kanji each gets one similar
    /// reading: 日 takes に and 本 takes ほん, giving に*ほん, にほん* and に*ほん*. With a single part to vary,
    /// that part needs three similar readings by itself, hence the digits 1 to 3.
    /// </summary>
    public static TheoryData<string, string, string[]> VariedWords => new()
    {
        // two kanji: both vary, one at a time and together
        { "日本", "にほん", ["に*ほん", "にほん*", "に*ほん*"] },
        // a kanji and a kana: only the kanji's part varies
        { "食べ", "たべ", ["た1べ", "た2べ", "た3べ"] },
        { "お日", "おひ", ["おひ1", "おひ2", "おひ3"] },
        // はじ fits first but leaves the じ of the okurigana nothing to match: 恥 is は
        { "恥じる", "はじる", ["は1じる", "は2じる", "は3じる"] },
        // no kanji: the first character varies
        { "ある", "ある", ["あ1る", "あ2る", "あ3る"] },
    };

    /// <summary>
    /// The seed may move the answers between slots but must not change which ones appear, so both
    /// sides are sorted before comparing. A true result means the wrong answers came from the
    /// word's own readings, not from the pool.
    /// </summary>
    [Theory]
    [MemberData(nameof(VariedWords))]
    public void Matching_answers_vary_the_kanji_parts(string kanji, string reading, string[] wrong)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            GameLogic.random = new Random(seed);
            bool own = GameLogic.GetFourAnswersOfMatchingMode(new KanjiData(kanji, "", reading), s_Pool, s_Sources, out int correct, out string[] answers);
            Assert.True(own);
            Assert.Equal(reading, answers[correct]);
            var others = answers.Where((_, i) => i != correct).Order(StringComparer.Ordinal);
            Assert.Equal(wrong.Order(StringComparer.Ordinal), others);
        }
    }

    // Similar readings that can only rebuild the answer or spell what Japanese never spells.
    public static TheoryData<string, string, string, string[]> UnfairWords => new()
    {
        // 豪雨: ご + うう gives back ごうう, the answer itself
        { "豪雨", "ごうう", "ごう", ["ご"] },
        // a small tsu at the end of a word, or before a voiced sound
        { "学部", "がくぶ", "がく", ["がっ"] },
        // ぢ cannot begin a word
        { "地下", "ちか", "ち", ["ぢ"] },
    };

    /// <summary>
    /// Each attempt asks for one similar reading per kanji and is thrown away if any of the three
    /// results is unfair. Here the named part yields the same unfair form each time, so all
    /// attempts fail and the two-character pool has to supply the wrong answers. isPossibleReading
    /// is not set on these sources, so their default check is what must turn down がっぶ and ぢか.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnfairWords))]
    public void Matching_answers_never_show_the_answer_twice_or_an_impossible_reading(string kanji, string reading, string part, string[] similar)
    {
        var records = new Dictionary<string, KanjiData>
        {
            ["豪"] = new() { kanji = "豪", onyomi_hira = "ごう" },
            ["雨"] = new() { kanji = "雨", onyomi_hira = "う" },
            ["学"] = new() { kanji = "学", onyomi_hira = "がく" },
            ["部"] = new() { kanji = "部", onyomi_hira = "ぶ" },
            ["地"] = new() { kanji = "地", onyomi_hira = "ち" },
            ["下"] = new() { kanji = "下", onyomi_hira = "か" },
        };
        int draws = 0;
        var sources = new MatchingSources
        {
            findKanji = c => records.GetValueOrDefault(c),
            // The word's other kanji varies harmlessly; the named part only into the unfair forms.
            symphony = r => { draws++; return r == part ? similar[draws % similar.Length] : r + "う"; },
            threeSymphonies = r => [r + "1", r + "2", r + "3"],
            isPlainCharacter = GameLogic.IsPlainCharacter,
        };
        GameLogic.random = new Random(7);
        bool own = GameLogic.GetFourAnswersOfMatchingMode(new KanjiData(kanji, "", reading), s_Pool, sources, out int correct, out string[] answers);

        Assert.False(own);
        Assert.Equal(reading, answers[correct]);
        Assert.Equal(4, answers.Distinct(StringComparer.Ordinal).Count());
        Assert.All(answers.Where((_, i) => i != correct), a => Assert.Contains(a, s_Pool[2].Select(e => e.hiragana)));
        // Both kanji are varied in each attempt, so two calls per attempt up to the limit show
        // that the retries are bounded and that none was skipped.
        Assert.Equal(GameLogic.MAX_MATCHING_DRAWS * 2, draws);
        // The warning has to name the word, so that content which cannot produce its own answers
        // can be found.
        Assert.Contains(m_Warnings, w => w.Contains(kanji, StringComparison.Ordinal));
    }

    /// <summary>
    /// Calls 1 and 2 give ご and うう, which join to ごうう, the answer itself, so the whole set is
    /// dropped. Calls 3 and 4 give こう and い, which make こうう, ごうい and こうい. The final count of four
    /// shows that drawing stops at the first fair set.
    /// </summary>
    [Fact]
    public void Matching_answers_draw_again_after_an_unfair_draw()
    {
        var records = new Dictionary<string, KanjiData>
        {
            ["豪"] = new() { kanji = "豪", onyomi_hira = "ごう" },
            ["雨"] = new() { kanji = "雨", onyomi_hira = "う" },
        };
        int draws = 0;
        // First draw: ご and うう (ご+うう is the answer); then こう and い, all fair.
        var sources = new MatchingSources
        {
            findKanji = c => records.GetValueOrDefault(c),
            symphony = r => ++draws <= 2 ? (r == "ごう" ? "ご" : "うう") : (r == "ごう" ? "こう" : "い"),
            threeSymphonies = r => [r + "1", r + "2", r + "3"],
            isPlainCharacter = GameLogic.IsPlainCharacter,
        };
        GameLogic.random = new Random(3);
        Assert.True(GameLogic.GetFourAnswersOfMatchingMode(new KanjiData("豪雨", "", "ごうう"), s_Pool, sources, out int correct, out string[] answers));
        Assert.Equal("ごうう", answers[correct]);
        Assert.Equal(["こうい", "こうう", "ごうい"], answers.Where((_, i) => i != correct).Order(StringComparer.Ordinal));
        Assert.Equal(4, draws);
    }

    /// <summary>
    /// With three or four kanji only two are picked to vary, and the wrong answers change the
    /// first, the second and then both. For もくようほん that could be もく*ようほん, もくようほん* and もく*ようほん*.
    /// </summary>
    [Theory]
    [InlineData("木曜本", "もくようほん")]
    [InlineData("日本木曜", "にほんもくよう")]
    public void Matching_answers_of_longer_words_vary_exactly_two_kanji(string kanji, string reading)
    {
        for (int seed = 0; seed < 30; seed++)
        {
            GameLogic.random = new Random(seed);
            Assert.True(GameLogic.GetFourAnswersOfMatchingMode(new KanjiData(kanji, "", reading), s_Pool, s_Sources, out int correct, out string[] answers));
            Assert.Equal(reading, answers[correct]);
            var wrong = answers.Where((_, i) => i != correct).ToList();
            // one star, one star, two stars: the two single changes are at different places
            Assert.Equal([1, 1, 2], wrong.Select(w => w.Count(c => c == '*')).Order());
            Assert.Equal(3, wrong.Distinct().Count());
            // Taking the stars out must give back the reading, which proves that the parts not
            // picked stayed as they were and in their places.
            Assert.All(wrong, w => Assert.Equal(reading, w.Replace("*", "")));
        }
    }

    /// <summary>
    /// The last value is the key of the s_Pool group that the wrong answers must come from. It is
    /// the word's length, except for the seven-character word.
    /// </summary>
    public static TheoryData<string, string, int> PoolWords => new()
    {
        // one character always takes the pool
        { "日", "ひ", 1 },
        // # is neither a known kanji nor a plain character
        { "日#", "にち#", 2 },
        // 本 has no reading at the start of what is left ("っぽん")
        { "日本", "にっぽん", 2 },
        // no reading of 日 lets み line up with the rest: misplaced parts would build the wrong answers
        { "日み", "にちま", 2 },
        // length 7 draws from the words of six characters
        { "一二三四五六七", "ななz", 6 },
    };

    /// <summary>
    /// False reports that the pool was used, though the word's own reading must still stand at the
    /// reported index. No reading tested here occurs in its group, so a wrong answer found in the
    /// group cannot be the right one.
    /// </summary>
    [Theory]
    [MemberData(nameof(PoolWords))]
    public void Matching_falls_back_to_the_pool(string kanji, string reading, int group)
    {
        var pool = s_Pool[group].Select(e => e.Hiragana).ToHashSet();
        for (int seed = 0; seed < 20; seed++)
        {
            GameLogic.random = new Random(seed);
            Assert.False(GameLogic.GetFourAnswersOfMatchingMode(new KanjiData(kanji, "", reading), s_Pool, s_Sources, out int correct, out string[] answers));
            Assert.Equal(reading, answers[correct]);
            var wrong = answers.Where((_, i) => i != correct).ToList();
            Assert.All(wrong, w => Assert.Contains(w, pool));
            Assert.Equal(3, wrong.Distinct().Count());
        }
    }

    /// <summary>
    /// This overload is told the correct slot, 2, and fills the array passed by reference. That
    /// array starts empty, so it has to be replaced before slot 2 can exist. Two pool words cannot
    /// fill three open slots without repeating, which must end in a warning and not in an endless
    /// search.
    /// </summary>
    [Fact]
    public void Pool_with_too_few_words_ends_with_a_repeat()
    {
        var pool = new Dictionary<int, List<KanjiExampleData>> { [1] = [Example("円", "えん"), Example("川", "かわ")] };
        string[] answers = [];
        GameLogic.GetFourAnswersOfMatchingMode(new KanjiData("日", "", "ひ"), pool, 2, ref answers);
        Assert.Equal("ひ", answers[2]);
        Assert.All(answers, a => Assert.True(a is "ひ" or "えん" or "かわ"));
        Assert.NotEmpty(m_Warnings);
    }

    /// <summary>
    /// The letter a occurs twice, so comparing sorted copies also catches a lost or doubled
    /// duplicate. Six items with one pair have 360 different orders, so more than 10 among 50 seeds
    /// is a mild demand that still rules out a shuffle that hardly moves anything.
    /// </summary>
    [Fact]
    public void Sort_random_keeps_every_element()
    {
        string[] items = ["a", "b", "c", "d", "e", "a"];
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 50; seed++)
        {
            GameLogic.random = new Random(seed);
            var sorted = GameLogic.SortRandom(items);
            Assert.Equal(items.Order(), sorted.Order());
            orders.Add(string.Concat(sorted));
        }
        Assert.True(orders.Count > 10);
        Assert.Empty(GameLogic.SortRandom([]));
    }

    /// <summary>
    /// A plain character may stand in a word as itself, without a kanji record. One that is neither
    /// plain nor a known kanji sends the word to the pool, as 日# does above. 日 must be false here,
    /// or an unknown kanji would pass for kana.
    /// </summary>
    [Theory]
    [InlineData('あ', true)]
    [InlineData('ア', true)]
    [InlineData('ー', true)]
    [InlineData('đ', true)]
    [InlineData('Ệ', true)]
    [InlineData('日', false)]
    [InlineData('x', true)]
    [InlineData('#', false)]
    [InlineData(' ', false)]
    public void Plain_characters_come_from_the_three_texts(char c, bool plain) =>
        Assert.Equal(plain, GameLogic.IsPlainCharacter(c));
}

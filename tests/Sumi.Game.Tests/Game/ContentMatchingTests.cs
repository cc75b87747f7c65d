/*
 * Builds matching answers from records loaded into the static Kanjis store and from the similar
 * readings of KanjiRules, where AnswerChoiceTests uses stubs. The constructor reloads the store
 * before each test, and the word pool is then taken from Kanjis.charCountDict. Two sources of
 * chance are involved, GameLogic.random and the one inside KanjiRules, and a test that needs
 * repeatable readings has to seed both.
 */
using Sumi.Game.Content;
using Sumi.Game.Game;

namespace Sumi.Game.Tests.Game;

/// <summary>The matching builder over the content store and the committed reading rules.</summary>
public sealed class ContentMatchingTests
{
    /// <summary>
    /// A word can vary its own kanji only if the readings here line up with its hiragana: おく plus る
    /// for 送る, ねつ plus れつ for 熱烈. Changing one of them may send a test word to the pool.
    /// </summary>
    private const string KANJI = """
    [
    {"index":1,"kanji":"学","chinese_vietnamese":"HỌC","onyomi":"ガク","kunyomi":"まな.ぶ","onyomi_hira":"がく","unit":1,"level":5},
    {"index":2,"kanji":"生","chinese_vietnamese":"SINH","onyomi":"セイ","kunyomi":"い.きる, う.まれる","onyomi_hira":"せい, しょう","unit":1,"level":5},
    {"index":3,"kanji":"送","chinese_vietnamese":"TỐNG","onyomi":"ソウ","kunyomi":"おく","onyomi_hira":"そう","unit":2,"level":5},
    {"index":4,"kanji":"熱","chinese_vietnamese":"NHIỆT","onyomi":"ネツ","kunyomi":"あつ","onyomi_hira":"ねつ","unit":2,"level":5},
    {"index":5,"kanji":"烈","chinese_vietnamese":"LIỆT","onyomi":"レツ","kunyomi":"","onyomi_hira":"れつ","unit":2,"level":5}
    ]
    """;

    /// <summary>
    /// The index names the kanji record an example belongs to, so 1 is 学 and 2 is 生. 生 is the only
    /// one-character word, and the last test depends on that.
    /// </summary>
    private const string EXAMPLES = """
    [
    {"index":1,"kanji":"学生","hiragana":"がくせい","chinese_vietnamese":"học sinh","meaning":"student"},
    {"index":1,"kanji":"大学","hiragana":"だいがく","chinese_vietnamese":"đại học","meaning":"university"},
    {"index":2,"kanji":"先生","hiragana":"せんせい","chinese_vietnamese":"tiên sinh","meaning":"teacher"},
    {"index":2,"kanji":"一生","hiragana":"いっしょう","chinese_vietnamese":"nhất sinh","meaning":"a lifetime"},
    {"index":2,"kanji":"生","hiragana":"なま","chinese_vietnamese":"sinh","meaning":"raw"}
    ]
    """;

    public ContentMatchingTests()
    {
        // Reading has to come before processing. Checking problems here makes broken test content
        // fail at once, not later as a puzzling wrong answer.
        Kanjis.ReadData(KANJI, EXAMPLES);
        Kanjis.ProcessData();
        Assert.Empty(Kanjis.problems);
    }

    /// <summary>
    /// KanjiRules is not seeded here, so the exact answers are unknown. The test instead lists
    /// every result allowed: がく varied, せい varied, or both, and checks that each wrong answer is
    /// among them.
    /// </summary>
    [Fact]
    public void A_two_kanji_word_varies_its_readings_through_the_rules()
    {
        var sym0 = KanjiRules.AllSymphonies("がく").ToList();
        var sym1 = KanjiRules.AllSymphonies("せい").ToList();
        Assert.NotEmpty(sym0);
        Assert.NotEmpty(sym1);
        var possible = sym0.Select(a => a + "せい").Concat(sym1.Select(b => "がく" + b))
            .Concat(sym0.SelectMany(a => sym1.Select(b => a + b))).ToHashSet();
        for (int seed = 0; seed < 20; seed++)
        {
            GameLogic.random = new Random(seed);
            var word = new KanjiData("学生", "học sinh", "がくせい");
            Assert.True(GameLogic.GetFourAnswersOfMatchingMode(word, Kanjis.charCountDict, out int correct, out string[] answers));
            Assert.Equal(4, answers.Length);
            Assert.Equal("がくせい", answers[correct]);
            Assert.All(answers.Where((_, i) => i != correct), a => Assert.Contains(a, possible));
        }
    }

    // おく, あつ and ねつ mostly become おっ, あっ and ねっ, never fair before る, い or れ: chance alone
    // gave up on these words and took other words' readings.
    [Theory]
    [InlineData("送る", "おくる", new[] { "おく" }, "る")]
    [InlineData("熱い", "あつい", new[] { "あつ" }, "い")]
    [InlineData("熱烈", "ねつれつ", new[] { "ねつ", "れつ" }, "")]
    public void A_word_whose_favoured_similar_reading_is_never_fair_there_still_gets_its_own(string kanji, string reading, string[] kanjiParts, string tail)
    {
        // Every reading the rules can make of the word, one or two of its kanji varied.
        var made = new HashSet<string> { "" };
        // Each pass extends every beginning so far with the part itself and with each of its
        // similar readings. Since a part may stay unchanged, the set also contains the correct
        // reading, and all four answers can be checked against it.
        foreach (string part in kanjiParts)
            made = made.SelectMany(m => KanjiRules.AllSymphonies(part).Append(part).Select(v => m + v)).ToHashSet();
        made = made.Select(m => m + tail).ToHashSet();
        var warnings = new List<string>();
        // Messages of every level are collected, so the empty list expected at the end means
        // complete silence. Being a named function, it can be removed from the event again.
        void OnMessage(Sumi.Engine.Debug.Level level, string text) => warnings.Add(text);
        Sumi.Engine.Debug.onMessage += OnMessage;
        try
        {
            for (int seed = 0; seed < 20; seed++)
            {
                GameLogic.random = new Random(seed);
                // GameLogic.random and the random of KanjiRules are separate, so both are seeded
                // to make a failing seed repeatable.
                KanjiRules.SetRandom(new Random(seed));
                Assert.True(GameLogic.GetFourAnswersOfMatchingMode(new KanjiData(kanji, "", reading), Kanjis.charCountDict, out int correct, out string[] answers));
                Assert.Equal(reading, answers[correct]);
                Assert.Equal(4, answers.Distinct(StringComparer.Ordinal).Count());
                Assert.All(answers, a => Assert.True(Sumi.Records.KanaPhonotactics.IsPossibleWord(a), a));
                Assert.All(answers, a => Assert.Contains(a, made));
            }
            Assert.Empty(warnings);
        }
        finally
        {
            // Both are static state, so they are undone even when an assertion fails; otherwise
            // the listener and the last seeded random would carry over into later tests.
            Sumi.Engine.Debug.onMessage -= OnMessage;
            KanjiRules.SetRandom(null);
        }
    }

    /// <summary>
    /// A single character takes its wrong answers from the pool even though 学 has readings of its
    /// own in the store, so the result is false.
    /// </summary>
    [Fact]
    public void A_one_character_word_draws_from_the_store_s_one_character_words()
    {
        var word = new KanjiData("学", "học", "がく");
        string[] answers = [];
        GameLogic.random = new Random(1);
        Assert.False(GameLogic.GetFourAnswersOfMatchingMode(word, Kanjis.charCountDict, out int correct, out answers));
        Assert.Equal("がく", answers[correct]);
        // the only word of length 1 is 生 (なま): the other slots repeat it after the bounded draws
        Assert.All(answers.Where((_, i) => i != correct), a => Assert.Equal("なま", a));
    }
}

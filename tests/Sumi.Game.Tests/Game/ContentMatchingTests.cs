using Sumi.Game.Content;
using Sumi.Game.Game;

namespace Sumi.Game.Tests.Game;

/// <summary>The matching builder over the content store and the committed reading rules.</summary>
public sealed class ContentMatchingTests
{
    private const string KANJI = """
    [
    {"index":1,"kanji":"学","chinese_vietnamese":"HỌC","onyomi":"ガク","kunyomi":"まな.ぶ","onyomi_hira":"がく","unit":1,"level":5},
    {"index":2,"kanji":"生","chinese_vietnamese":"SINH","onyomi":"セイ","kunyomi":"い.きる, う.まれる","onyomi_hira":"せい, しょう","unit":1,"level":5}
    ]
    """;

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
        Kanjis.ReadData(KANJI, EXAMPLES);
        Kanjis.ProcessData();
        Assert.Empty(Kanjis.problems);
    }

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

using Sumi.Content.Tables;

namespace Sumi.Content.Tests;

/// <summary>The reading split the game and the build share, over the candidate readings the content gives these kanji.</summary>
public class ReadingSplitTests
{
    static readonly ReadingMatcher MATCHER = new(
        new Dictionary<string, IReadOnlyList<string>>
        {
            ["一"] = ["いち", "いつ", "いっ", "ひと"],
            ["下"] = ["か", "げ", "した", "しも", "もと", "さ", "くだ", "お"],
            ["並"] = ["へい", "ほう", "なみ", "なら", "な"],
            ["仮"] = ["か", "け", "かり"],
            ["出"] = ["しゅつ", "すい", "しゅっ", "で", "だ", "い"],
            ["友"] = ["ゆう", "とも"],
            ["合"] = ["ごう", "がっ", "かっ", "あい", "あ"],
            ["垣"] = ["えん", "かき", "がき"],
            ["妊"] = ["にん", "じん", "はら", "みごも"],
            ["姻"] = ["いん"],
            ["娠"] = ["しん"],
            ["婆"] = ["ば", "ばば", "ばあ"],
            ["婚"] = ["こん"],
            ["学"] = ["がく", "がっ", "まな"],
            ["届"] = ["かい", "とどけ", "とど"],
            ["巻"] = ["かん", "けん", "まき", "ま"],
            ["引"] = ["いん", "ひき", "ひ", "びき"],
            ["恥"] = ["ち", "はじ", "は"],
            ["悔"] = ["かい", "くや", "く"],
            ["折"] = ["せつ", "しゃく", "せっ", "おり", "お"],
            ["掛"] = ["かい", "けい", "かかり", "かか", "かけ", "か", "がかり", "が"],
            ["摘"] = ["てき", "つ"],
            ["敷"] = ["ふ", "しき", "し", "じき", "じ"],
            ["於"] = ["お", "よ", "おい", "お", "ああ", "より"],
            ["旺"] = ["おう", "きょう", "ごう", "かがや", "うつくし", "さかん"],
            ["本"] = ["ほん", "ぽん", "もと"],
            ["来"] = ["らい", "たい", "く", "きた", "き", "こ"],
            ["枠"] = ["わく"],
            ["校"] = ["こう", "きょう"],
            ["沖"] = ["ちゅう", "おきつ", "おき", "ちゅう", "わく"],
            ["渦"] = ["か", "うず"],
            ["狩"] = ["しゅ", "かり", "か", "が"],
            ["生"] = ["せい", "しょう", "じょう", "いけ", "い", "うまれ", "うま", "う", "お", "は", "き", "なま", "な", "む"],
            ["畳"] = ["じょう", "ちょう", "たたみ", "たた", "かさ"],
            ["祭"] = ["さい", "まつり", "まつ"],
            ["組"] = ["そ", "くみ", "く", "ぐみ", "ぐ"],
            ["締"] = ["てい", "しまり", "しま", "し", "じ"],
            ["缶"] = ["かん", "かま"],
            ["腰"] = ["よう", "こし", "ごし"],
            ["襟"] = ["きん", "えり"],
            ["詰"] = ["きつ", "きち", "つ", "づめ", "づ"],
            ["込"] = ["こ"],
            ["達"] = ["たつ", "たっ", "たち", "だち"],
            ["食"] = ["しょく", "じき", "く", "た", "は"],
        },
        new CharacterSets().Contains);

    [Theory]
    // A kanji's first fitting reading swallows the okurigana: a shorter one is tried again.
    [InlineData("恥じる", "はじる", "は|じ|る", true)]
    [InlineData("並み", "なみ", "な|み", true)]
    [InlineData("巻き込む", "まきこむ", "ま|き|こ|む", true)]
    [InlineData("折り畳み", "おりたたみ", "お|り|たた|み", true)]
    [InlineData("沖合い", "おきあい", "おき|あ|い", true)]
    [InlineData("引き締め", "ひきしめ", "ひ|き|し|め", true)]
    [InlineData("枠組み", "わくぐみ", "わく|ぐ|み", true)]
    [InlineData("下敷き", "したじき", "した|じ|き", true)]
    [InlineData("悔やむ", "くやむ", "く|や|む", true)]
    [InlineData("生け垣", "いけがき", "い|け|がき", true)]
    [InlineData("狩り", "かり", "か|り", true)]
    [InlineData("渦巻き", "うずまき", "うず|ま|き", true)]
    [InlineData("襟巻き", "えりまき", "えり|ま|き", true)]
    [InlineData("祭り", "まつり", "まつ|り", true)]
    [InlineData("生まれる", "うまれる", "う|ま|れ|る", true)]
    // The first fitting reading is too short for the kana after it: a longer one is tried.
    [InlineData("仮に", "かりに", "かり|に", true)]
    [InlineData("婆さん", "ばあさん", "ばあ|さ|ん", true)]
    [InlineData("於て", "おいて", "おい|て", true)]
    // Words that split whole at the first try keep their cut: gemination, rendaku, okurigana.
    [InlineData("缶詰", "かんづめ", "かん|づめ", true)]
    [InlineData("腰掛", "こしかけ", "こし|かけ", true)]
    [InlineData("妊娠届", "にんしんとどけ", "にん|しん|とどけ", true)]
    [InlineData("婚姻届", "こんいんとどけ", "こん|いん|とどけ", true)]
    [InlineData("引っ掛る", "ひっかかる", "ひ|っ|かか|る", true)]
    [InlineData("一本", "いっぽん", "いっ|ぽん", true)]
    [InlineData("学校", "がっこう", "がっ|こう", true)]
    [InlineData("出来る", "できる", "で|き|る", true)]
    [InlineData("食べる", "たべる", "た|べ|る", true)]
    [InlineData("友達", "ともだち", "とも|だち", true)]
    // 摘 has no つま, 旺 no さか: no cut gives the reading back (the build sets such words aside), and the
    // left-to-right cut stands.
    [InlineData("摘み", "つまみ", "つ|み", false)]
    [InlineData("旺ん", "さかん", "さかん|ん", false)]
    public void Every_kanji_takes_the_first_reading_that_lets_the_rest_line_up(string word, string reading, string parts, bool whole)
    {
        var split = MATCHER.Match(word, reading);
        Assert.NotNull(split);
        Assert.Equal(parts.Split('|'), split.Parts);
        Assert.Equal(whole, split.IsWhole(reading));
        Assert.Equal(word.Select(c => !new CharacterSets().Contains(c)), split.IsKanji);
    }

    [Theory]
    // a kanji with no reading at the start of the rest, a character neither kanji nor kana, a word of one kanji
    [InlineData("本一", "ほんに")]
    [InlineData("一#", "いち#")]
    [InlineData("本", "ほん")]
    public void No_split_leaves_the_word_to_the_pool(string word, string reading) =>
        Assert.Null(MATCHER.Match(word, reading));
}

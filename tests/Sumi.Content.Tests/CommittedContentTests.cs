using System.Text.Json;
using Sumi.Records;

namespace Sumi.Content.Tests;

/// <summary>
/// What a teacher checks by hand in the committed tables: the word a learner meets first for a kanji, and the
/// usual kana and Sino-Vietnamese readings of words the sources used to get wrong.
/// </summary>
public class CommittedContentTests
{
    static readonly Lazy<(List<KanjiRecord> Kanji, List<KanjiExampleRecord> Words)> TABLES = new(() =>
    {
        var assets = ContentValidatorTests.Assets();
        List<T> Load<T>(string relative) => JsonSerializer.Deserialize<List<T>>(File.ReadAllText(Path.Combine(assets, relative)), JsonOut.Options) ?? [];
        return (Load<KanjiRecord>(ContentBuild.KANJI_TABLE), Load<KanjiExampleRecord>(ContentBuild.EXAMPLE_TABLE));
    });

    static List<KanjiExampleRecord> WordsOf(string kanji)
    {
        var (table, words) = TABLES.Value;
        var index = table.Single(k => k.kanji == kanji).index;
        return words.Where(w => w.index == index).ToList();
    }

    [Theory]
    // The kanji's own kun word, the bare kanji first.
    [InlineData("日", "日 ひ")]
    [InlineData("人", "人 ひと")]
    [InlineData("前", "前 まえ")]
    [InlineData("金", "金 かね")]
    [InlineData("友", "友 とも")]
    [InlineData("食", "食べる たべる")]
    [InlineData("行", "行く いく")]
    [InlineData("入", "入る はいる")]
    [InlineData("分", "分かる わかる")]
    [InlineData("投", "投げる なげる")]
    [InlineData("考", "考える かんがえる")]
    [InlineData("好", "好き すき")]
    // Where the kun word is rare beside the word a beginner learns, that word leads.
    [InlineData("仕", "仕事 しごと")]
    [InlineData("写", "写真 しゃしん")]
    [InlineData("映", "映画 えいが")]
    [InlineData("計", "時計 とけい")]
    [InlineData("半", "半分 はんぶん")]
    [InlineData("駅", "駅 えき")]
    [InlineData("十", "十 じゅう")]
    [InlineData("記", "日記 にっき")]
    [InlineData("相", "相手 あいて")]
    [InlineData("予", "予定 よてい")]
    [InlineData("違", "違う ちがう")]
    [InlineData("危", "危ない あぶない")]
    [InlineData("判", "判断 はんだん")]
    [InlineData("市", "市 し")]
    [InlineData("算", "計算 けいさん")]
    [InlineData("専", "専門 せんもん")]
    [InlineData("汚", "汚い きたない")]
    [InlineData("司", "上司 じょうし")]
    [InlineData("故", "事故 じこ")]
    [InlineData("寧", "丁寧 ていねい")]
    public void The_first_word_of_a_kanji_is_the_one_a_beginner_meets_first(string kanji, string first)
    {
        var w = WordsOf(kanji)[0];
        Assert.Equal(first, $"{w.kanji} {w.hiragana}");
    }

    [Theory]
    [InlineData("友", "友達")]
    [InlineData("仕", "仕える")]
    [InlineData("写", "写す")]
    [InlineData("半", "半ば")]
    [InlineData("日", "日本")]
    [InlineData("手", "上手")]
    // The game's reading split no longer cuts them: 図示, 腰掛 and 稼働 gave way.
    [InlineData("示", "示す")]
    [InlineData("掛", "掛ける")]
    [InlineData("稼", "稼ぐ")]
    [InlineData("祭", "祭り")]
    [InlineData("届", "届ける")]
    [InlineData("荒", "荒い")]
    // A rare kun word stays, behind the words a learner meets first.
    [InlineData("判", "判る")]
    [InlineData("午", "午")]
    public void A_kanji_keeps_its_kun_word_and_its_basic_words(string kanji, string word)
    {
        Assert.Contains(WordsOf(kanji), w => w.kanji == word);
    }

    [Theory]
    [InlineData("春", "売春")]
    [InlineData("書", "白書")]
    [InlineData("白", "白書")]
    [InlineData("画", "画")]
    [InlineData("毎", "毎")]
    [InlineData("相", "相まって")]
    [InlineData("因", "因みに")]
    [InlineData("期", "任期")]
    public void A_newspaper_word_or_rare_bare_reading_is_left_out(string kanji, string word)
    {
        Assert.DoesNotContain(WordsOf(kanji), w => w.kanji == word);
    }

    [Theory]
    [InlineData("中国", "ちゅうごく", "trung quốc")]
    [InlineData("神社", "じんじゃ", "thần xã")]
    [InlineData("読書", "どくしょ", "độc thư")]
    [InlineData("墓地", "ぼち", "mộ địa")]
    [InlineData("四千", "よんせん", "tứ thiên")]
    [InlineData("音楽", "おんがく", "âm nhạc")]
    [InlineData("社長", "しゃちょう", "xã trưởng")]
    [InlineData("映画", "えいが", "ánh hoạ")]
    [InlineData("旅行", "りょこう", "lữ hành")]
    [InlineData("経済", "けいざい", "kinh tế")]
    [InlineData("容易", "ようい", "dung dị")]
    [InlineData("大使", "たいし", "đại sứ")]
    [InlineData("判断", "はんだん", "phán đoán")]
    [InlineData("乾杯", "かんぱい", "can bôi")]
    [InlineData("世論", "よろん", "thế luận")]
    [InlineData("文字", "もじ", "văn tự")]
    [InlineData("悪口", "わるくち", "ác khẩu")]
    [InlineData("万人", "ばんにん", "vạn nhân")]
    [InlineData("好き", "すき", "hiếu")]
    [InlineData("床", "ゆか", "sàng")]
    [InlineData("尊い", "とうとい", "tôn")]
    public void A_word_has_its_usual_reading_and_its_Sino_Vietnamese_reading_by_sense(string word, string reading, string sinoVietnamese)
    {
        var rows = TABLES.Value.Words.Where(w => w.kanji == word).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, w => Assert.Equal((reading, sinoVietnamese), (w.hiragana, w.chinese_vietnamese)));
    }

    [Theory]
    // EDICT's old first glosses the newer JMdict corrected, and glosses a teacher gives where both mislead.
    [InlineData("多岐", "many branches; diverse; divergence")]
    [InlineData("緊密", "close; tight; intimate")]
    [InlineData("融合", "fusion; union; blending")]
    [InlineData("兼ねる", "to double as; to serve as")]
    [InlineData("狭心症", "angina pectoris")]
    [InlineData("夕霞", "evening haze; evening mist")]
    [InlineData("住所", "address; residence; domicile")]
    [InlineData("入学", "admission (to a school or university); entrance; enrolment")]
    public void A_word_means_its_first_common_sense_in_English(string word, string meaning)
    {
        var rows = TABLES.Value.Words.Where(w => w.kanji == word).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, w => Assert.Equal(meaning, w.meaning_english));
    }
}

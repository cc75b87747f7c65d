/*
 * Checks the Sino-Vietnamese readings given to kanji and words. Telex keys from a
 * Vietnamese-to-Han table decode to accented syllables, and SinoVietnameseReader looks a kanji up
 * through its traditional form and Unihan variants, ranks the candidates and filters them by
 * Chinese pronunciation. SourceChecks then uses such a reader to judge finished records. The two
 * factory methods build readers over small inline tables, so an expected reading can be traced to
 * its row.
 */
using Sumi.Content.Tables;
using Sumi.Content.Validation;
using Sumi.Content.Vietnamese;
using Sumi.Records;

namespace Sumi.Content.Tests;

public class VietnameseTests
{
    /// <summary>
    /// In Telex a doubled letter or a w changes the letter (aa to â, dd to đ, uw to ư), and a
    /// closing s, f, r, x or j sets the tone. The hard part is where the mark goes: gias gives giá
    /// and quoocs gives quốc, since the i and u there belong to the initial, and hoas marks the
    /// second vowel.
    /// </summary>
    [Theory]
    [InlineData("nhaatj", "nhật")]
    [InlineData("khis", "khí")]
    [InlineData("chwowng", "chương")]
    [InlineData("ddoongj", "động")]
    [InlineData("hoas", "hoá")]
    [InlineData("quoocs", "quốc")]
    [InlineData("gias", "giá")]
    [InlineData("thuyr", "thuỷ")]
    [InlineData("bwcs", "bức")]
    [InlineData("cuoocj", "cuộc")]
    [InlineData("mwowif", "mười")]
    [InlineData("hoaf", "hoà")]
    [InlineData("ngwx", "ngữ")]
    [InlineData("a", "a")]
    public void Telex_keys_decode_to_syllables_with_the_tone_on_the_right_vowel(string key, string expected)
    {
        Assert.Equal(expected, Telex.Decode(key));
    }

    [Theory]
    [InlineData("z")]
    [InlineData("")]
    [InlineData("nh")]
    public void Telex_keys_without_a_vowel_are_not_syllables(string key)
    {
        Assert.Null(Telex.Decode(key));
    }

    [Fact]
    public void Vi_han_table_keeps_the_best_rank_of_each_syllable()
    {
        var table = ViHanTable.Parse("""
            (map
             (map
              ("hanhf"  ("行衡"))
              ("hangf"  ("杭行"))
              ("hanhj"  ("行"))
              ("z"  ("、。"))))
            """);
        // Rank is the character's place in its row. 行 stands first under hanhf and hanhj, which
        // keep their table order, and second under hangf, so hàng comes last. The row z does not
        // decode to a syllable, so its punctuation gets no reading.
        Assert.Equal(["hành", "hạnh", "hàng"], table.Get("行"));
        Assert.Empty(table.Get("、"));
    }

    /// <summary>
    /// Builds a reader whose Unihan readings and variants are the test's to set. The traditional
    /// forms arrive as JavaScript with trailing commas and other assignments that mention
    /// exports.TABLE, so the parser has to pick out the real table. 日 has no entry there and is
    /// looked up as itself.
    /// </summary>
    static SinoVietnameseReader Reader(string unihanReadings = "", string variants = "") => new(
        ViHanTable.Parse("""
            ("vieen"  ("圓員"))
            ("khis"  ("氣棄"))
            ("nhaatj"  ("日"))
            ("hanhf"  ("行"))
            ("hangf"  ("杭行"))
            """),
        UnihanTable.Parse(unihanReadings, variants),
        TraditionalForms.ParseTableJs("""
            "use strict";
            exports.TABLE_SAFE = exports.TABLE = exports.TABLE_KEYS = void 0;
            exports.TABLE = {
                "jp": {
                    "円": { "jp": "円", "zht": "圓", "zhs": "圆" },
                    "気": { "jp": "気", "zht": "氣", "zhs": "气" },
                },
                "zht": {}
            };
            exports.TABLE_SAFE = {};
            """));

    [Theory]
    [InlineData("円", "viên")]
    [InlineData("気", "khí")]
    [InlineData("日", "nhật")]
    public void Simplified_forms_are_looked_up_under_their_traditional_form(string kanji, string expected)
    {
        Assert.Equal(expected, Reader().Main(kanji));
    }

    [Fact]
    public void The_unihan_reading_wins_when_the_table_knows_it_else_the_best_ranked_one()
    {
        // Without Unihan, rank decides: 行 is first in the hanhf row and second in the hangf row.
        // Naming hàng in Unihan, U+884C being 行, moves it to the front.
        Assert.Equal(["hành", "hàng"], Reader().Readings("行"));
        Assert.Equal(["hàng", "hành"], Reader("U+884C\tkVietnamese\thàng\n").Readings("行"));
        // A Unihan reading the table lacks is kept as a variant, not as the main reading.
        Assert.Equal("hành", Reader("U+884C\tkVietnamese\thạng\n").Main("行"));
    }

    [Fact]
    public void A_unihan_variant_is_tried_when_the_character_itself_has_no_reading()
    {
        // The second line links 口 (U+53E3) to 日 (U+65E5), so 口 borrows nhật. 木 has neither a row
        // nor a variant and gives null.
        var reader = Reader("", "U+5186\tkSemanticVariant\tU+5713\nU+53E3\tkZVariant\tU+65E5\n");
        Assert.Equal("nhật", reader.Main("口"));
        Assert.Null(reader.Main("木"));
    }

    /// <summary>
    /// The tone mark moves to the second vowel in oa and uy, and capitals become lower case, so
    /// differently typed spellings compare equal. giữ already has the right form and must come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("hóa", "hoá")]
    [InlineData("thủy", "thuỷ")]
    [InlineData("HỌC", "học")]
    [InlineData("giữ", "giữ")]
    public void Written_syllables_are_normalised_to_one_tone_style(string written, string expected)
    {
        Assert.Equal(expected, VietSyllable.Normalize(written));
    }

    /// <summary>
    /// Builds a reader with Chinese pronunciations to filter by and a further source of readings,
    /// the lambda, that knows only 強. With hand left null the reader still has hand-made readings:
    /// no table here has 込, yet a test below gets vào for it.
    /// </summary>
    static SinoVietnameseReader ChineseReader(string? hand = null) => new(
        ViHanTable.Parse("""
            ("cwowngf"  ("強"))
            ("cwowngx"  ("強"))
            ("tam"  ("三"))
            ("tams"  ("三"))
            ("khoans"  ("券"))
            ("quyeenr"  ("卷"))
            ("khueech"  ("擴"))
            ("khueechs"  ("擴"))
            ("quys"  ("貴"))
            ("quis"  ("貴"))
            """),
        UnihanTable.Parse("""
            U+5F37	kVietnamese	càng
            U+5F37	kCantonese	koeng4
            U+5F37	kHanyuPinlu	qiáng(975) qiǎng(88)
            U+4E09	kCantonese	saam1
            U+4E09	kMandarin	sān
            """, ""),
        TraditionalForms.ParseTableJs("""
            exports.TABLE = {
                "jp": { "券": { "jp": "券", "zht": "卷", "zhs": "券" }, "拡": { "jp": "拡", "zht": "擴", "zhs": "扩" } },
                "zht": {}
            };
            """),
        k => k == "強" ? ["Cường", "Càng", "Gàng"] : [], hand);

    [Fact]
    public void Variants_are_the_Han_Viet_table_readings_that_agree_with_the_Chinese_ones()
    {
        var reader = ChineseReader();
        // KANJIDIC2's and Unihan's càng and gàng are Nôm words; cưỡng fits qiǎng.
        Assert.Equal(["cường", "cưỡng"], reader.Readings("強"));
        // tám fits neither saam1 nor sān.
        Assert.Equal(["tam"], reader.Readings("三"));
        Assert.True(reader.Attested("強", "cưỡng"));
        // Both Unihan and the lambda offer càng, but a reading needs a row in the Han-Viet table
        // to be attested.
        Assert.False(reader.Attested("強", "càng"));
    }

    [Fact]
    public void Slips_of_the_tables_are_mended_at_the_source()
    {
        var reader = ChineseReader();
        // jp-table-convert gives 券 the traditional form of 巻; the hand list reads it as itself.
        Assert.Equal("khoán", reader.Main("券"));
        // "khuêch" cannot be Vietnamese (a final ch under the level tone); quí and quý are one syllable.
        Assert.Equal(["khuếch"], reader.Readings("拡"));
        Assert.Equal(["quý"], reader.Readings("貴"));
        Assert.False(VietSyllable.IsWellFormed("khuêch"));
        Assert.True(VietSyllable.IsWellFormed("khuếch"));
    }

    [Fact]
    public void A_word_with_a_kanji_read_by_a_Vietnamese_gloss_gets_no_reading_but_the_kanji_alone_keeps_it()
    {
        var reader = ChineseReader();
        ReadingSegment Kun(char c, string text) => new(c, text, text, ReadingKind.Kun);
        // Kana do not count: 込む holds one kanji, so the word may show that kanji's gloss. 見込み
        // holds two, and one gloss among them empties the whole reading instead of leaving a
        // partial one.
        Assert.Equal("vào", reader.WordReading("込む", "こむ", [Kun('込', "こ"), new('む', "む", "む", ReadingKind.Kana)]));
        Assert.Equal("", reader.WordReading("見込み", "みこみ", [Kun('見', "み"), Kun('込', "こ"), new('み', "み", "み", ReadingKind.Kana)]));
    }

    [Fact]
    public void Every_reading_a_kanji_or_a_word_shows_must_come_from_a_Sino_Vietnamese_table()
    {
        var reader = ChineseReader();
        // Readings in a kanji record are split at the slash and judged one by one, in capitals:
        // CƯỜNG passes while CÀNG is reported.
        var kanji = new List<KanjiRecord> { new() { index = 1, kanji = "強", chinese_vietnamese = "CƯỜNG/CÀNG" }, new() { index = 2, kanji = "三", chinese_vietnamese = "TAM" } };
        var words = new List<KanjiExampleRecord>
        {
            new() { index = 1, kanji = "強", hiragana = "きょう", chinese_vietnamese = "gàng" },
            new() { index = 2, kanji = "三三", hiragana = "さんさん", chinese_vietnamese = "tam tam" },
            new() { index = 2, kanji = "見込み", hiragana = "みこみ", chinese_vietnamese = "kiến vào" },
        };
        var f = new List<string>();
        SourceChecks.CheckSinoVietnamese(reader, kanji, words, f, []);
        Assert.Contains(f, x => x.Contains("kanji 強: CÀNG is in no Sino-Vietnamese table", StringComparison.Ordinal));
        Assert.Contains(f, x => x.Contains("gàng is not a Sino-Vietnamese reading of 強", StringComparison.Ordinal));
        Assert.Contains(f, x => x.Contains("見込み", StringComparison.Ordinal) && x.Contains("Vietnamese word", StringComparison.Ordinal));
        // A correct word must add no finding; tam tam gives one attested syllable for each 三.
        Assert.DoesNotContain(f, x => x.Contains("三三", StringComparison.Ordinal));
    }
}

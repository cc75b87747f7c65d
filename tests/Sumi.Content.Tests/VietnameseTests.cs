using Sumi.Content.Vietnamese;

namespace Sumi.Content.Tests;

public class VietnameseTests
{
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
        Assert.Equal(["hành", "hạnh", "hàng"], table.Get("行"));
        Assert.Empty(table.Get("、"));
    }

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
        Assert.Equal(["hành", "hàng"], Reader().Readings("行"));
        Assert.Equal(["hàng", "hành"], Reader("U+884C\tkVietnamese\thàng\n").Readings("行"));
        // A Unihan reading the table lacks is kept as a variant, not as the main reading.
        Assert.Equal("hành", Reader("U+884C\tkVietnamese\thạng\n").Main("行"));
    }

    [Fact]
    public void A_unihan_variant_is_tried_when_the_character_itself_has_no_reading()
    {
        var reader = Reader("", "U+5186\tkSemanticVariant\tU+5713\nU+53E3\tkZVariant\tU+65E5\n");
        Assert.Equal("nhật", reader.Main("口"));
        Assert.Null(reader.Main("木"));
    }

    [Theory]
    [InlineData("hóa", "hoá")]
    [InlineData("thủy", "thuỷ")]
    [InlineData("HỌC", "học")]
    [InlineData("giữ", "giữ")]
    public void Written_syllables_are_normalised_to_one_tone_style(string written, string expected)
    {
        Assert.Equal(expected, VietSyllable.Normalize(written));
    }
}

/*
 * Fills the static Kanjis store from two constant JSON tables, small enough that groups, counts
 * and orders can be worked out by hand.
 */
using Sumi.Engine;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Content;

/// <summary>Small kanji and example tables: two levels, three units, forms joined by a middle dot, a slash variant.</summary>
internal static class KanjiFixture
{
    /// <summary>
    /// Unit numbers run on across levels: 1 and 2 belong to level 5, 3 to level 4. Tests expect
    /// exact counts and table order, so adding or moving a row changes their numbers.
    /// </summary>
    public const string KANJI = """
    [
    {"index":1,"kanji":"日","chinese_vietnamese":"NHẬT","onyomi":"ニチ","kunyomi":"ひ, か","onyomi_hira":"にち, じつ","sentence":"","sentence_meaning":"","unit":1,"level":5},
    {"index":2,"kanji":"円・圓","chinese_vietnamese":"VIÊN/DUYÊN","onyomi":"エン・ヱン","kunyomi":"まる","onyomi_hira":"えん","sentence":"","sentence_meaning":"","unit":1,"level":5,"stroke_count":4,"meaning":"circle"},
    {"index":3,"kanji":"山","chinese_vietnamese":"SƠN","onyomi":"サン","kunyomi":"やま","onyomi_hira":"さん","sentence":"","sentence_meaning":"","unit":2,"level":5,"extra":{"nested":[1,2]}},
    {"index":4,"kanji":"川","chinese_vietnamese":"XUYÊN","onyomi":"セン","kunyomi":"かわ","onyomi_hira":"せん","sentence":"","sentence_meaning":"","unit":3,"level":4},
    {"index":5,"kanji":"木","chinese_vietnamese":"MỘC","onyomi":"モク","kunyomi":"き","onyomi_hira":"もく, ぼく","sentence":"","sentence_meaning":"","unit":3,"level":4}
    ]
    """;

    /// <summary>
    /// The index is the 1-based position of the kanji row that the example belongs to, and the rows
    /// are deliberately not sorted by it. 毎日 stands under both 1 and 3 to cover a repeated word.
    /// </summary>
    public const string EXAMPLES = """
    [
    {"index":1,"kanji":"毎日","hiragana":"まいにち","chinese_vietnamese":"mỗi nhật","meaning":"every day"},
    {"index":1,"kanji":"日本・日夲","hiragana":"にほん・にっぽん","chinese_vietnamese":"nhật bản","meaning":"Japan"},
    {"index":3,"kanji":"毎日","hiragana":"まいにち","chinese_vietnamese":"mỗi nhật","meaning":"every day"},
    {"index":2,"kanji":"円","hiragana":"えん","chinese_vietnamese":"viên","meaning":"yen"},
    {"index":4,"kanji":"川","hiragana":"かわ","chinese_vietnamese":"xuyên","meaning":"river"},
    {"index":5,"kanji":"木曜日","hiragana":"もくようび","chinese_vietnamese":"mộc diệu nhật","meaning":"Thursday"}
    ]
    """;

    /// <summary>
    /// ReadData has to run first, because ProcessData builds the groups from what it stored. Either
    /// table can be replaced alone to test a bad one.
    /// </summary>
    public static void Load(string kanji = KANJI, string examples = EXAMPLES)
    {
        Kanjis.ReadData(kanji, examples);
        Kanjis.ProcessData();
    }
}

/*
 * Builds kanji records as JSON and loads them into the static Kanjis store, replacing the need for
 * real content in stage tests.
 */
using System.Text;
using Sumi.Game.Content;

namespace Sumi.Game.Tests.Game;

/// <summary>
/// A small content store: level 5 holds units 1 (9 kanji) and 2 (4 kanji), level 4 holds units 3 (3 kanji) and 4 (2 kanji).
/// </summary>
internal static class StageFixture
{
    /// <summary>
    /// Must hold at least 18 characters, one for each record (9 + 4 + 3 + 2), because index runs on
    /// across the units.
    /// </summary>
    private const string CHARACTERS = "一二三四五六七八九十百千万円日月火水木金土山川田";

    public static void Load()
    {
        var sb = new StringBuilder("[");
        int index = 0;
        foreach (var (level, unit, count) in new[] { (5, 1, 9), (5, 2, 4), (4, 3, 3), (4, 4, 2) })
        {
            for (int i = 0; i < count; i++, index++)
            {
                if (index > 0) sb.Append(',');
                sb.Append($$"""{"index":{{index + 1}},"kanji":"{{CHARACTERS[index]}}","chinese_vietnamese":"M{{index}}","onyomi":"","kunyomi":"","onyomi_hira":"","unit":{{unit}},"level":{{level}}}""");
            }
        }
        sb.Append(']');
        Kanjis.ReadData(sb.ToString(), "[]");
        Kanjis.ProcessData();
        Assert.Empty(Kanjis.problems);
        Assert.Equal(9, Kanjis.GetKanjiQuantity(1));
    }
}

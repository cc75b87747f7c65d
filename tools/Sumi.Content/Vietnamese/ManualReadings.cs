namespace Sumi.Content.Vietnamese;

/// <summary>
/// Hand-kept gaps and slips of the source tables: shinjitai whose traditional form neither jp-table-convert nor
/// Unihan links, or that jp-table-convert links to another character (券 is not 卷, 渋 is 澀 and not 涉; a kanji
/// mapped to itself is read as it stands), and readings for characters that no table reads (name kanji, and Japanese-made kanji, which have no
/// Sino-Vietnamese reading: for those, the Vietnamese word learners' books use).
/// </summary>
public static class ManualReadings
{
    public static readonly IReadOnlyDictionary<string, string> TRADITIONAL = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["毎"] = "每", ["戻"] = "戾", ["捜"] = "搜", ["巣"] = "巢", ["舎"] = "舍", ["渉"] = "涉", ["浄"] = "淨",
        ["薫"] = "薰", ["渇"] = "渴", ["尭"] = "堯", ["穣"] = "穰", ["惣"] = "總", ["冴"] = "冱", ["働"] = "動",
        ["画"] = "畫", ["券"] = "券", ["渋"] = "澀", ["姉"] = "姊", ["予"] = "豫",
    };

    public static readonly IReadOnlyDictionary<string, string> READINGS = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["槙"] = "điên", ["堀"] = "quật", ["槻"] = "quy", ["洸"] = "quang", ["栞"] = "khan", ["椋"] = "lương",
        ["滉"] = "hoảng", ["澪"] = "linh", ["蕗"] = "lộ", ["麿"] = "ma", ["込"] = "vào", ["枠"] = "khung",
        ["峠"] = "đèo", ["塀"] = "tường", ["笹"] = "trúc", ["凪"] = "lặng", ["匁"] = "văn", ["柾"] = "chính",
    };

    /// <summary>
    /// Japanese-made kanji whose reading above is a plain Vietnamese word for the sense, not a Sino-Vietnamese
    /// syllable (塀 tường, 笹 trúc borrow one of 牆 and 竹): the kanji's card and its word alone may show it, a
    /// word of several kanji gets no reading rather than a half-Vietnamese one (絞り込む "giảo vào").
    /// </summary>
    public static readonly IReadOnlySet<string> GLOSSES = new HashSet<string>(StringComparer.Ordinal) { "込", "峠", "凪", "枠" };
}

namespace Sumi.Content.Vietnamese;

/// <summary>
/// Hand-kept gaps of the source tables: shinjitai whose traditional form neither jp-table-convert nor Unihan links,
/// and readings for characters that no table reads (name kanji, and Japanese-made kanji, which have no
/// Sino-Vietnamese reading: for those, the Vietnamese word learners' books use).
/// </summary>
public static class ManualReadings
{
    public static readonly IReadOnlyDictionary<string, string> TRADITIONAL = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["毎"] = "每", ["戻"] = "戾", ["捜"] = "搜", ["巣"] = "巢", ["舎"] = "舍", ["渉"] = "涉", ["浄"] = "淨",
        ["薫"] = "薰", ["渇"] = "渴", ["尭"] = "堯", ["穣"] = "穰", ["惣"] = "總", ["冴"] = "冱", ["働"] = "動",
    };

    public static readonly IReadOnlyDictionary<string, string> READINGS = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["槙"] = "điên", ["堀"] = "quật", ["槻"] = "quy", ["洸"] = "quang", ["栞"] = "khan", ["椋"] = "lương",
        ["滉"] = "hoảng", ["澪"] = "linh", ["蕗"] = "lộ", ["麿"] = "ma", ["込"] = "vào", ["枠"] = "khung",
        ["峠"] = "đèo", ["塀"] = "tường", ["笹"] = "trúc", ["凪"] = "lặng", ["匁"] = "văn", ["柾"] = "chính",
    };
}

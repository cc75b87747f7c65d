using System.Text;

namespace Sumi.Content.Kana;

/// <summary>Cleans KANJIDIC readings into the forms the tables store.</summary>
public static class KanaReadings
{
    /// <summary>The stem of a kun reading: okurigana after the dot and the affix dashes removed (い.く: い, -か: か, なま-: なま).</summary>
    public static string KunStem(string kun)
    {
        var dot = kun.IndexOf('.');
        var stem = dot >= 0 ? kun[..dot] : kun;
        var sb = new StringBuilder();
        foreach (var c in KanaText.ToHiragana(stem))
        {
            if (KanaText.IsHiragana(c))
                sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>An on reading in katakana without affix marks (-ジ: ジ).</summary>
    public static string OnClean(string on)
    {
        var sb = new StringBuilder();
        foreach (var c in KanaText.ToKatakana(on))
        {
            if (KanaText.IsKatakana(c))
                sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Distinct stems in first-seen order, empty ones dropped.</summary>
    public static List<string> Distinct(IEnumerable<string> readings)
    {
        var list = new List<string>();
        foreach (var r in readings)
        {
            if (r.Length > 0 && !list.Contains(r))
                list.Add(r);
        }
        return list;
    }

    /// <summary>
    /// Orders readings by how often they occur in the kanji's words, then moves any reading in front of a shorter
    /// reading that is its prefix: the game takes the first reading a word's reading starts with, so "うま" must
    /// be tried before "う".
    /// </summary>
    public static List<string> OrderByUse(IReadOnlyList<string> readings, IReadOnlyList<string> wordReadings)
    {
        var counted = readings
            .Select((r, i) => (r, i, n: wordReadings.Count(w => w.Contains(r, StringComparison.Ordinal))))
            .OrderByDescending(x => x.n).ThenBy(x => x.i).Select(x => x.r).ToList();
        var result = new List<string>();
        foreach (var r in counted)
        {
            var at = result.FindIndex(x => r.StartsWith(x, StringComparison.Ordinal));
            if (at >= 0)
                result.Insert(at, r);
            else
                result.Add(r);
        }
        return result;
    }
}

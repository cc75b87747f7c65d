namespace Sumi.Content.Tables;

/// <summary>Cuts the ordered kanji of one level into units of MIN_UNIT to MAX_UNIT, sizes as even as possible.</summary>
public static class UnitSplitter
{
    public const int MIN_UNIT = 6;
    public const int MAX_UNIT = 10;
    public const int MIN_DISTINCT_MEANINGS = 4;

    /// <summary>The sizes of the units of a level of n kanji (n of at least MIN_UNIT).</summary>
    public static List<int> Sizes(int n)
    {
        if (n < MIN_UNIT)
            throw new ArgumentException($"a level needs at least {MIN_UNIT} kanji", nameof(n));
        var count = (n + MAX_UNIT - 1) / MAX_UNIT;
        if (n / count < MIN_UNIT)
            throw new ArgumentException($"{n} kanji cannot be cut into units of {MIN_UNIT} to {MAX_UNIT}", nameof(n));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
            sizes.Add(n / count + (i < n % count ? 1 : 0));
        return sizes;
    }

    /// <summary>
    /// Splits the items in order; where a unit would have fewer than four different meanings, it swaps in the
    /// nearest later item with a new meaning, so the meaning mode can always offer four different answers.
    /// </summary>
    public static List<List<T>> Split<T>(IReadOnlyList<T> items, Func<T, string> meaning) => Split(items, [meaning]);

    /// <summary>The same, with four different answers in each of several answer kinds (Sino-Vietnamese, English).</summary>
    public static List<List<T>> Split<T>(IReadOnlyList<T> items, params Func<T, string>[] meanings)
    {
        var pool = items.ToList();
        var units = new List<List<T>>();
        var at = 0;
        foreach (var size in Sizes(items.Count))
        {
            foreach (var meaning in meanings)
                Spread(pool, at, size, meaning);
            units.Add(pool.GetRange(at, size));
            at += size;
        }
        return units;
    }

    static void Spread<T>(List<T> pool, int at, int size, Func<T, string> meaning)
    {
        var unit = pool.GetRange(at, size);
        for (var guard = 0; Distinct(unit, meaning) < MIN_DISTINCT_MEANINGS && guard < size; guard++)
        {
            var seen = unit.Select(meaning).ToHashSet(StringComparer.Ordinal);
            var dupIndex = unit.FindLastIndex(u => unit.Count(x => meaning(x) == meaning(u)) > 1);
            var swap = pool.FindIndex(at + size, p => !seen.Contains(meaning(p)));
            if (dupIndex < 0 || swap < 0)
                break;
            (pool[at + dupIndex], pool[swap]) = (pool[swap], pool[at + dupIndex]);
            unit = pool.GetRange(at, size);
        }
    }

    static int Distinct<T>(List<T> unit, Func<T, string> meaning) => unit.Select(meaning).Distinct(StringComparer.Ordinal).Count();
}

using Sumi.Game.Content;

namespace Sumi.Game.Screens;

/// <summary>
/// How the map's stages are cut into pages. A level with more units than a page holds is spread over
/// as few pages as it needs, shared out evenly, so each stage button stays big enough to tap
/// (<see cref="MAX_STAGES_PER_PAGE"/> buttons of about 150 reference units, some 85 pixels in a
/// small window). Levels follow in the content's order, from the first level a player meets.
/// </summary>
public static class MapPaging
{
    public const int MAX_STAGES_PER_PAGE = 12;

    /// <summary>The pages of every level of <paramref name="levels"/> (level → its units in order).</summary>
    public static List<MapPageData> Pages<TUnit>(IEnumerable<KeyValuePair<int, OrderedDictionary<int, TUnit>>> levels)
    {
        var pages = new List<MapPageData>();
        foreach (var (level, units) in levels)
        {
            var list = units.Keys.ToList();
            if (list.Count == 0) continue;
            int count = (list.Count + MAX_STAGES_PER_PAGE - 1) / MAX_STAGES_PER_PAGE;
            int start = 0;
            for (int p = 0; p < count; p++)
            {
                // The first pages take one more when the units do not share out evenly.
                int size = list.Count / count + (p < list.Count % count ? 1 : 0);
                pages.Add(new MapPageData(level, list.GetRange(start, size), p, count));
                start += size;
            }
        }
        return pages;
    }

    /// <summary>The pages of the content store.</summary>
    public static List<MapPageData> Pages() => Pages(Kanjis.levelDict);

    /// <summary>The index of the page showing the stage (level, unit); 0 when no page does.</summary>
    public static int PageOf(IReadOnlyList<MapPageData> pages, int level, int unit)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].level == level && pages[i].units.Contains(unit)) return i;
        return 0;
    }
}

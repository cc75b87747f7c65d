using Sumi.Game.Content;

namespace Sumi.Game.Services;

/// <summary>
/// The game's own promotions, in the current language: proverbs from the content, tips about the
/// game, the challenge mode and the monster families. Each kind comes round in turn.
/// </summary>
public static class HouseAdContent
{
    private const int TIPS = 4;
    private static readonly string[] FAMILIES = ["5", "4", "3", "2", "1"];

    /// <summary>The banner's line for its <paramref name="turn"/>-th showing: a proverb, a tip or the challenge mode.</summary>
    public static HouseAd Banner(int turn)
    {
        switch (Turn(turn, 3))
        {
            case 0 when Proverb(turn) is { } p:
                return new HouseAd(p.kotowaza, p.GetMeaning(), "StarOn");
            case 2:
                return new HouseAd("", Localizes.GetString("HOUSE_BANNER_CHALLENGE"), "MonsterOpponent0");
            default:
                return new HouseAd("", Tip(turn), "IconLearn");
        }
    }

    /// <summary>The full-screen card for its <paramref name="turn"/>-th showing.</summary>
    public static HouseAd Card(int turn)
    {
        switch (Turn(turn, 3))
        {
            case 0:
                return new HouseAd(Localizes.GetString("HOUSE_CHALLENGE_TITLE"), Localizes.GetString("HOUSE_CHALLENGE_TEXT"), "MonsterOpponent1");
            case 1 when Proverb(turn) is { } p:
                return new HouseAd(Localizes.GetString("HOUSE_PROVERB_TITLE"), p.hiragana + "\n" + p.GetMeaning(), bigLine: p.kotowaza);
            default:
                return new HouseAd(Localizes.GetString("HOUSE_TIP_TITLE"), Tip(turn), "IconLearn");
        }
    }

    /// <summary>The "video" for its <paramref name="turn"/>-th showing: a monster of one family after another.</summary>
    public static HouseAd Video(int turn)
    {
        var index = MonsterIndex.index;
        string level = FAMILIES[Turn(turn, FAMILIES.Length)];
        var family = index.Levels.GetValueOrDefault(level) ?? [];
        string? monster = family.Count == 0 ? null : family[Turn(turn / FAMILIES.Length, family.Count)];
        string name = $"N{level} · {index.Families.GetValueOrDefault(level, "")}";
        return new HouseAd(Localizes.GetString("HOUSE_VIDEO_TITLE"), string.Format(Localizes.GetString("HOUSE_VIDEO_TEXT"), name), monster: monster);
    }

    private static int Turn(int turn, int count) => count <= 0 ? 0 : ((turn % count) + count) % count;

    private static string Tip(int turn) => Localizes.GetString("HOUSE_TIP_" + (Turn(turn, TIPS) + 1));

    private static KotowazaData? Proverb(int turn)
    {
        int n = Kotowazas.KotowazaNumber();
        if (n == 0) return null;
        // Only proverbs with a meaning in this language; the turn walks through them.
        for (int i = 0; i < n; i++)
            if (Kotowazas.Get(Turn(turn * 7 + i, n)) is { } p && p.GetMeaning().Length > 0) return p;
        return null;
    }
}

using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>
/// Every monster of the game. Files are named so the game can find them without a table:
/// "monster_n{level}_{i}" for the i-th monster of content level 1..5, "boss_{id}" for the
/// challenge bosses and "monster_football" for the seasonal one.
/// </summary>
internal static class MonsterCatalog
{
    public static string LevelId(int level, int i) => $"monster_n{level}_{i}";

    public static string BossId(int id) => $"boss_{id}";

    public const string FOOTBALL_ID = "monster_football";

    static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>Family name by content level, shown in the gallery and written to the index.</summary>
    public static readonly Dictionary<int, string> FAMILIES = new()
    {
        [5] = "Mochi slimes",
        [4] = "Neko puffs",
        [3] = "Sprout sprites",
        [2] = "Oni imps",
        [1] = "Tatsu dragonlets",
    };

    public static IReadOnlyList<MonsterLook> All() =>
    [
        // Level 5: soft, wobbly slimes with no feet; the gentlest faces for the first lessons.
        new(LevelId(5, 0), "Momo", FAMILIES[5], MonsterShape.Drop, C("#FF9EC4"), C("#FFD6E6"), C("#FF6FA5"),
            Feet: false, Radius: 92, Squat: 0.86f, Bounce: 1.4f, Tempo: 0.95f),
        new(LevelId(5, 1), "Mint", FAMILIES[5], MonsterShape.Dome, C("#8EE3C0"), C("#D3F7E7"), C("#4CC594"),
            Top: MonsterTop.Leaf, Feet: false, Radius: 96, Squat: 0.8f, Bounce: 1.25f),
        new(LevelId(5, 2), "Yuzu", FAMILIES[5], MonsterShape.Dome, C("#FFE066"), C("#FFF4BF"), C("#FFB52E"),
            Top: MonsterTop.Curl, Pattern: MonsterPattern.Spots, Feet: false, BigEyes: true, Radius: 90, Squat: 0.84f, Bounce: 1.5f, Tempo: 1.15f),
        // Level 4: round cat puffs with ears, tails and little paws.
        new(LevelId(4, 0), "Kuri", FAMILIES[4], MonsterShape.Round, C("#FFA552"), C("#FFE1C2"), C("#E07A26"),
            Ears: MonsterEars.Cat, Tail: MonsterTail.Cat, Pattern: MonsterPattern.Stripes, Radius: 90, Bounce: 1.1f, Tempo: 1.1f),
        new(LevelId(4, 1), "Haiiro", FAMILIES[4], MonsterShape.Round, C("#A9B4C6"), C("#E6EBF3"), C("#7D879A"),
            Ears: MonsterEars.Cat, Tail: MonsterTail.Cat, BigEyes: true, Radius: 92, Squat: 0.88f, Bounce: 0.9f, Tempo: 0.85f),
        new(LevelId(4, 2), "Mike", FAMILIES[4], MonsterShape.Egg, C("#FFF1DE"), C("#FFFFFF"), C("#F2994A"),
            Ears: MonsterEars.Cat, Tail: MonsterTail.Cat, Pattern: MonsterPattern.Spots, Radius: 88, Squat: 0.95f, Bounce: 1.2f),
        // Level 3: leafy sprites that grew out of the stage map's garden.
        new(LevelId(3, 0), "Kabu", FAMILIES[3], MonsterShape.Drop, C("#C7A0F0"), C("#EFE2FF"), C("#9A6BD6"),
            Top: MonsterTop.Sprout, Radius: 94, Squat: 0.88f, Bounce: 1f),
        new(LevelId(3, 1), "Momiji", FAMILIES[3], MonsterShape.Egg, C("#FFB38A"), C("#FFE3D1"), C("#F27B4B"),
            Top: MonsterTop.Leaf, Ears: MonsterEars.Bear, BigEyes: true, Radius: 90, Squat: 0.96f, Bounce: 1.1f, Tempo: 1.05f),
        new(LevelId(3, 2), "Matcha", FAMILIES[3], MonsterShape.Round, C("#9DD66B"), C("#E0F5C8"), C("#5EA83A"),
            Top: MonsterTop.Sprout, Pattern: MonsterPattern.Spots, Radius: 96, Squat: 0.9f, Bounce: 0.85f, Tempo: 0.9f),
        // Level 2: mischievous imps with horns and fangs.
        new(LevelId(2, 0), "Aka", FAMILIES[2], MonsterShape.Round, C("#F25C5C"), C("#FFC9C1"), C("#FFE9A8"),
            Ears: MonsterEars.Horns, Tail: MonsterTail.Devil, Fangs: true, Radius: 94, Bounce: 1.15f, Tempo: 1.1f),
        new(LevelId(2, 1), "Ao", FAMILIES[2], MonsterShape.Egg, C("#5C8DF2"), C("#CADBFF"), C("#FFE9A8"),
            Ears: MonsterEars.Horns, Tail: MonsterTail.Devil, Fangs: true, BigEyes: true, Radius: 92, Squat: 0.95f, Bounce: 1f),
        new(LevelId(2, 2), "Kiiro", FAMILIES[2], MonsterShape.Round, C("#FFC93D"), C("#FFF0C2"), C("#F2F2F2"),
            Ears: MonsterEars.BigHorns, Tail: MonsterTail.Devil, Pattern: MonsterPattern.Stripes, Fangs: true, Radius: 96, Squat: 0.9f, Bounce: 0.95f, Tempo: 0.95f),
        // Level 1: little dragons with wings and back spikes, the toughest of the map.
        new(LevelId(1, 0), "Midori", FAMILIES[1], MonsterShape.Egg, C("#4FC9A4"), C("#D7F5E9"), C("#FFB84D"),
            Ears: MonsterEars.Wings, Top: MonsterTop.Spikes, Tail: MonsterTail.Dragon, Pattern: MonsterPattern.Scales, Fangs: true, Radius: 96, Squat: 0.95f, Bounce: 1f),
        new(LevelId(1, 1), "Shion", FAMILIES[1], MonsterShape.Round, C("#9C7CF0"), C("#E6DDFF"), C("#FF7FB0"),
            Ears: MonsterEars.Wings, Top: MonsterTop.Spikes, Tail: MonsterTail.Dragon, BigEyes: true, Radius: 94, Squat: 0.92f, Bounce: 1.1f, Tempo: 1.1f),
        new(LevelId(1, 2), "Hinoko", FAMILIES[1], MonsterShape.Drop, C("#FF7A45"), C("#FFD9B8"), C("#FFD23D"),
            Ears: MonsterEars.Wings, Top: MonsterTop.Flame, Tail: MonsterTail.Dragon, Fangs: true, Radius: 96, Squat: 0.9f, Bounce: 1.2f, Tempo: 1.15f),
        // Bosses: bigger, with crowns and ornament. 0 guards writing, 1 meaning and matching.
        new(BossId(0), "Sumi-O", "Bosses", MonsterShape.Round, C("#3A3546"), C("#57506A"), C("#CE1153"),
            Ears: MonsterEars.BigHorns, Top: MonsterTop.Crown, Pattern: MonsterPattern.InkDrips, Fangs: true, BigEyes: true,
            Radius: 150, Squat: 0.9f, Bounce: 0.8f, Tempo: 0.8f),
        new(BossId(1), "Daruma-Dono", "Bosses", MonsterShape.Egg, C("#D7263D"), C("#FFF3E2"), C("#FFC83D"),
            Top: MonsterTop.Crown, Pattern: MonsterPattern.Daruma, Fangs: false, Radius: 150, Squat: 1.0f, Bounce: 0.75f, Tempo: 0.75f),
        // The seasonal football monster: a ball with a sweatband and boots.
        new(FOOTBALL_ID, "Goru", "Football", MonsterShape.Round, C("#FFFFFF"), C("#FFFFFF"), C("#2FB36B"),
            Pattern: MonsterPattern.Football, Radius: 92, Squat: 0.96f, Bounce: 1.3f, Tempo: 1.2f),
    ];
}

/*
 * Reads the repository's assets folder and holds it against the lists in the generating code: the
 * monster catalogue and index, the sprite names the screens need, the clip names and the kana
 * cells. Nothing is generated to disk here, so a name added to one of those lists fails until its
 * file is committed. ArtBuild.Validate covers the folder as a whole, and the other tests pin down
 * single rules.
 */
using Sumi.Content.Art;
using Sumi.Content.Sound;

namespace Sumi.Content.Tests.Art;

/// <summary>Checks the committed assets the game will load, as a fresh clone has them.</summary>
public class GeneratedAssetsTests
{
    static readonly string ASSETS = RepoAssets.Root();

    [Fact]
    public void The_validator_finds_nothing_wrong_with_the_committed_assets()
    {
        var fails = ArtBuild.Validate(ASSETS);
        // The messages go into the assertion text, at most 40 of them, so a failed run says what
        // is wrong and not just how many.
        Assert.True(fails.Count == 0, string.Join("\n", fails.Take(40)));
    }

    [Fact]
    public void Every_sprite_the_screens_name_resolves_in_game_ui()
    {
        var atlas = AtlasFile.Read(Path.Combine(ASSETS, "Atlases", UiAtlas.NAME + ".json"));
        var names = atlas.Sprites.Select(s => s.Name).ToHashSet();
        var missing = UiAtlas.REQUIRED.Concat(["QuizTrueIcon", "QuizFalseIcon"]).Where(n => !names.Contains(n)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// One case per catalogue entry, so a new monster is covered without editing the tests.
    /// </summary>
    public static TheoryData<string> SkeletonIds() => [.. MonsterCatalog.All().Select(m => m.Id)];

    [Theory]
    [MemberData(nameof(SkeletonIds))]
    public void Each_skeleton_references_only_its_own_bones_slots_and_regions(string id)
    {
        var folder = Path.Combine(ASSETS, "Skeletons");
        var skel = SkeletonFile.Read(Path.Combine(folder, id + ".json"));
        Assert.Equal(id, skel.Name);
        var atlas = AtlasFile.Read(Path.Combine(folder, skel.Atlas + ".json"));
        Assert.Empty(SkeletonChecks.Check(skel, atlas.Sprites.Select(s => s.Name).ToHashSet()));
        // Both sides are sorted, so the order in the file is free, but a missing or extra
        // animation fails.
        Assert.Equal(MonsterAnimations.NAMES.Order(), skel.Animations.Keys.Order());
    }

    [Fact]
    public void The_index_follows_the_naming_scheme_with_three_monsters_a_level()
    {
        var index = MonsterBuild.Index();
        foreach (var level in new[] { 1, 2, 3, 4, 5 })
        {
            var ids = index.Levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            Assert.True(ids.Count >= 3);
            // Ids must count up from 0 without gaps and in order: three ids on level 2 are
            // monster_n2_0, monster_n2_1 and monster_n2_2.
            Assert.Equal(Enumerable.Range(0, ids.Count).Select(i => $"monster_n{level}_{i}"), ids);
        }
        Assert.Equal(["boss_0", "boss_1"], index.Bosses);
        foreach (var id in index.Levels.Values.SelectMany(x => x).Concat(index.Bosses).Append(index.Football))
            Assert.True(File.Exists(Path.Combine(ASSETS, "Skeletons", id + ".json")), id);
    }

    [Fact]
    public void Bosses_are_bigger_than_every_monster_of_the_levels()
    {
        // Height is the difference of the bounds at positions 3 and 1. If the tallest level
        // monster measured 200, each boss would have to exceed 260.
        float Height(string id) { var b = SkeletonFile.Read(Path.Combine(ASSETS, "Skeletons", id + ".json")).Bounds; return b[3] - b[1]; }
        var tallest = MonsterBuild.Index().Levels.Values.SelectMany(x => x).Max(Height);
        Assert.True(Height("boss_0") > tallest * 1.3f);
        Assert.True(Height("boss_1") > tallest * 1.3f);
    }

    public static TheoryData<string, double, double> Clips()
    {
        // The two numbers are the shortest and longest length allowed, in seconds.
        var d = new TheoryData<string, double, double>();
        foreach (var n in SoundBuild.BGM) d.Add("Bgm/" + n, 30, 60);
        foreach (var n in SoundBuild.SFX) d.Add("Sfx/" + n, 0.05, 2);
        return d;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_named_clip_is_16_bit_mono_pcm_of_a_fitting_length(string clip, double min, double max)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ASSETS, "Sounds", clip + ".wav"));
        Assert.True(bytes.Length < WavFile.MAX_BYTES);
        var wav = WavFile.Read(bytes);
        Assert.Equal((1, 16), (wav.Channels, wav.BitsPerSample));
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        // The header takes 44 bytes, so this equality leaves no room for extra chunks before or
        // after the samples.
        Assert.Equal(bytes.Length - 44, wav.DataBytes);
        Assert.InRange(wav.Seconds, min, max);
        // The loudest sample must reach 0.3 of full scale, which rules out silent or barely
        // audible clips.
        Assert.InRange(wav.Samples.Max(MathF.Abs), 0.3f, 1f);
    }

    [Fact]
    public void The_effects_all_sound_different()
    {
        // Two effects with the same length and the same loudness would likely be one sound twice.
        var prints = SoundBuild.SFX.Select(n =>
        {
            // The loudness is the root mean square of the samples, rounded to three decimals. Two
            // clips clash only if this and the sample count both agree.
            var w = WavFile.Read(File.ReadAllBytes(Path.Combine(ASSETS, "Sounds", "Sfx", n + ".wav")));
            return (w.Samples.Length, MathF.Round(MathF.Sqrt(w.Samples.Average(v => v * v)), 3));
        }).ToList();
        Assert.Equal(prints.Count, prints.Distinct().Count());
    }

    [Fact]
    public void Every_kana_cell_has_its_voice()
    {
        var cells = KanaVoices.Cells(ASSETS);
        // These two lookups also guard the loop below, which would pass without checking anything
        // if the list were empty.
        Assert.Contains(cells, c => c.Romaji == "ka" && c.Kana == "か");
        Assert.Contains(cells, c => c.Romaji == "n");
        foreach (var (romaji, _) in cells)
            Assert.True(File.Exists(Path.Combine(SoundBuild.AlphabetFolder(ASSETS), romaji + ".wav")), romaji);
    }
}

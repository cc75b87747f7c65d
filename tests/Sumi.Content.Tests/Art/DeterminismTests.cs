using System.Security.Cryptography;
using System.Text.Json;
using Sumi.Content.Art;
using Sumi.Content.Sound;

namespace Sumi.Content.Tests.Art;

public class DeterminismTests
{
    static string Hash(byte[] b) => Convert.ToHexString(SHA256.HashData(b));

    static (string Json, string Png) Monster(string id)
    {
        var rig = new MonsterRig(MonsterCatalog.All().Single(m => m.Id == id));
        var (page, file) = AtlasPacker.Pack(rig.Skeleton.Atlas, rig.Sprites);
        using (page)
        using (var png = page.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100))
            return (JsonSerializer.Serialize(rig.Skeleton, SkeletonFile.OPTIONS) + JsonSerializer.Serialize(file, AtlasFile.OPTIONS), Hash(png.ToArray()));
    }

    [Theory]
    [InlineData("monster_n4_0")]
    [InlineData("boss_1")]
    public void A_monster_comes_out_byte_for_byte_the_same_twice(string id) => Assert.Equal(Monster(id), Monster(id));

    [Fact]
    public void The_committed_monster_matches_what_the_code_makes_now()
    {
        var (json, _) = Monster("monster_n5_0");
        var folder = Path.Combine(RepoAssets.Root(), "Skeletons");
        var committed = File.ReadAllText(Path.Combine(folder, "monster_n5_0.json")).TrimEnd('\n')
                        + File.ReadAllText(Path.Combine(folder, "monster_n5_0_atlas.json")).TrimEnd('\n');
        Assert.Equal(committed, json);
    }

    [Fact]
    public void Effects_render_the_same_samples_every_time()
    {
        var a = Effects.All().Select(e => Hash(WavFile.Encode(e.Samples, Effects.RATE))).ToList();
        var b = Effects.All().Select(e => Hash(WavFile.Encode(e.Samples, Effects.RATE))).ToList();
        Assert.Equal(a, b);
        var committed = SoundBuild.SFX.Select(n => Hash(File.ReadAllBytes(Path.Combine(RepoAssets.Root(), "Sounds", "Sfx", n + ".wav"))));
        Assert.Equal(committed, a);
    }
}

/*
 * Guards the promise that generating assets again gives the same result. Monsters and sound
 * effects are each produced twice and compared, then compared with the files in the repository's
 * assets folder. A change to the generating code that alters this output fails here until the
 * committed files are regenerated.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Sumi.Content.Art;
using Sumi.Content.Sound;

namespace Sumi.Content.Tests.Art;

public class DeterminismTests
{
    static string Hash(byte[] b) => Convert.ToHexString(SHA256.HashData(b));

    /// <summary>
    /// Builds the rig and page anew on each call. The skeleton JSON comes first and the atlas JSON
    /// second, the order in which the committed files are joined below.
    /// </summary>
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
        // Serialize writes no final newline, so one at the end of either file is trimmed before
        // joining; otherwise it would end up in the middle of the text.
        var committed = File.ReadAllText(Path.Combine(folder, "monster_n5_0.json")).TrimEnd('\n')
                        + File.ReadAllText(Path.Combine(folder, "monster_n5_0_atlas.json")).TrimEnd('\n');
        Assert.Equal(committed, json);
    }

    [Fact]
    public void Effects_render_the_same_samples_every_time_and_match_the_committed_clips()
    {
        var a = Effects.All().ToList();
        var b = Effects.All().ToList();
        Assert.Equal(a.Select(e => Hash(WavFile.Encode(e.Samples, Effects.RATE))), b.Select(e => Hash(WavFile.Encode(e.Samples, Effects.RATE))));
        foreach (var (name, samples) in a)
        {
            var committed = WavFile.Read(File.ReadAllBytes(Path.Combine(RepoAssets.Root(), "Sounds", "Sfx", name + ".wav"))).Samples;
            // Zip stops at the shorter sequence, so without this check a missing tail would go
            // unnoticed.
            Assert.Equal(samples.Length, committed.Length);
            // Another machine's maths library may differ in the last bit; a couple of steps of 16-bit is the same sound.
            var worst = samples.Zip(committed, (x, y) => MathF.Abs(x - y)).Max();
            Assert.True(worst < 3f / 32768f, $"{name} differs from the committed clip by {worst}");
        }
    }
}

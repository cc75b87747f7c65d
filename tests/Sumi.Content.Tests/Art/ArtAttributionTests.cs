/*
 * Runs ArtAttribution.Write twice over an ATTRIBUTION.md in a temporary folder and checks that the
 * text ahead of the marker survives, stale text behind it goes, and the second run changes
 * nothing.
 */
using Sumi.Content.Art;

namespace Sumi.Content.Tests.Art;

public class ArtAttributionTests
{
    [Theory]
    [InlineData("# Attribution\n\nfonts\n\n<!-- art -->\n")]
    [InlineData("# Attribution\n\nfonts\n\n<!-- art -->\n\n## old art section\n")]
    [InlineData("# Attribution\n\nfonts\n")]
    public void The_art_section_replaces_only_what_follows_the_marker(string before)
    {
        var dir = Directory.CreateTempSubdirectory("sumi-attr-").FullName;
        try
        {
            var path = Path.Combine(dir, "ATTRIBUTION.md");
            File.WriteAllText(path, before);
            ArtAttribution.Write(dir);
            var once = File.ReadAllText(path);
            ArtAttribution.Write(dir);
            Assert.Equal(once, File.ReadAllText(path));
            Assert.StartsWith("# Attribution\n\nfonts\n", once, StringComparison.Ordinal);
            // Split yields one piece more than there are markers, so exactly one piece after the
            // first means the marker occurs once, even when the input had none.
            Assert.Single(once.Split(ArtAttribution.MARKER)[1..]);
            Assert.DoesNotContain("old art section", once, StringComparison.Ordinal);
            Assert.EndsWith(ArtAttribution.SECTION + "\n", once, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

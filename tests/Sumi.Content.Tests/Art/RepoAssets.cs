/*
 * Climbs from the current directory, then from the test binaries' directory, to the nearest folder
 * holding Sumi.slnx, and returns the path of its assets subfolder without checking that it exists.
 */
namespace Sumi.Content.Tests.Art;

/// <summary>Finds the repository's committed assets folder from the test's working folder.</summary>
internal static class RepoAssets
{
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Sumi.slnx")))
                    return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("cannot find the repository root (Sumi.slnx)");
    }
}

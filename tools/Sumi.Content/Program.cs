/*
 * Runs one content command named by the first argument, working from the repository root that
 * RepoRoot finds by walking up the folders. A finished command returns 0, a validate run with
 * failures returns 1, and an unknown or incomplete command prints the usage and returns 2.
 * Exceptions are not caught here, so a failing build ends the process with the exception.
 */
using Sumi.Content.Art;
using Sumi.Content.Validation;

namespace Sumi.Content;

public static class Program
{
    const int MAX_PRINTED = 500;

    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        var root = RepoRoot();
        var assets = Path.Combine(root, "assets");
        switch (command)
        {
            case "build":
                // Content is built before art, and an exception in the first keeps the second from
                // running.
                ContentBuild.Run(root, Console.Out);
                ArtBuild.Run(assets);
                return 0;
            case "validate":
            {
                var notes = new List<string>();
                // ToList runs the checks to their end, so notes is complete before it is printed
                // below.
                var failures = ContentValidator.Validate(assets, notes).Concat(SourceChecks.Validate(root, notes)).Concat(ArtBuild.Validate(assets)).ToList();
                foreach (var n in notes)
                    Console.WriteLine(n);
                // Only the printed list is capped; the summary and the exit code use the full
                // count.
                foreach (var f in failures.Take(MAX_PRINTED))
                    Console.WriteLine("FAIL " + f);
                Console.WriteLine(failures.Count == 0 ? "validate: all checks pass" : $"validate: {failures.Count} failure(s)");
                return failures.Count == 0 ? 0 : 1;
            }
            case "export-vi":
                Meanings.MeaningExport.Run(root, args.Length > 1 ? args[1] : null, Console.Out);
                return 0;
            // Without its argument the guard fails and the command falls through to the usage
            // text.
            case "compare" when args.Length > 1:
                Validation.Compare.Run(root, args[1], args.Length > 2 ? args[2] : null, Console.Out);
                return 0;
            case "explain" when args.Length > 1:
                Explain.Run(root, args[1], Console.Out);
                return 0;
            default:
                Console.Error.WriteLine("usage: Sumi.Content build | validate | explain KANJI | export-vi [CVDICT_FOLDER] | compare REV");
                return 2;
        }
    }

    /// <summary>The folder holding Sumi.slnx, searched upwards from the working folder, then from the tool's own folder.</summary>
    static string RepoRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Parent is null above the drive root, which ends this climb.
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Sumi.slnx")))
                    return dir.FullName;
            }
        }
        throw new InvalidOperationException("cannot find the repository root (Sumi.slnx)");
    }
}

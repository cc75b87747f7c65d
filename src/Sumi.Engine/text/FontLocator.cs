namespace Sumi.Engine;

/// <summary>
/// Finds the font files: the ones the build copies beside the executable under Fonts/, else the
/// build's cache in the repository, else fonts installed on the system (fontconfig's folders).
/// </summary>
public static class FontLocator
{
    public const string FONT_FOLDER = "Fonts";
    public const string NO_FONT_MESSAGE =
        "No Japanese font found: build again with the npm registry reachable (the build downloads the game's fonts), or apt-get install fonts-noto-cjk";

    private const int MAX_SCANNED_FILES = 4000;

    // One entry per family, its files best first. The plain weight is Medium: the regular one reads
    // thin on the paper panels at the small sizes a laptop's window gives; a cache from before the
    // change still holds Regular.
    private static readonly string[][] BUNDLED_REGULAR =
    {
        new[] { "MPLUSRounded1c_500Medium.ttf", "MPLUSRounded1c_400Regular.ttf" },
        new[] { "NotoSansJP_500Medium.ttf", "NotoSansJP_400Regular.ttf" },
    };
    private static readonly string[][] BUNDLED_BOLD = { new[] { "MPLUSRounded1c_700Bold.ttf" }, new[] { "NotoSansJP_700Bold.ttf" } };

    // System faces with Japanese glyphs, best first. Index 0 of Debian's Noto CJK collections is the JP face.
    private static readonly string[] SYSTEM_JAPANESE_REGULAR =
    {
        "NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "NotoSansJP-Regular.otf", "NotoSansJP-Regular.ttf",
        "NotoSansCJK-Medium.ttc", "ipaexg.ttf", "ipag.ttf", "TakaoPGothic.ttf", "VL-PGothic-Regular.ttf",
        "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf",
    };
    private static readonly string[] SYSTEM_JAPANESE_BOLD = { "NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold.otf", "NotoSansJP-Bold.otf" };
    private static readonly string[] SYSTEM_LATIN_REGULAR = { "DejaVuSans.ttf" };
    private static readonly string[] SYSTEM_LATIN_BOLD = { "DejaVuSans-Bold.ttf" };

    /// <summary>Folders that may hold the bundled files, in the order they are tried.</summary>
    public static IEnumerable<string> BundledFolders()
    {
        var env = Environment.GetEnvironmentVariable("SUMI_FONTS");
        if (!string.IsNullOrEmpty(env)) yield return env;
        yield return Path.Combine(AppContext.BaseDirectory, FONT_FOLDER);
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            yield return Path.Combine(d.FullName, ".cache", "fonts");
    }

    /// <summary>fontconfig's usual folders on Linux, plus the Windows and macOS ones.</summary>
    public static IEnumerable<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return win;
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
    }

    /// <summary>The default chain; throws <see cref="FileNotFoundException"/> with <see cref="NO_FONT_MESSAGE"/> when nothing draws Japanese.</summary>
    public static Font LoadDefault() => LoadFrom(BundledFolders(), SystemFolders());

    /// <summary>The chain from the first of <paramref name="bundled"/> holding the game's files, else from fonts under <paramref name="system"/>.</summary>
    public static Font LoadFrom(IEnumerable<string> bundled, IEnumerable<string> system)
    {
        var systemFolders = system.ToArray();
        foreach (var folder in bundled)
        {
            var regular = OpenAll(folder, BUNDLED_REGULAR);
            if (regular.Count == 0) continue;
            var bold = OpenAll(folder, BUNDLED_BOLD);
            var installed = SystemFiles(systemFolders);
            regular.AddRange(OpenFirst(installed, SYSTEM_LATIN_REGULAR));
            if (bold.Count > 0) bold.AddRange(OpenFirst(installed, SYSTEM_LATIN_BOLD));
            return new Font(regular[0].name, regular, bold);
        }
        var files = SystemFiles(systemFolders);
        var jp = OpenFirst(files, SYSTEM_JAPANESE_REGULAR);
        if (jp.Count == 0) jp = ScanForJapanese(files);
        if (jp.Count == 0) throw new FileNotFoundException(NO_FONT_MESSAGE);
        Debug.LogWarning($"The game's fonts are missing; drawing text with the system font {jp[0].name}.");
        jp.AddRange(OpenFirst(files, SYSTEM_LATIN_REGULAR));
        var jpBold = OpenFirst(files, SYSTEM_JAPANESE_BOLD);
        if (jpBold.Count > 0) jpBold.AddRange(OpenFirst(files, SYSTEM_LATIN_BOLD));
        return new Font(jp[0].name, jp, jpBold);
    }

    /// <summary>For each family, the first of its files in <paramref name="folder"/> that opens.</summary>
    private static List<FontFace> OpenAll(string folder, string[][] families)
    {
        var faces = new List<FontFace>();
        foreach (var files in families)
            foreach (var n in files)
            {
                var face = TryOpen(Path.Combine(folder, n), 0);
                if (face is null) continue;
                faces.Add(face);
                break;
            }
        return faces;
    }

    private static List<FontFace> OpenFirst(Dictionary<string, string> files, string[] names)
    {
        var faces = new List<FontFace>();
        foreach (var n in names)
        {
            if (!files.TryGetValue(n, out var p)) continue;
            var face = TryOpen(p, 0);
            if (face is null) continue;
            faces.Add(face);
            break;
        }
        return faces;
    }

    private static FontFace? TryOpen(string path, int index)
    {
        if (!File.Exists(path)) return null;
        try { return FontFace.Open(path, index); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not read the font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Font files under the system folders by file name (first found wins), bounded in count.</summary>
    private static Dictionary<string, string> SystemFiles(IEnumerable<string> folders)
    {
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int seen = 0;
        foreach (var root in folders)
        {
            if (!Directory.Exists(root)) continue;
            IEnumerable<string> found;
            try { found = Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }); }
            catch (IOException) { continue; }
            foreach (var f in found)
            {
                if (++seen > MAX_SCANNED_FILES) return files;
                var ext = Path.GetExtension(f);
                if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
                    && !ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase)) continue;
                files.TryAdd(Path.GetFileName(f), f);
            }
        }
        return files;
    }

    /// <summary>Last resort: any installed face that has both kana and kanji.</summary>
    private static List<FontFace> ScanForJapanese(Dictionary<string, string> files)
    {
        foreach (var p in files.Values.OrderBy(x => x, StringComparer.Ordinal))
        {
            int count;
            try { count = Path.GetExtension(p).Equals(".ttc", StringComparison.OrdinalIgnoreCase) ? FontFace.CountFaces(p) : 1; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            for (int i = 0; i < Math.Min(count, 16); i++)
            {
                var face = TryOpen(p, i);
                if (face is null) break;
                if (face.HasGlyph('あ') && face.HasGlyph('漢')) return new List<FontFace> { face };
                face.Dispose();
            }
        }
        return new List<FontFace>();
    }
}

/*
 * Compares the generated files under the assets root with the names, sizes and limits the builders
 * publish. Validate makes one list and hands it to the checks for the interface atlas, the
 * skeletons, the backgrounds, the share card and the sounds. A check adds a line and carries on
 * where it can, so one run may report many problems. CheckSkeletons calls CheckAtlas again for the
 * page each monster names, then compares the skeleton with the sprite names found there.
 */
using SkiaSharp;
using Sumi.Content.Sound;

namespace Sumi.Content.Art;

/// <summary>Checks the generated assets against what the game will ask for; each failure is one line.</summary>
internal static class AssetValidator
{
    public static List<string> Validate(string root)
    {
        var fails = new List<string>();
        CheckAtlas(Path.Combine(root, "Atlases"), UiAtlas.NAME, UiAtlas.REQUIRED, fails);
        CheckSkeletons(Path.Combine(root, "Skeletons"), fails);
        foreach (var name in Backgrounds.NAMES)
        {
            var path = Path.Combine(root, "Sprites", Backgrounds.GROUP, name + ".png");
            if (!File.Exists(path)) { fails.Add("missing " + path); continue; }
            using var bmp = PngFile.Load(path);
            if (bmp.Width != Backgrounds.W || bmp.Height != Backgrounds.H) fails.Add($"{path} is {bmp.Width}x{bmp.Height}");
        }
        var share = Path.Combine(root, ShareCard.FILE_NAME);
        if (!File.Exists(share)) fails.Add("missing " + share);
        else
        {
            using var card = SKBitmap.Decode(share);
            // Decode gives null for data it can't read, so null is tested before the size. The
            // card must have the same size as a background.
            if (card is null || card.Width != Backgrounds.W || card.Height != Backgrounds.H) fails.Add($"{share} is not a {Backgrounds.W}x{Backgrounds.H} picture");
        }
        // Lengths are in seconds with both ends allowed: 30 to 60 for music, 0.03 to 3 for effects
        // and 0.05 to 3 for spoken kana.
        foreach (var name in SoundBuild.BGM) CheckWav(Path.Combine(SoundBuild.BgmFolder(root), name + ".wav"), 30, 60, fails);
        foreach (var name in SoundBuild.SFX) CheckWav(Path.Combine(SoundBuild.SfxFolder(root), name + ".wav"), 0.03, 3, fails);
        foreach (var (romaji, _) in KanaVoices.Cells(root))
            CheckWav(Path.Combine(SoundBuild.AlphabetFolder(root), romaji + ".wav"), 0.05, 3, fails);
        return fails;
    }

    /// <summary>
    /// A missing file ends the check at once. Otherwise each test adds its own line, so one bad
    /// file can give several.
    /// </summary>
    public static void CheckWav(string path, double minSeconds, double maxSeconds, List<string> fails)
    {
        if (!File.Exists(path)) { fails.Add("missing " + path); return; }
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length > WavFile.MAX_BYTES) fails.Add($"{path} is over 5 MB");
        try
        {
            var wav = WavFile.Read(bytes);
            if (wav.Channels != 1 || wav.BitsPerSample != 16 || wav.SampleRate is not (22050 or 44100))
                fails.Add($"{path}: {wav.Channels} ch, {wav.BitsPerSample} bit, {wav.SampleRate} Hz");
            // A plain WAV header takes 44 bytes, so the file may hold nothing but that header and
            // the samples. One second of 16-bit mono at 44100 Hz is 88200 data bytes and must make
            // a file of 88244.
            if (wav.DataBytes + 44 != bytes.Length) fails.Add($"{path}: data size {wav.DataBytes} does not match the file");
            if (wav.Seconds < minSeconds || wav.Seconds > maxSeconds) fails.Add($"{path}: {wav.Seconds:0.00} s outside {minSeconds}..{maxSeconds}");
            // A single sample at 0.01 or louder is enough to pass. All is true for an empty array,
            // so a file without samples counts as silent too.
            if (wav.Samples.All(v => MathF.Abs(v) < 0.01f)) fails.Add($"{path} is silent");
        }
        catch (InvalidDataException e)
        {
            fails.Add($"{path}: {e.Message}");
        }
    }

    /// <summary>JSON and PNG agree, sprites lie inside the page without overlapping, and every needed name is there.</summary>
    public static AtlasFile? CheckAtlas(string folder, string name, IEnumerable<string> required, List<string> fails)
    {
        // Null comes back only when the JSON is missing, which tells CheckSkeletons that it has no
        // sprite names to compare with.
        var json = Path.Combine(folder, name + ".json");
        if (!File.Exists(json)) { fails.Add("missing " + json); return null; }
        var atlas = AtlasFile.Read(json);
        var png = Path.Combine(folder, atlas.Texture);
        if (atlas.Texture != name + ".png") fails.Add($"{json}: texture {atlas.Texture}");
        // Without the picture the sprite checks below are skipped, but the atlas is still returned
        // so that a skeleton can be checked against its names.
        if (!File.Exists(png)) { fails.Add("missing " + png); return atlas; }
        using (var codec = SKCodec.Create(png))
        {
            if (codec is null) fails.Add(png + " does not decode");
            else if (codec.Info.Width != atlas.Width || codec.Info.Height != atlas.Height)
                fails.Add($"{json} says {atlas.Width}x{atlas.Height}, picture is {codec.Info.Width}x{codec.Info.Height}");
        }
        var names = new HashSet<string>();
        var rects = new List<(string, SKRectI)>();
        foreach (var s in atlas.Sprites)
        {
            if (!names.Add(s.Name)) fails.Add($"{name}: duplicate sprite {s.Name}");
            var r = SKRectI.Create(s.X, s.Y, s.W, s.H);
            if (s.W <= 0 || s.H <= 0 || r.Left < 0 || r.Top < 0 || r.Right > atlas.Width || r.Bottom > atlas.Height)
                fails.Add($"{name}: sprite {s.Name} outside the page");
            // The border runs left, bottom, right, top, so entries 0 and 2 share the width and 1
            // and 3 the height. A sprite 40 wide accepts 20 and 20 but not 20 and 21. The length
            // test must come first, as the indexing relies on it.
            if (s.Border is not { Length: 4 } b || b.Any(v => v < 0) || b[0] + b[2] > s.W || b[1] + b[3] > s.H)
                fails.Add($"{name}: sprite {s.Name} has a bad border");
            // Neighbours must keep the extruded edge and the gap between them.
            var grown = SKRectI.Inflate(r, AtlasPacker.EXTRUDE, AtlasPacker.EXTRUDE);
            // Both rectangles are grown by 2, so side-by-side sprites 3 pixels apart are reported,
            // while the 6 the packer leaves (2 extruded, 2 gap, 2 extruded) pass.
            foreach (var (other, o) in rects)
                if (SKRectI.Intersect(grown, SKRectI.Inflate(o, AtlasPacker.EXTRUDE, AtlasPacker.EXTRUDE)) is { IsEmpty: false })
                    fails.Add($"{name}: {s.Name} overlaps {other}");
            // Added after the loop, so a sprite is never compared with itself and each pair is
            // tested once.
            rects.Add((s.Name, r));
        }
        foreach (var n in required)
            if (!names.Contains(n)) fails.Add($"{name}: sprite {n} missing");
        return atlas;
    }

    static void CheckSkeletons(string folder, List<string> fails)
    {
        var indexPath = Path.Combine(folder, MonsterBuild.INDEX_FILE);
        if (!File.Exists(indexPath)) { fails.Add("missing " + indexPath); return; }
        // The ids come from the catalog; the index file is only checked for being there.
        var ids = MonsterCatalog.All().Select(m => m.Id).ToList();
        foreach (var level in new[] { 1, 2, 3, 4, 5 })
            if (ids.Count(i => i.StartsWith($"monster_n{level}_", StringComparison.Ordinal)) < 3) fails.Add($"level {level} has fewer than three monsters");
        foreach (var id in ids)
        {
            var path = Path.Combine(folder, id + ".json");
            if (!File.Exists(path)) { fails.Add("missing " + path); continue; }
            var skel = SkeletonFile.Read(path);
            // The required list is empty because SkeletonChecks receives the page's sprite names
            // and does the matching for monsters.
            var atlas = CheckAtlas(folder, skel.Atlas, [], fails);
            if (atlas is null) continue;
            fails.AddRange(SkeletonChecks.Check(skel, atlas.Sprites.Select(s => s.Name).ToHashSet()).Select(f => $"{id}: {f}"));
        }
    }
}

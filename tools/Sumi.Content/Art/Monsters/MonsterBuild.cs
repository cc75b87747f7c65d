/*
 * Turns the monster catalog into skeleton, atlas and index files, and renders pictures back from
 * them. Write makes one rig per look, packs its sprites, saves the skeleton as the look's id plus
 * ".json" and ends with the index. Portrait finds its skeleton by that same id and follows it to
 * the atlas and then the texture, so Write must have filled the folder first.
 */
using System.Text.Json;
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Writes each monster's skeleton, its parts atlas and the skeleton index under assets/Skeletons.</summary>
internal static class MonsterBuild
{
    public const string INDEX_FILE = "index.json";

    public static void Write(string skeletonsFolder)
    {
        Directory.CreateDirectory(skeletonsFolder);
        foreach (var look in MonsterCatalog.All())
        {
            var rig = new MonsterRig(look);
            AtlasPacker.Write(skeletonsFolder, rig.Skeleton.Atlas, rig.Sprites);
            rig.Skeleton.Write(Path.Combine(skeletonsFolder, look.Id + ".json"));
            // Runs after packing, which needs the pixels. Distinct keeps a bitmap shared by two
            // sprites from being disposed twice.
            foreach (var sp in rig.Sprites.Select(sp => sp.Bitmap).Distinct()) sp.Dispose();
        }
        File.WriteAllText(Path.Combine(skeletonsFolder, INDEX_FILE), JsonSerializer.Serialize(Index(), AtlasFile.OPTIONS) + "\n");
    }

    public static SkeletonIndex Index()
    {
        var all = MonsterCatalog.All();
        var index = new SkeletonIndex();
        foreach (var level in new[] { 5, 4, 3, 2, 1 })
        {
            // The underscore after the level closes the prefix: level 5 collects monster_n5_0 to
            // monster_n5_2 in catalog order. Boss and football ids match no prefix, hence their
            // own fields below.
            index.Levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                all.Where(m => m.Id.StartsWith($"monster_n{level}_", StringComparison.Ordinal)).Select(m => m.Id).ToList();
            index.Families[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = MonsterCatalog.FAMILIES[level];
        }
        index.Bosses = [MonsterCatalog.BossId(0), MonsterCatalog.BossId(1)];
        index.Football = MonsterCatalog.FOOTBALL_ID;
        index.Names = all.ToDictionary(m => m.Id, m => m.DisplayName);
        return index;
    }

    /// <summary>Renders one pose of a written skeleton into a square picture (portraits, previews).</summary>
    public static SKBitmap Portrait(string skeletonsFolder, string id, int size, string? animation, float time, bool backdrop)
    {
        var skel = SkeletonFile.Read(Path.Combine(skeletonsFolder, id + ".json"));
        var atlas = AtlasFile.Read(Path.Combine(skeletonsFolder, skel.Atlas + ".json"));
        using var page = PngFile.Load(Path.Combine(skeletonsFolder, atlas.Texture));
        using var renderer = new SkeletonRenderer(skel, page, atlas);
        var pose = SkeletonPose.Evaluate(skel, animation, time);
        var b = skel.Bounds;
        var w = b[2] - b[0]; var h = b[3] - b[1];
        // The longer side of the bounds fills 86% of the picture: bounds of 200 by 150 at size 256
        // give a scale of about 1.1.
        var scale = size * 0.86f / Math.Max(w, h);
        return Draw.Render(size, size, c =>
        {
            if (backdrop)
            {
                using var disc = Draw.Circle(size / 2f, size / 2f, size / 2f - 5);
                using var fill = Draw.Fill(Palette.Sky);
                fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size),
                    [SKColor.Parse("#BFE6FF"), SKColor.Parse("#FFE9B8")], SKShaderTileMode.Clamp);
                c.DrawPath(disc, fill);
                c.Save();
                c.ClipPath(disc, antialias: true);
                // Puts the centre of the bounds on the centre of the picture. Skeleton y grows
                // upwards and canvas y downwards, so the y offset is added where x is subtracted.
                renderer.Draw(c, pose, size / 2f - (b[0] + w / 2) * scale, size / 2f + (b[1] + h / 2) * scale, scale);
                c.Restore();
                // Comes after Restore so the clip doesn't shave the ring's outer half.
                using var ring = Draw.Stroke(Palette.Ink, 5);
                c.DrawPath(disc, ring);
            }
            else
            {
                renderer.Draw(c, pose, size / 2f - (b[0] + w / 2) * scale, size / 2f + (b[1] + h / 2) * scale, scale);
            }
        });
    }
}

namespace Sumi.Content.Art;

/// <summary>Generates every picture, skeleton and sound under assets/.</summary>
public static class ArtBuild
{
    public static void Run(string assetsRoot)
    {
        var skeletons = Path.Combine(assetsRoot, "Skeletons");
        MonsterBuild.Write(skeletons);
        var atlases = Path.Combine(assetsRoot, "Atlases");
        AtlasPacker.Write(atlases, UiAtlas.NAME,
            UiAtlas.Build(i => MonsterBuild.Portrait(skeletons, MonsterCatalog.BossId(i), 192, MonsterAnimations.IDLE, 0, true)));
        foreach (var (name, bmp) in Backgrounds.All())
            using (bmp) PngFile.Save(bmp, Path.Combine(assetsRoot, "Sprites", Backgrounds.GROUP, name + ".png"));
        ShareCard.Write(assetsRoot, skeletons);
        Sound.SoundBuild.Run(assetsRoot);
        ArtAttribution.Write(assetsRoot);
    }

    /// <summary>Returns the failures found; empty when every generated asset is in place.</summary>
    public static IReadOnlyList<string> Validate(string assetsRoot) => AssetValidator.Validate(assetsRoot);
}

using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>
/// "share.jpg": the picture the store's share action hands on, the meaning map's spring meadow with
/// the first monster family gathered round the crowned daruma on a paper card.
/// </summary>
internal static class ShareCard
{
    public const string FILE_NAME = "share.jpg";
    private const int QUALITY = 90;

    public static void Write(string assetsRoot, string skeletonsFolder)
    {
        using var meadow = Backgrounds.MapMeaning();
        using var boss = MonsterBuild.Portrait(skeletonsFolder, MonsterCatalog.BossId(1), 300, MonsterAnimations.IDLE, 0, false);
        var family = Enumerable.Range(0, 3).Select(i => MonsterBuild.Portrait(skeletonsFolder, MonsterCatalog.LevelId(5, i), 190, MonsterAnimations.IDLE, 0, false)).ToList();
        using var card = Draw.Render(Backgrounds.W, Backgrounds.H, c =>
        {
            c.DrawBitmap(meadow, 0, 0);
            using var panel = Draw.RoundRect(60, 250, 520, 640, 48);
            Draw.Flat(c, panel, Palette.Paper.WithAlpha(235), 6);
            using var sun = Draw.Fill(Palette.Vermilion);
            c.DrawCircle(320, 400, 92, sun);
            c.DrawBitmap(boss, 170, 300);
            for (int i = 0; i < family.Count; i++) c.DrawBitmap(family[i], 70 + i * 160, 640);
        });
        foreach (var f in family) f.Dispose();
        using var image = SKImage.FromBitmap(card);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, QUALITY);
        using var fs = File.Create(Path.Combine(assetsRoot, FILE_NAME));
        data.SaveTo(fs);
    }
}

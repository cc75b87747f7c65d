/*
 * Turns a list of sprites into one page picture and the JSON that locates them. Write calls Pack,
 * which sorts the sprites, has Shelf lay them out at several page widths, keeps the smallest
 * result and draws it with Blit. Shelf reserves the extruded rim and Blit fills it, so both depend
 * on the same EXTRUDE. The caller of Pack must dispose the returned page; the sprites' own bitmaps
 * are left alone.
 */
using System.Text.Json;
using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>
/// Packs sprites onto one page with shelf packing. Each sprite's edge pixels are copied outwards
/// (extruded) and a transparent gap is left between neighbours, so filtering never bleeds.
/// </summary>
internal static class AtlasPacker
{
    public const int EXTRUDE = 2;
    public const int PADDING = 2;
    const int MAX_SIZE = 4096;

    public static (SKBitmap Page, AtlasFile File) Pack(string name, IReadOnlyList<AtlasSprite> sprites)
    {
        var names = new HashSet<string>();
        foreach (var s in sprites)
            if (!names.Add(s.Name)) throw new InvalidOperationException($"duplicate sprite {s.Name} in atlas {name}");

        // Tall sprites go first so that neighbours on a shelf have similar heights and waste
        // little room. Ties end at the input index, so the same list gives the same order.
        var order = sprites.Select((s, i) => (s, i))
            .OrderByDescending(t => t.s.Bitmap.Height).ThenByDescending(t => t.s.Bitmap.Width).ThenBy(t => t.i)
            .Select(t => t.s).ToList();
        // Try a few page widths and keep the smallest page.
        (int W, int H, List<(AtlasSprite S, int X, int Y)> Places)? best = null;
        // The widest sprite needs its rim and gap on both sides, 8 pixels in all: 250 wide needs
        // 258, so the first width tried is 512. The list must not be empty, as Max throws then.
        var widest = order.Max(s => s.Bitmap.Width) + 2 * (EXTRUDE + PADDING);
        for (var width = 128; width <= MAX_SIZE; width *= 2)
        {
            if (width < widest) continue;
            var (h, places) = Shelf(order, width);
            if (h > MAX_SIZE) continue;
            // Area decides, and a tie keeps the narrower page because it was tried first.
            if (best is null || (long)width * h < (long)best.Value.W * best.Value.H) best = (width, h, places);
        }
        if (best is null) throw new InvalidOperationException($"atlas {name} does not fit {MAX_SIZE}");
        var (pageW, pageH, placed) = best.Value;

        var page = Draw.NewBitmap(pageW, pageH);
        using (var c = new SKCanvas(page))
        {
            foreach (var (s, px, py) in placed) Blit(c, s.Bitmap, px, py);
            c.Flush();
        }
        var file = new AtlasFile { Texture = name + ".png", Width = pageW, Height = pageH };
        foreach (var s in sprites)
        {
            // Entries follow the caller's order, not the packing order. Records compare by value,
            // so the reference test makes sure this very sprite's place is found.
            var (_, px, py) = placed.First(p => ReferenceEquals(p.S, s));
            file.Sprites.Add(new AtlasEntry
            {
                Name = s.Name, X = px, Y = py, W = s.Bitmap.Width, H = s.Bitmap.Height,
                PivotX = s.PivotX, PivotY = s.PivotY, Border = s.Border ?? [0, 0, 0, 0],
            });
        }
        return (page, file);
    }

    static (int Height, List<(AtlasSprite S, int X, int Y)> Places) Shelf(List<AtlasSprite> order, int width)
    {
        var places = new List<(AtlasSprite S, int X, int Y)>();
        // x and y mark the corner of the extruded cell, and the sprite sits EXTRUDE further in, so
        // the first one lands at 4, 4.
        int x = PADDING, y = PADDING, shelf = 0;
        foreach (var s in order)
        {
            var w = s.Bitmap.Width + 2 * EXTRUDE;
            var h = s.Bitmap.Height + 2 * EXTRUDE;
            // Starts a new shelf below the tallest cell when the cell and its right gap don't fit.
            // At width 128, sprites 56 wide take cells of 60: two fit (2 + 60 + 2 + 60 + 2 = 126)
            // and the third wraps.
            if (x + w + PADDING > width) { x = PADDING; y += shelf + PADDING; shelf = 0; }
            places.Add((s, x + EXTRUDE, y + EXTRUDE));
            x += w + PADDING;
            shelf = Math.Max(shelf, h);
        }
        // Pages are powers of two wide and a multiple of 16 high; the engine does not need square pages.
        var height = (y + shelf + PADDING + 15) / 16 * 16;
        // Adding 15 before the division rounds the height up: y 2, shelf 104 and gap 2 make 108,
        // which becomes 112.
        return (height, places);
    }

    public static void Write(string folder, string name, IReadOnlyList<AtlasSprite> sprites)
    {
        var (page, file) = Pack(name, sprites);
        using (page) PngFile.Save(page, Path.Combine(folder, name + ".png"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".json"), JsonSerializer.Serialize(file, AtlasFile.OPTIONS) + "\n");
    }

    static void Blit(SKCanvas c, SKBitmap b, int x, int y)
    {
        int w = b.Width, h = b.Height;
        // Src replaces the pixels underneath instead of blending, so half-transparent edges are
        // copied with their alpha unchanged.
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
        // Edges first (stretched one-pixel strips), then the sprite itself on top.
        c.DrawBitmap(b, SKRect.Create(0, 0, w, 1), SKRect.Create(x, y - EXTRUDE, w, EXTRUDE), paint);
        c.DrawBitmap(b, SKRect.Create(0, h - 1, w, 1), SKRect.Create(x, y + h, w, EXTRUDE), paint);
        c.DrawBitmap(b, SKRect.Create(0, 0, 1, h), SKRect.Create(x - EXTRUDE, y, EXTRUDE, h), paint);
        c.DrawBitmap(b, SKRect.Create(w - 1, 0, 1, h), SKRect.Create(x + w, y, EXTRUDE, h), paint);
        // The strips leave the four corners of the rim empty, so each corner pixel is spread over
        // its own 2 by 2 square.
        c.DrawBitmap(b, SKRect.Create(0, 0, 1, 1), SKRect.Create(x - EXTRUDE, y - EXTRUDE, EXTRUDE, EXTRUDE), paint);
        c.DrawBitmap(b, SKRect.Create(w - 1, 0, 1, 1), SKRect.Create(x + w, y - EXTRUDE, EXTRUDE, EXTRUDE), paint);
        c.DrawBitmap(b, SKRect.Create(0, h - 1, 1, 1), SKRect.Create(x - EXTRUDE, y + h, EXTRUDE, EXTRUDE), paint);
        c.DrawBitmap(b, SKRect.Create(w - 1, h - 1, 1, 1), SKRect.Create(x + w, y + h, EXTRUDE, EXTRUDE), paint);
        c.DrawBitmap(b, x, y, paint);
    }
}

/*
 * Paints a face pixel by pixel and returns it as JPEG. PaintJpeg hashes the user id, lets single
 * hash bytes pick colours and features, tests each pixel against a few ellipses and curves, and
 * gives the buffer to JpegEncoder. No random state is involved, so a change to the palettes or to
 * the use of the hash bytes changes the pictures of existing users.
 */
using System.Security.Cryptography;
using System.Text;

namespace Sumi.Server.Pictures;

/// <summary>Draws a round, friendly face whose colours and features follow from the user id,
/// so the same user always gets the same picture.</summary>
internal static class PortraitPainter
{
    private static readonly (byte R, byte G, byte B)[] BACKGROUNDS =
    [
        (0xFF, 0xF8, 0xEC), (0xCE, 0xE9, 0xF7), (0xDD, 0xF2, 0xD1), (0xF9, 0xDC, 0xE4), (0xEA, 0xE0, 0xF7), (0xFF, 0xE9, 0xB8),
    ];

    private static readonly (byte R, byte G, byte B)[] SKINS = [(0xF6, 0xD3, 0xB3), (0xE8, 0xB9, 0x8F), (0xC6, 0x8E, 0x64), (0x8D, 0x5B, 0x3C)];

    private static readonly (byte R, byte G, byte B)[] HAIRS = [(0x1D, 0x1B, 0x1F), (0x5A, 0x3A, 0x22), (0xB0, 0x6A, 0x2C), (0xCE, 0x11, 0x53), (0x3B, 0x4A, 0x8C)];

    public static byte[] PaintJpeg(string userId, int size)
    {
        var seed = SHA256.HashData(Encoding.UTF8.GetBytes(userId));
        var background = BACKGROUNDS[seed[0] % BACKGROUNDS.Length];
        var skin = SKINS[seed[1] % SKINS.Length];
        var hair = HAIRS[seed[2] % HAIRS.Length];
        // The remainder is taken before the multiplication, giving five spacings from 0.14 to 0.18
        // of the picture's width.
        float eyeSpread = 0.14f + seed[3] % 5 * 0.01f;
        float smile = 0.05f + seed[4] % 4 * 0.015f;
        bool bangs = seed[5] % 2 == 0;
        var rgb = new byte[size * size * 3];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                // Unit coordinates, centre of the picture at (0, 0).
                float x = (px + 0.5f) / size - 0.5f, y = (py + 0.5f) / size - 0.5f;
                // Shapes are painted back to front: each later test that holds overwrites the
                // colour, so the order of these lines decides what covers what.
                var colour = background;
                float faceX = x / 0.34f, faceY = (y - 0.06f) / 0.36f;
                bool inFace = faceX * faceX + faceY * faceY <= 1;
                // Hair is a larger ellipse, kept above y = -0.12 or beside the face down to y =
                // 0.2; y grows downwards.
                bool inHair = x * x / 0.16f + (y + 0.02f) * (y + 0.02f) / 0.19f <= 1 && (y < -0.12f || (!inFace && y < 0.2f));
                bool inBody = y > 0.36f && x * x / 0.16f + (y - 0.62f) * (y - 0.62f) / 0.09f <= 1;
                if (inBody) colour = hair;
                if (inHair) colour = hair;
                // Bangs are hair left showing where skin is not painted over the forehead.
                if (inFace && !(bangs && y < -0.14f && Math.Abs(x) < 0.28f)) colour = skin;
                // The absolute value of x mirrors one eye to both sides; 0.0016 is the square of
                // its radius, 0.04.
                float ex = Math.Abs(x) - eyeSpread, ey = y - 0.02f;
                if (inFace && ex * ex + ey * ey < 0.0016f) colour = (0x1D, 0x1B, 0x1F);
                float cx = Math.Abs(x) - eyeSpread - 0.04f, cy = y - 0.12f;
                if (inFace && cx * cx + cy * cy < 0.0012f) colour = Blend(colour, (0xFF, 0x9A, 0xA8));
                float my = y - 0.17f;
                // Distance from a parabola whose ends lie higher than its middle: at x = 0.09 it
                // has risen by about 0.018.
                float mouth = Math.Abs(my + x * x * 2.2f);
                if (inFace && Math.Abs(x) < 0.09f && mouth < 0.012f && my < smile) colour = (0xCE, 0x11, 0x53);
                int o = (py * size + px) * 3;
                rgb[o] = colour.R;
                rgb[o + 1] = colour.G;
                rgb[o + 2] = colour.B;
            }
        }
        return JpegEncoder.Encode(rgb, size, size);
    }

    /// <summary>
    /// The sums are computed as int, so they can't overflow a byte: 246 and 255 give 250.
    /// </summary>
    private static (byte R, byte G, byte B) Blend((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        ((byte)((a.R + b.R) / 2), (byte)((a.G + b.G) / 2), (byte)((a.B + b.B) / 2));
}

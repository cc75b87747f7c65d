namespace Sumi.Game.Stroke;

/// <summary>Brush shapes made in code while the art has none: a soft ink dab and a hard eraser disc.</summary>
public static class BrushShapes
{
    /// <summary>A round dab: opaque core, edge fading to nothing over <paramref name="softness"/> of the radius.</summary>
    public static Texture2D Round(int size, float softness, float coreAlpha = 1f)
    {
        var t = new Texture2D(size, size);
        var px = new Color[size * size];
        float r = size * 0.5f;
        float inner = r * (1f - Math.Clamp(softness, 0f, 1f));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                float a = d <= inner ? 1f : d >= r ? 0f : 1f - (d - inner) / MathF.Max(r - inner, 1e-3f);
                a = a * a * (3f - 2f * a);
                px[y * size + x] = new Color(0f, 0f, 0f, a * coreAlpha);
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>
    /// A band profile for line strips: opaque in the middle, feathered over the outer
    /// <paramref name="feather"/> of each side, so strokes keep soft edges in targets without multisampling.
    /// </summary>
    public static Texture2D BandProfile(int rows = 32, float feather = 0.12f)
    {
        var t = new Texture2D(4, rows);
        var px = new Color[4 * rows];
        for (int y = 0; y < rows; y++)
        {
            float v = (y + 0.5f) / rows;
            float edge = MathF.Min(v, 1f - v);
            float a = Math.Clamp(edge / MathF.Max(feather, 1e-3f), 0f, 1f);
            for (int x = 0; x < 4; x++) px[y * 4 + x] = new Color(1f, 1f, 1f, a);
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }
}

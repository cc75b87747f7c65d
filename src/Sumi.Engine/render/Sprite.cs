namespace Sumi.Engine;

/// <summary>A region of a texture with a pivot and optional nine-slice borders.</summary>
public sealed class Sprite
{
    public Texture texture { get; }
    /// <summary>The region in texture pixels, origin at the bottom left.</summary>
    public Rect rect { get; }
    /// <summary>The pivot in pixels from the region's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    public string name { get; set; } = "";

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float ppu, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        pixelsPerUnit = ppu;
        this.border = border;
    }

    /// <param name="pivot">Normalised pivot (0.5, 0.5 is the centre).</param>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit, border);

    public static Sprite Create(Texture texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>Size in world units.</summary>
    public Vector2 bounds => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>UV rectangle (0..1, v up from the bottom).</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}

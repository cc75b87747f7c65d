namespace Sumi.Engine;

/// <summary>What a world renderer needs to turn world points into target pixels.</summary>
internal sealed class WorldDrawContext
{
    public DrawList list = null!;
    public Camera camera = null!;
    public Rect viewport;
    public Vector2 center;
    public float pixelsPerWorld;
    public int white;

    public Vector2 ToPixels(Vector2 world) =>
        new(viewport.x + viewport.width * 0.5f + (world.X - center.X) * pixelsPerWorld,
            viewport.y + viewport.height * 0.5f - (world.Y - center.Y) * pixelsPerWorld);
}

/*
 * Tests the box against circles, other boxes and points by rebuilding its world-space corners on
 * each query, so a moved or rescaled object needs no refresh.
 */
namespace Sumi.Engine;

/// <summary>An axis-aligned box volume in the object's space (rotation is not taken into account).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    private (Vector2 min, Vector2 max) WorldBox()
    {
        var s = transform.lossyScale;
        // Abs keeps min below max under a mirrored scale: size (2, 1) at scale (-3, 2) gives half
        // extents (3, 1).
        var half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f;
        var c = worldCenter;
        return (c - half, c + half);
    }

    internal bool OverlapsCircle(Vector2 center, float radius)
    {
        var (min, max) = WorldBox();
        // A centre inside the box clamps to itself and gives distance 0, so a circle wholly inside
        // still counts as overlapping.
        var closest = Vector2.Clamp(center, min, max);
        return Vector2.DistanceSquared(closest, center) <= radius * radius;
    }

    internal override bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D c) return OverlapsCircle(c.worldCenter, c.worldRadius);
        if (other is BoxCollider2D b)
        {
            var (a0, a1) = WorldBox();
            var (b0, b1) = b.WorldBox();
            return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y;
        }
        return false;
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var (min, max) = WorldBox();
        return worldPoint.X >= min.X && worldPoint.X <= max.X && worldPoint.Y >= min.Y && worldPoint.Y <= max.Y;
    }
}

/*
 * Tests a circle against circles, boxes and points by comparing squared distances with squared
 * radii, which avoids a square root; touching counts as overlap.
 */
namespace Sumi.Engine;

/// <summary>A circle volume; its radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // Scale (-2, 1) turns a radius of 0.5 into 1.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D c)
        {
            float r = worldRadius + c.worldRadius;
            return Vector2.DistanceSquared(worldCenter, c.worldCenter) <= r * r;
        }
        // The box runs the mixed test, so both orders of a pair give the same answer.
        if (other is BoxCollider2D b) return b.OverlapsCircle(worldCenter, worldRadius);
        return false;
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        float r = worldRadius;
        return Vector2.DistanceSquared(worldCenter, worldPoint) <= r * r;
    }
}

namespace Sumi.Engine;

public static class Physics2D
{
    public static Vector2 gravity
    {
        get => Runtime.Current.Physics.gravity;
        set => Runtime.Current.Physics.gravity = value;
    }

    /// <summary>Every enabled volume that contains the world point.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point) => Runtime.Current.Physics.OverlapPoint(point);
}

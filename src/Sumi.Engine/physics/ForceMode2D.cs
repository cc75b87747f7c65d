namespace Sumi.Engine;

public enum ForceMode2D
{
    /// <summary>A force applied over the step (scaled by mass and the step time).</summary>
    Force = 0,
    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
}

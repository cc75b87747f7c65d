namespace Sumi.Game.Stroke;

/// <summary>
/// The drawing space and the tracing geometry, fixed by the stroke-trace benchmark (bench "strokes"):
/// with the stroke files' own points as nodes (about 4 units apart), a reach of 6 units (node plus
/// finger) and one physics step per frame, good traces with wobble up to 5% of the box are accepted
/// at 99.5% or more while backward, wrong-stroke and half-way traces pass at about 1%.
/// </summary>
public static class StrokeGeometry
{
    /// <summary>The drawing box of the stroke files: 109 units, origin at its centre, y up.</summary>
    public const float BOX_SIZE = 109f;
    public const float NODE_RADIUS = 3f;
    public const float SPHERE_RADIUS = 3f;
    /// <summary>Width of the renderer's strokes in drawing units.</summary>
    public const float LINE_WIDTH = 6f;
    /// <summary>Physics steps per second: one per frame at 60 frames per second, so no pointer position is skipped.</summary>
    public const float PHYSICS_RATE = 60f;
}

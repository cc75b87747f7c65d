namespace Sumi.Game.Stroke;

/// <summary>The judgement of one trace against the stroke to write.</summary>
public readonly record struct StrokeVerdict(bool accepted, StrokeFault fault, int stroke, StrokeMatch match, int rival)
{
    /// <summary>The trace's samples in the printed box and the stroke points they were paired with (for learning the frame).</summary>
    public Vector2[] written { get; init; } = Array.Empty<Vector2>();
    public Vector2[] pairs { get; init; } = Array.Empty<Vector2>();
}

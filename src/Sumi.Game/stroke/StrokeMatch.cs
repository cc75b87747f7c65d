namespace Sumi.Game.Stroke;

/// <summary>
/// How a finger trace lies against one printed stroke, in drawing units (the 109-unit box): where
/// it starts, how far it keeps from the stroke, how much of the stroke it runs along and whether
/// it runs forward. Filled by <see cref="StrokeMatcher"/>.
/// </summary>
public readonly record struct StrokeMatch
{
    /// <summary>From the trace's first point to the printed start.</summary>
    public float startDistance { get; init; }
    /// <summary>Where along the stroke the trace joins it, as a share of its length.</summary>
    public float joinsAt { get; init; }
    /// <summary>Share of the printed length run along, from where the trace joins to where it leaves.</summary>
    public float coverage { get; init; }
    /// <summary>Mean distance of the trace from the stroke, leaving out a tail past the printed end.</summary>
    public float meanDistance { get; init; }
    /// <summary>Farthest the middle of the trace strays from the stroke.</summary>
    public float farthest { get; init; }
    /// <summary>Widest part of the covered stroke that the trace cuts past (a corner taken short).</summary>
    public float gap { get; init; }
    /// <summary>Length of the trace up to where its tail begins.</summary>
    public float ink { get; init; }
    /// <summary>
    /// Ink spent beyond the part of the stroke run along: the whole trace's length, its tail's too,
    /// less that part's printed length. Wobble and an overshoot spend a little; this stroke and the
    /// next joined in one trace spend the next.
    /// </summary>
    public float extra { get; init; }
    /// <summary>Length the trace moved backwards along the stroke (a pen rubbing to and fro over it).</summary>
    public float retraced { get; init; }
    /// <summary>Times the trace swung from well to one side of the stroke to well to the other (a zigzag).</summary>
    public int swings { get; init; }
    /// <summary>The printed stroke's length.</summary>
    public float strokeLength { get; init; }
    /// <summary>Length of the trace beyond the printed end (a hook, an overshoot).</summary>
    public float tail { get; init; }
    /// <summary>Index of the trace sample where the tail begins (the sample count when there is none).</summary>
    public int tailFrom { get; init; }
    /// <summary>How far the trace was moved, as a whole, to lie on the stroke before the rest was measured.</summary>
    public float shift { get; init; }
    /// <summary>Farthest that tail gets from the printed end.</summary>
    public float tailReach { get; init; }
    /// <summary>Share of the trace's movement that goes backwards along the stroke.</summary>
    public float backwards { get; init; }
    /// <summary>The stroke was matched drawn from its end (only dots are).</summary>
    public bool reversed { get; init; }

    /// <summary>One figure for telling which stroke a trace fits best: lower is better.</summary>
    public float cost => meanDistance + shift + 0.3f * startDistance + 4f * backwards;
}

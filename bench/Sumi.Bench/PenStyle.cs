using System.Numerics;

namespace Sumi.Bench;

/// <summary>
/// How one player's pen or mouse moves through one stroke: pace and its shape along the stroke
/// (a Beta-like swell: quick off the mark and a long slow finish, or the other way), slowing at
/// corners, a drifting unsteadiness, the frame rate, uneven frame times, a rest before moving and
/// before lifting, for a mouse the jerks of a hand dragging it; corners taken round (the radius, in
/// drawing units) and a run on past the end before the lift (units).
/// </summary>
public sealed record PenStyle(float speed, float rise, float fall, float cornerSlowing, float drift, float driftSeconds,
    float frameSeconds, float frameJitter, int restStart, int restEnd, float jerk, bool mouse, float cornerRound, float overshoot)
{
    public static PenStyle Finger(Random rng) => new(R(rng, 70f, 190f), R(rng, 1.2f, 2.6f), R(rng, 1.2f, 3f), R(rng, 0.3f, 0.7f),
        R(rng, 0.2f, 0.7f), R(rng, 0.05f, 0.2f), 1f / 60f, 0.15f, rng.Next(0, 3), rng.Next(0, 4), 0.1f, false,
        R(rng, 0f, 3f), rng.Next(3) == 0 ? R(rng, 0.5f, 4f) : 0f);

    public static PenStyle Slow(Random rng) => Finger(rng) with { speed = R(rng, 25f, 60f), drift = R(rng, 0.4f, 1f), restStart = rng.Next(1, 6), restEnd = rng.Next(1, 8) };

    /// <summary>Quick strokes on a machine that keeps 30 frames a second: a few points far apart.</summary>
    public static PenStyle Fast(Random rng) => Finger(rng) with { speed = R(rng, 240f, 450f), frameSeconds = 1f / 30f, restStart = 0, restEnd = rng.Next(0, 2), cornerRound = R(rng, 1f, 5f) };

    /// <summary>A mouse dragged by a wrist: whole pixels, uneven pace, a stall now and then, more drift.</summary>
    public static PenStyle Mouse(Random rng) => new(R(rng, 60f, 220f), R(rng, 1.2f, 2.6f), R(rng, 1.2f, 3f), R(rng, 0.2f, 0.6f),
        R(rng, 0.5f, 1.4f), R(rng, 0.08f, 0.3f), 1f / 60f, 0.1f, rng.Next(0, 3), rng.Next(0, 5), R(rng, 0.4f, 0.9f), true,
        R(rng, 0f, 4f), rng.Next(3) == 0 ? R(rng, 0.5f, 5f) : 0f);

    internal static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}

namespace Sumi.Game.Stroke;

/// <summary>
/// The rule a released stroke is judged by, against the printed stroke, in drawing units (the
/// 109-unit box). A stroke counts when it starts near the printed start, runs forward along the
/// stroke's course and stays near it, covers enough of it, and fits this stroke better than any
/// other stroke of the kanji, so that drawing the next stroke too soon still fails.
/// </summary>
public static class StrokeJudge
{
    /// <summary>
    /// Dots are short slanted strokes (the dots of 心, 学, 点): either end may come first, as hands
    /// write them both ways. A short bar or a short vertical is no dot; its direction still counts.
    /// </summary>
    public const float DOT_LENGTH = 22f;
    /// <summary>A dot slants at least this many degrees away from the level and the upright.</summary>
    public const float DOT_SLANT = 15f;
    /// <summary>A trace shorter than this, or than a quarter of the stroke, is a tap, not a stroke.</summary>
    public const float MIN_TRACE = 3f;
    /// <summary>How far from the printed start a stroke may begin (falling strokes often start a few units off)...</summary>
    public const float START_REACH = 13f;
    /// <summary>...or this share of a long stroke's length, which a hand writing it a little short starts inside.</summary>
    public const float START_SHARE = 0.2f;
    /// <summary>The trace must join the stroke within this share of its length.</summary>
    public const float JOIN_BY = 0.4f;
    /// <summary>
    /// How far a trace may lie off the stroke as a whole and still be measured for its shape: a
    /// stroke written a little off, or the first strokes of a kanji placed off-centre before the
    /// placement is learnt. The move counts against the trace when strokes are compared.
    /// </summary>
    public const float SHIFT_REACH = 10f;
    /// <summary>
    /// The same for a kanji's first stroke, before anything of the placement is known: a kanji
    /// written smaller and off-centre puts its first stroke farther off than a misplaced stroke
    /// would lie once the placement is learnt. Another stroke of the kanji lying there still fits
    /// its own place better, and wins. Farther still, a stroke of another kanji with the same
    /// bearing fits as well as the first stroke placed off: more lets through wrong strokes.
    /// </summary>
    public const float FIRST_SHIFT_REACH = 13f;
    /// <summary>Mean distance the trace may keep from the stroke's course.</summary>
    public const float MEAN_REACH = 6.5f;
    /// <summary>Farthest any part of the middle of the trace may stray.</summary>
    public const float FAR_REACH = 12f;
    /// <summary>Widest corner the trace may cut.</summary>
    public const float GAP_REACH = 13f;
    /// <summary>
    /// Share of the stroke that must be drawn. Three fifths keeps a stroke's shape: lifted earlier,
    /// a vertical or a sweep reads as a different, shorter stroke.
    /// </summary>
    public const float MIN_COVERAGE = 0.6f;
    /// <summary>
    /// A stroke whose printed end meets a stroke already written (the inner bars of 日, 目, 月)
    /// may stop at half its length: whether it reaches that wall is a free variation of handwriting,
    /// and a bar that reaches half-way still reads as the same bar.
    /// </summary>
    public const float MIN_COVERAGE_AT_WALL = 0.52f;
    /// <summary>How close an earlier stroke must pass to a stroke's end to be a wall for it.</summary>
    public const float WALL_REACH = 6f;
    /// <summary>Length the trace may run on past the printed end (a hook, an overshoot): this or a quarter of the stroke.</summary>
    public const float MAX_TAIL = 12f;
    public const float MAX_TAIL_SHARE = 0.25f;
    /// <summary>Share of the trace's movement that may go backwards along the stroke (wobble, a hook).</summary>
    public const float MAX_BACKWARDS = 0.3f;
    /// <summary>
    /// However much it moves forward, a trace may go back along the stroke only this share of the
    /// stroke's length, plus <see cref="RETRACE_SLACK"/> units (a slip on landing, a hook): a pen
    /// rubbing to and fro over the stroke runs forward more than enough to hide its share.
    /// </summary>
    public const float MAX_RETRACE = 0.15f;
    public const float RETRACE_SLACK = 3f;
    /// <summary>
    /// Swings across the stroke a trace may make (see <see cref="StrokeMatcher.SWING_REACH"/>): a
    /// stroke bowed otherwise than the print crosses it once or twice; a zigzag keeps crossing.
    /// </summary>
    public const int MAX_SWINGS = 2;
    /// <summary>
    /// A bar held between two strokes already written (the inner bars of 日, 目, 具 run from the
    /// left wall to the right one) may float between them: begun up to this share of its length
    /// inside, that share counts as drawn, since touching either wall is a free variation...
    /// </summary>
    public const float START_INSET = 0.25f;
    /// <summary>...as long as the bar itself runs along this share of the printed one...</summary>
    public const float MIN_COVERAGE_BETWEEN_WALLS = 0.45f;
    /// <summary>...less this share: a bar begun a hair inside was begun at its start, and is short if it stops short.</summary>
    public const float INSET_MARGIN = 0.08f;
    /// <summary>
    /// A short stroke is a dab whose slant varies from hand to hand (the top dot of 亠 and 宀 is
    /// upright in one hand and slanted in the next): it may cover this little of the printed stroke
    /// when the trace itself is at least <see cref="DAB_INK"/> of its length, so it is slanted, not short.
    /// </summary>
    public const float MIN_DAB_COVERAGE = 0.45f;
    public const float DAB_INK = 0.75f;
    /// <summary>
    /// Ink a trace may spend beyond the length of stroke it runs along, besides what its tail may
    /// spend, as a share of the stroke: wobble spends a little; this stroke and the next joined in
    /// one trace spend the next, though little of it lies past this stroke's end.
    /// </summary>
    public const float MAX_EXCESS = 0.3f;

    /// <summary>
    /// Judges <paramref name="trace"/> (drawing space, as written) against stroke
    /// <paramref name="index"/> of <paramref name="strokes"/>, the trace first carried back by
    /// <paramref name="frame"/>. <paramref name="walls"/> tells which strokes end against an earlier one.
    /// </summary>
    public static StrokeVerdict Judge(StrokePath trace, IReadOnlyList<StrokePath> strokes, int index, WritingFrame? frame = null,
        IReadOnlyList<bool>? walls = null)
    {
        if (index < 0 || index >= strokes.Count) return new StrokeVerdict(false, StrokeFault.OTHER_STROKE, index, default, -1);
        var written = StrokeMatcher.Samples(trace);
        var samples = frame is null || frame.strokes == 0 ? written : written.Select(frame.ToPrint).ToArray();
        var target = strokes[index];
        if (trace.length < MathF.Max(MIN_TRACE, 0.25f * target.length) || samples.Length < 2)
            return new StrokeVerdict(false, StrokeFault.TOO_SMALL, index, default, -1) { written = written };

        float reach = frame is { strokes: 0 } ? FIRST_SHIFT_REACH : SHIFT_REACH;
        var match = Best(samples, target, reach, out var pairs);
        var fault = Fault(match, target, WallAt(walls, index), StartsAtWall(strokes, index));
        if (fault != StrokeFault.NONE) return new StrokeVerdict(false, fault, index, match, -1) { written = written, pairs = pairs };

        for (int k = 0; k < strokes.Count; k++)
        {
            if (k == index || !MayStartAt(strokes[k], samples[0], reach)) continue;
            var other = Best(samples, strokes[k], reach, out _);
            if (other.cost < match.cost && Fault(other, strokes[k], WallAt(walls, k), StartsAtWall(strokes, k)) == StrokeFault.NONE)
                return new StrokeVerdict(false, StrokeFault.OTHER_STROKE, index, match, k) { written = written, pairs = pairs };
        }
        return new StrokeVerdict(true, StrokeFault.NONE, index, match, -1) { written = written, pairs = pairs };
    }

    /// <summary>
    /// The first rule a match breaks, or none. <paramref name="wall"/>: the stroke ends on an
    /// earlier one; <paramref name="startWall"/>: it begins on one.
    /// </summary>
    public static StrokeFault Fault(in StrokeMatch m, StrokePath stroke, bool wall, bool startWall = false)
    {
        if (m.startDistance > MathF.Max(START_REACH, START_SHARE * stroke.length) || m.joinsAt > JOIN_BY) return m.backwards > MAX_BACKWARDS ? StrokeFault.BACKWARDS : StrokeFault.FAR_START;
        if (m.backwards > MAX_BACKWARDS || m.retraced > MAX_RETRACE * stroke.length + RETRACE_SLACK) return StrokeFault.BACKWARDS;
        if (m.meanDistance > MEAN_REACH || m.farthest > FAR_REACH || m.gap > GAP_REACH || m.swings > MAX_SWINGS) return StrokeFault.STRAYED;
        bool floating = wall && startWall && m.joinsAt <= START_INSET && m.coverage >= MIN_COVERAGE_BETWEEN_WALLS;
        float drawn = m.coverage + (floating ? MathF.Max(0f, m.joinsAt - INSET_MARGIN) : 0f);
        float needed = wall ? MIN_COVERAGE_AT_WALL : MIN_COVERAGE;
        bool dab = stroke.length <= DOT_LENGTH && m.ink + m.tail >= DAB_INK * stroke.length;
        if (drawn < (dab ? MathF.Min(needed, MIN_DAB_COVERAGE) : needed)) return StrokeFault.TOO_SHORT;
        float tailAllowed = MathF.Max(MAX_TAIL, MAX_TAIL_SHARE * stroke.length);
        if (m.tail > tailAllowed || m.tailReach > tailAllowed || m.extra > tailAllowed + MAX_EXCESS * stroke.length) return StrokeFault.TOO_LONG;
        return StrokeFault.NONE;
    }

    /// <summary>Whether a stroke written before stroke <paramref name="index"/> passes through its start.</summary>
    public static bool StartsAtWall(IReadOnlyList<StrokePath> strokes, int index)
    {
        for (int k = 0; k < index; k++)
            if (strokes[k].DistanceTo(strokes[index].start) <= WALL_REACH) return true;
        return false;
    }

    /// <summary>Which strokes end against a stroke written before them.</summary>
    public static bool[] Walls(IReadOnlyList<StrokePath> strokes)
    {
        var walls = new bool[strokes.Count];
        for (int i = 0; i < strokes.Count; i++)
            for (int k = 0; k < i && !walls[i]; k++)
                walls[i] = strokes[k].DistanceTo(strokes[i].end) <= WALL_REACH;
        return walls;
    }

    /// <summary>Whether a stroke is a dot, which may be written from either end.</summary>
    public static bool IsDot(StrokePath stroke)
    {
        if (stroke.length > DOT_LENGTH) return false;
        var d = stroke.end - stroke.start;
        if (d.LengthSquared() < 1e-6f) return true;
        float angle = MathF.Atan2(MathF.Abs(d.Y), MathF.Abs(d.X)) * 180f / MathF.PI;
        return angle >= DOT_SLANT && angle <= 90f - DOT_SLANT;
    }

    private static bool WallAt(IReadOnlyList<bool>? walls, int i) => walls is not null && i < walls.Count && walls[i];

    // A stroke whose start (or, for a dot, either end) is out of reach cannot fit at all.
    private static bool MayStartAt(StrokePath stroke, Vector2 p, float shiftReach)
    {
        float reach = MathF.Max(START_REACH, START_SHARE * stroke.length) + shiftReach;
        return Vector2.Distance(stroke.start, p) <= reach || (IsDot(stroke) && Vector2.Distance(stroke.end, p) <= reach);
    }

    // A dot is matched both ways round and keeps the better.
    private static StrokeMatch Best(Vector2[] samples, StrokePath stroke, float reach, out Vector2[] pairs)
    {
        var forward = Shifted(samples, stroke, reach, out pairs);
        if (!IsDot(stroke)) return forward;
        var back = Shifted(samples, stroke.Reversed(), reach, out var backPairs);
        if (back.cost >= forward.cost) return forward;
        pairs = backPairs;
        return back with { reversed = true };
    }

    // The trace moved as a whole (within reach) to where it lies best on the stroke, then measured:
    // each round moves it by the mean of what still separates its samples from their pairs.
    private static StrokeMatch Shifted(Vector2[] samples, StrokePath stroke, float reach, out Vector2[] pairs)
    {
        var shift = Vector2.Zero;
        var moved = samples;
        var m = StrokeMatcher.Measure(moved, stroke, out pairs);
        float apart = Apart(moved, pairs, out var rest);
        for (int round = 0; round < SHIFT_ROUNDS; round++)
        {
            var next = shift + rest;
            if (next.Length() > reach) next = Vector2.Normalize(next) * reach;
            if (Vector2.Distance(next, shift) < 0.25f) break;
            var tryShift = next;
            var tryMoved = samples.Select(p => p - tryShift).ToArray();
            var tryMatch = StrokeMatcher.Measure(tryMoved, stroke, out var tryPairs);
            float tryApart = Apart(tryMoved, tryPairs, out var tryRest);
            if (tryApart >= apart) break;
            shift = tryShift;
            m = tryMatch;
            pairs = tryPairs;
            apart = tryApart;
            rest = tryRest;
        }
        return m with { shift = shift.Length() };
    }

    // Mean distance of every sample (the tail's too) from its pair, and the mean offset between them.
    private static float Apart(Vector2[] moved, Vector2[] pairs, out Vector2 rest)
    {
        float sum = 0f;
        rest = Vector2.Zero;
        for (int i = 0; i < moved.Length; i++)
        {
            sum += Vector2.Distance(moved[i], pairs[i]);
            rest += moved[i] - pairs[i];
        }
        rest /= Math.Max(1, moved.Length);
        return sum / Math.Max(1, moved.Length);
    }

    private const int SHIFT_ROUNDS = 6;
}

using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

/// <summary>The judging rule on the content's own strokes, each case a hand's change to a printed stroke.</summary>
public sealed class StrokeJudgeTests
{
    private static List<StrokePath> Strokes(string kanji) =>
        StrokeData.Load(kanji, out _)!.Select(StrokePath.Of).ToList();

    private static StrokePath Part(StrokePath s, float from, float to, int n = 40) =>
        new(Enumerable.Range(0, n + 1).Select(k => s.PointAt(s.length * (from + (to - from) * k / n))));

    private static StrokePath Moved(StrokePath s, Vector2 by) => s.Map(p => p + by);

    public enum Change { AS_PRINTED, BACKWARDS, NEXT_STROKE, STOPPED_AT_40, STOPPED_AT_58, SHIFTED_7, SHIFTED_25, HOOKED, OVERLONG, START_6_OFF, START_20_OFF, TAP, WOBBLE_3, BOWED_24 }

    // Kanji, stroke, change, accepted, the rule that refuses it.
    public static TheoryData<string, int, Change, bool, StrokeFault> Cases => new()
    {
        { "日", 0, Change.AS_PRINTED, true, StrokeFault.NONE },
        { "日", 1, Change.AS_PRINTED, true, StrokeFault.NONE },
        { "日", 0, Change.BACKWARDS, false, StrokeFault.BACKWARDS },
        // The next stroke drawn too soon: far from this one, or near enough but fitting its own place better.
        { "三", 0, Change.NEXT_STROKE, false, StrokeFault.FAR_START },
        { "川", 0, Change.NEXT_STROKE, false, StrokeFault.FAR_START },
        { "書", 2, Change.NEXT_STROKE, false, StrokeFault.OTHER_STROKE },
        // A vertical lifted early is another stroke; the inner bar of 日 may stop short of its wall.
        { "日", 0, Change.STOPPED_AT_40, false, StrokeFault.TOO_SHORT },
        { "日", 2, Change.STOPPED_AT_40, false, StrokeFault.TOO_SHORT },
        { "日", 2, Change.STOPPED_AT_58, true, StrokeFault.NONE },
        { "三", 2, Change.STOPPED_AT_58, false, StrokeFault.TOO_SHORT },
        { "十", 1, Change.HOOKED, true, StrokeFault.NONE },
        { "十", 1, Change.OVERLONG, false, StrokeFault.TOO_LONG },
        { "人", 0, Change.START_6_OFF, true, StrokeFault.NONE },
        { "人", 0, Change.START_20_OFF, false, StrokeFault.FAR_START },
        { "十", 0, Change.SHIFTED_7, true, StrokeFault.NONE },
        { "十", 0, Change.SHIFTED_25, false, StrokeFault.STRAYED },
        { "十", 0, Change.WOBBLE_3, true, StrokeFault.NONE },
        { "十", 0, Change.BOWED_24, false, StrokeFault.STRAYED },
        { "十", 0, Change.TAP, false, StrokeFault.TOO_SMALL },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hands_change_to_a_stroke_is_judged_by_the_rule(string kanji, int stroke, Change change, bool accepted, StrokeFault fault)
    {
        var strokes = Strokes(kanji);
        var s = strokes[stroke];
        var dir = Vector2.Normalize(s.end - s.points[^2]);
        var trace = change switch
        {
            Change.AS_PRINTED => s,
            Change.BACKWARDS => s.Reversed(),
            Change.NEXT_STROKE => strokes[stroke + 1],
            Change.STOPPED_AT_40 => Part(s, 0f, 0.4f),
            Change.STOPPED_AT_58 => Part(s, 0f, 0.58f),
            Change.SHIFTED_7 => Moved(s, new Vector2(5f, -5f)),
            Change.SHIFTED_25 => Moved(s, new Vector2(0f, 25f)),
            Change.HOOKED => new StrokePath(s.points.Append(s.end + new Vector2(-3f, 3f)).Append(s.end + new Vector2(-6f, 5f))),
            Change.OVERLONG => new StrokePath(s.points.Append(s.end + dir * 45f)),
            Change.START_6_OFF => new StrokePath(new[] { s.start + new Vector2(-6f, 0f) }.Concat(Part(s, 0.15f, 1f).points)),
            Change.START_20_OFF => new StrokePath(new[] { s.start + new Vector2(-20f, 0f) }.Concat(Part(s, 0.15f, 1f).points)),
            Change.TAP => new StrokePath([s.start, s.start + new Vector2(1f, 0f)]),
            Change.WOBBLE_3 => Wobble(s, 3f, 6f),
            Change.BOWED_24 => Wobble(s, 24f, 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        var verdict = StrokeJudge.Judge(trace, strokes, stroke, null, StrokeJudge.Walls(strokes));
        Assert.Equal((accepted, fault), (verdict.accepted, verdict.fault));
    }

    // A sideways wave of the given amplitude around the stroke, so many half waves along it.
    private static StrokePath Wobble(StrokePath s, float amplitude, float halfWaves) => new(Enumerable.Range(0, 61).Select(k =>
    {
        float at = s.length * k / 60f;
        var d = s.DirectionAt(at);
        return s.PointAt(at) + new Vector2(-d.Y, d.X) * amplitude * MathF.Sin(k / 60f * halfWaves * MathF.PI);
    }));

    [Theory]
    [InlineData("心", 2, true)]
    [InlineData("心", 3, true)]
    [InlineData("学", 0, true)]
    [InlineData("点", 6, true)]
    [InlineData("心", 1, false)]
    [InlineData("主", 0, true)]
    [InlineData("日", 0, false)]
    public void A_dot_counts_drawn_either_way_but_any_other_stroke_only_forward(string kanji, int stroke, bool dot)
    {
        var strokes = Strokes(kanji);
        Assert.Equal(dot, StrokeJudge.IsDot(strokes[stroke]));
        Assert.True(StrokeJudge.Judge(strokes[stroke], strokes, stroke).accepted);
        Assert.Equal(dot, StrokeJudge.Judge(strokes[stroke].Reversed(), strokes, stroke).accepted);
    }

    [Fact]
    public void Only_strokes_ending_on_an_earlier_stroke_are_bars_at_a_wall()
    {
        Assert.Equal([false, false, true, true], StrokeJudge.Walls(Strokes("日")));
        Assert.Equal([false, false, false], StrokeJudge.Walls(Strokes("三")));
    }

    [Fact]
    public void A_kanji_written_smaller_and_off_centre_is_learnt_and_its_later_strokes_judged_where_the_hand_puts_them()
    {
        var strokes = Strokes("書");
        var quiz = new StrokeQuiz();
        quiz.Start(StrokeData.Load("書", out _)!);
        Vector2 Hand(Vector2 p) => p * 0.85f + new Vector2(6f, -5f);
        foreach (var s in strokes)
            Assert.True(quiz.Submit(s.Map(Hand)).accepted, $"stroke {quiz.current} of the placed kanji");
        Assert.True(quiz.done);
        Assert.InRange(quiz.frame.scale, 0.8f, 0.92f);
        Assert.InRange(Vector2.Distance(quiz.frame.shift, new Vector2(6f, -5f)), 0f, 3f);

        // The same placed kanji judged stroke by stroke without the learnt placement loses strokes.
        int alone = strokes.Select((s, i) => StrokeJudge.Judge(s.Map(Hand), strokes, i, null, StrokeJudge.Walls(strokes)).accepted).Count(a => a);
        Assert.True(alone < strokes.Count);
    }

    [Fact]
    public void A_missed_stroke_is_counted_and_the_hint_is_due_from_the_third_miss()
    {
        var quiz = new StrokeQuiz();
        quiz.Start(StrokeData.Load("十", out _)!);
        var first = quiz.strokes[0];
        for (int i = 1; i <= 3; i++)
        {
            Assert.False(quiz.Submit(first.Reversed()).accepted);
            Assert.Equal(i, quiz.misses);
            Assert.Equal(i >= StrokeQuiz.HINT_AFTER_MISSES, quiz.hintDue);
        }
        Assert.True(quiz.Submit(first).accepted);
        Assert.Equal((1, 0, false), (quiz.current, quiz.misses, quiz.hintDue));
    }

    // Traces made from the printed strokes the way real hands and devices change them, each case a
    // fault another font's strokes written on the pad showed.
    public enum Hand { REST_BEFORE_LIFT, REST_HALF_WAY, FLOATING_BAR, HALF_BAR, SHORT_FLOATING_BAR, HALF_BAR_A_HAIR_IN, SLANTED_DAB, HALF_DAB, JOINED_WITH_NEXT, FIRST_STROKE_22_OFF, FIRST_STROKE_25_OFF, RUBBED, ZIGZAG, S_BEND }

    // Kanji, stroke, change, accepted, the rule that refuses it.
    public static TheoryData<string, int, Hand, bool, StrokeFault> HandCases => new()
    {
        // A finger resting on glass reads a pixel of wobble every frame: that is no extra length.
        { "十", 1, Hand.REST_BEFORE_LIFT, true, StrokeFault.NONE },
        { "十", 1, Hand.REST_HALF_WAY, true, StrokeFault.NONE },
        // An inner bar may float between its walls; stopped half-way from its start (or a hair inside it) it is still short.
        { "日", 2, Hand.FLOATING_BAR, true, StrokeFault.NONE },
        { "日", 2, Hand.HALF_BAR, false, StrokeFault.TOO_SHORT },
        { "日", 2, Hand.SHORT_FLOATING_BAR, false, StrokeFault.TOO_SHORT },
        { "日", 2, Hand.HALF_BAR_A_HAIR_IN, false, StrokeFault.TOO_SHORT },
        // The top dot of 高 upright in print, slanted in a hand, as long as the dot; a dab half that is still too little.
        { "高", 0, Hand.SLANTED_DAB, true, StrokeFault.NONE },
        { "高", 0, Hand.HALF_DAB, false, StrokeFault.TOO_SHORT },
        // Two strokes written as one: a dot of 雨 runs on into the dot below it.
        { "雨", 6, Hand.JOINED_WITH_NEXT, false, StrokeFault.TOO_LONG },
        // The first stroke of a kanji placed off-centre, before any placement is known.
        { "三", 0, Hand.FIRST_STROKE_22_OFF, true, StrokeFault.NONE },
        { "三", 0, Hand.FIRST_STROKE_25_OFF, false, StrokeFault.FAR_START },
        // Scribbles: a pen rubbed to and fro over the bar runs forward enough to hide its way back;
        // a zigzag keeps within reach of the bar but keeps crossing it; a bar bent once each way is a hand's.
        { "三", 2, Hand.RUBBED, false, StrokeFault.BACKWARDS },
        { "三", 2, Hand.ZIGZAG, false, StrokeFault.STRAYED },
        { "三", 2, Hand.S_BEND, true, StrokeFault.NONE },
    };

    [Theory]
    [MemberData(nameof(HandCases))]
    public void A_real_hands_way_with_a_stroke_is_judged_by_what_it_draws(string kanji, int stroke, Hand change, bool accepted, StrokeFault fault)
    {
        var strokes = Strokes(kanji);
        var s = strokes[stroke];
        var trace = change switch
        {
            Hand.REST_BEFORE_LIFT => new StrokePath(Part(s, 0f, 1f).points.Concat(Jitter(s.end, 60))),
            Hand.REST_HALF_WAY => new StrokePath(Part(s, 0f, 0.5f).points.Concat(Jitter(s.PointAt(s.length / 2), 90)).Concat(Part(s, 0.5f, 1f).points)),
            Hand.FLOATING_BAR => Part(s, 0.2f, 0.68f),
            Hand.HALF_BAR => Part(s, 0f, 0.48f),
            Hand.SHORT_FLOATING_BAR => Part(s, 0.2f, 0.58f),
            Hand.HALF_BAR_A_HAIR_IN => Part(s, 0.06f, 0.53f),
            Hand.SLANTED_DAB => Dab(s, 0.8f),
            Hand.HALF_DAB => Dab(s, 0.4f),
            Hand.JOINED_WITH_NEXT => new StrokePath(s.points.Concat(strokes[stroke + 1].points)),
            Hand.FIRST_STROKE_22_OFF => Moved(s, new Vector2(15.5f, -15.5f)),
            Hand.FIRST_STROKE_25_OFF => Moved(s, new Vector2(18f, -18f)),
            Hand.RUBBED => new StrokePath(Part(s, 0f, 0.9f).points.Concat(Part(s, 0.9f, 0.2f).points).Concat(Part(s, 0.2f, 0.95f).points)),
            Hand.ZIGZAG => Wobble(s, 7f, 8f),
            Hand.S_BEND => Wobble(s, 6f, 2f),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        var quiz = new StrokeQuiz();
        quiz.Start(StrokeData.Load(kanji, out _)!);
        for (int i = 0; i < stroke; i++) Assert.True(quiz.Submit(strokes[i]).accepted);
        var verdict = quiz.Submit(trace);
        Assert.Equal((accepted, fault), (verdict.accepted, verdict.fault));
    }

    // A pixel or so of wobble around a resting point, the same every run.
    private static IEnumerable<Vector2> Jitter(Vector2 at, int frames)
    {
        var rng = new Random(7);
        return Enumerable.Range(0, frames).Select(_ => at + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.9f);
    }

    // A short stroke written as a flat dab from before its middle, heading 25 degrees below the level to the right, this share of 1.2 times its length.
    private static StrokePath Dab(StrokePath s, float share)
    {
        var heading = new Vector2(MathF.Cos(25f * MathF.PI / 180f), -MathF.Sin(25f * MathF.PI / 180f));
        var start = s.PointAt(s.length / 2) - heading * s.length * 0.6f;
        var way = heading * s.length * 1.2f * share;
        return new StrokePath(Enumerable.Range(0, 11).Select(k => start + way * (k / 10f)));
    }
}

using System.Globalization;
using System.Numerics;
using Sumi.Game.Stroke;

namespace Sumi.Bench;

/// <summary>
/// Handwriting benchmark: kanji of every level written stroke by stroke, as hands write them, on the
/// Strokes scene's tracing panel through the pointer and the event system, so the tracer and judge
/// the game runs decide. The hand is a pen model (<see cref="HandModel"/>) writing courses that
/// <see cref="HandVariations"/> changes the way people do; it shares nothing with the judge.
/// Good writing, each a whole kanji: clean, slow, fast (some at 30 frames per second), mouse on a
/// small window, the whole kanji placed smaller / off-centre / turned / sheared, the whole kanji
/// bent elastically, bars ending at a wall stopped at 55-70%, hooks at the ends of verticals,
/// falling strokes started a few units off, dots drawn the other way, single strokes written
/// smaller and a little off. Bad strokes, tried before each stroke of the clean kanji: backwards,
/// the next stroke instead, stopped at 35-50%, a stroke of another kanji (one clearly unlike the
/// stroke to write: its Fréchet distance from it is over 20 units). "all-at-once" writes the kanji
/// placed and bent, each stroke in a random pace with the changes above where they fit.
/// Options: --per-level N (kanji per level, default 60), --seed S, --small WxH (the mouse's window,
/// default 367x652), --faults (print why good strokes failed), --direct (the judge alone, no scene:
/// quick, for trying a rule; the same strokes, so nearly the same figures).
/// </summary>
public static class HandwritingBench
{
    private static readonly string[] WALL_KANJI = ["日", "目", "月", "貝", "門"];
    private const float OTHER_KANJI_MIN_FRECHET = 20f;

    internal sealed class Tally
    {
        public readonly SortedDictionary<int, (int ok, int all)> byLevel = new();
        public readonly Dictionary<StrokeFault, int> faults = new();
        public int ok, all, missed;
        public static bool verbose;
        public static readonly List<StrokeMatch> goodMatches = new();
        public string name = "";

        public void Add(int level, bool accepted, StrokeFault fault, bool missedSurface, StrokeVerdict? v = null, string? what = null)
        {
            if (verbose && accepted == name.StartsWith("bad:", StringComparison.Ordinal) && v is { } x)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  [{name}] {what} {fault} start {x.match.startDistance:0.0} join {x.match.joinsAt:0.00} cover {x.match.coverage:0.00} mean {x.match.meanDistance:0.0} far {x.match.farthest:0.0} gap {x.match.gap:0.0} tail {x.match.tail:0.0} extra {Excess(x.match):0.00} retraced {(x.match.retraced - StrokeJudge.RETRACE_SLACK) / MathF.Max(1f, x.match.strokeLength):0.00} back {x.match.backwards:0.00} swings {x.match.swings} rival {x.rival}"));
            all++;
            if (accepted) ok++;
            if (v is { } g && !name.StartsWith("bad:", StringComparison.Ordinal)) goodMatches.Add(g.match);
            if (missedSurface) missed++;
            var (o, a) = byLevel.GetValueOrDefault(level);
            byLevel[level] = (o + (accepted ? 1 : 0), a + 1);
            if (!accepted) faults[fault] = faults.GetValueOrDefault(fault) + 1;
        }
    }

    private sealed record Kanji(string text, int level, List<List<Vector2>> strokes);

    public static void Run(string[] args)
    {
        int perLevel = IntArg(args, "--per-level", 60);
        int seed = IntArg(args, "--seed", 1);
        bool showFaults = args.Contains("--faults"), direct = args.Contains("--direct");
        var (smallW, smallH) = SizeArg(args, "--small", (367, 652));

        var picked = StrokeBench.PickKanji(perLevel, seed);
        foreach (var w in WALL_KANJI)
            if (!picked.Any(p => p.kanji == w)) picked.Add((w, LevelOf(w)));
        var kanji = new List<Kanji>();
        foreach (var (text, level) in picked)
        {
            var s = StrokeData.Load(text, out _);
            if (s is not null) kanji.Add(new Kanji(text, level, s.Select(st => st.Select(p => new Vector2(p.X, p.Y)).ToList()).ToList()));
        }
        Console.WriteLine($"handwriting benchmark: {kanji.Count} kanji ({perLevel} per level and {string.Join(" ", WALL_KANJI)}, seed {seed}), {kanji.Sum(k => k.strokes.Count)} strokes");

        var good = new SortedDictionary<string, Tally>(StringComparer.Ordinal);
        var bad = new SortedDictionary<string, Tally>(StringComparer.Ordinal);
        Tally.verbose = args.Contains("--verbose");
        Tally T(SortedDictionary<string, Tally> d, string kind) => d.TryGetValue(kind, out var t) ? t : d[kind] = new Tally { name = (d == bad ? "bad:" : "") + kind };
        var rng = new Random(seed);
        var started = DateTime.UtcNow;

        using (OpenPad(direct, 640, 1136, 4.8f, "", out var pad))
        {
            foreach (var k in kanji)
            {
                CleanWithBadTries(pad, k, kanji, rng, T(good, "clean"), kind => T(bad, kind));
                Session(pad, k, rng, "slow", HandStyle.Slow, null, null, T(good, "slow"));
                Session(pad, k, rng, "fast", HandStyle.Fast, null, null, T(good, "fast"));
                Session(pad, k, rng, "placed", HandStyle.Normal, HandVariations.Placement(rng), null, T(good, "placed"));
                Session(pad, k, rng, "elastic", HandStyle.Normal, HandVariations.Elastic(rng), null, T(good, "elastic"));
                var ro = k.strokes.Cast<IReadOnlyList<Vector2>>().ToList();
                Variant(pad, k, rng, T(good, "bar-to-wall-55-70%"), i => HandVariations.IsHorizontal(k.strokes[i]) && HandVariations.EndsOnEarlier(ro, i),
                    (c, r) => HandVariations.Cut(c, HandStyle.Range(r, 0.55f, 0.70f)));
                Variant(pad, k, rng, T(good, "hook"), i => HandVariations.IsVerticalDown(k.strokes[i]) && !HandVariations.EndsOnEarlier(ro, i), HandVariations.Hook);
                Variant(pad, k, rng, T(good, "detached-start"), i => HandVariations.IsFalling(k.strokes[i]), HandVariations.Detached);
                Variant(pad, k, rng, T(good, "dot-swapped"), i => HandVariations.IsDot(k.strokes[i]), (c, _) => Enumerable.Reverse(c).ToList());
                Variant(pad, k, rng, T(good, "stroke-smaller-off"), _ => true, HandVariations.Smaller);
                Sloppy(pad, k, rng, T(good, "all-at-once"));
            }
        }
        using (OpenPad(direct, smallW, smallH, 2.7f, " (mouse)", out var pad))
        {
            foreach (var k in kanji) Session(pad, k, rng, "mouse", HandStyle.Mouse, null, null, T(good, "mouse-small-window"));
        }

        Console.WriteLine($"({(DateTime.UtcNow - started).TotalSeconds:0} s)");
        if (args.Contains("--stats")) Stats(Tally.goodMatches);
        Print("good strokes accepted", good, showFaults);
        Print("bad strokes accepted", bad, showFaults);
    }

    // The clean kanji, with every bad stroke tried before each right one.
    private static void CleanWithBadTries(IStrokePad pad, Kanji k, List<Kanji> all, Random rng, Tally clean, Func<string, Tally> badTally)
    {
        pad.Load(k.text);
        var written = new List<(List<Vector2> frames, HandStyle style)>();
        for (int i = 0; i < k.strokes.Count; i++)
        {
            var stroke = k.strokes[i];
            foreach (var (kind, course) in BadCourses(k, i, all, rng))
            {
                var style = HandStyle.Normal(rng);
                var frames = HandModel.Write(course, style, rng);
                var v = Write(pad, frames, style, rng);
                bool accepted = v is { accepted: true };
                badTally(kind).Add(k.level, accepted, v?.fault ?? StrokeFault.NONE, v is null, v, $"{k.text}#{i}");
                if (!accepted) continue;
                // Wrongly taken: start the kanji again and write the strokes before this one as they were.
                pad.Load(k.text);
                foreach (var (f, s) in written) Write(pad, f, s, rng);
            }
            var st = HandStyle.Normal(rng);
            var good = HandModel.Write(stroke, st, rng);
            var verdict = Write(pad, good, st, rng);
            clean.Add(k.level, verdict is { accepted: true }, verdict?.fault ?? StrokeFault.NONE, verdict is null, verdict, $"{k.text}#{i}");
            if (verdict is not { accepted: true } && !Exact(pad, stroke)) return;
            written.Add((good, st));
        }
    }

    private static IEnumerable<(string kind, List<Vector2> course)> BadCourses(Kanji k, int i, List<Kanji> all, Random rng)
    {
        var stroke = k.strokes[i];
        if (!StrokeJudge.IsDot(new StrokePath(stroke))) yield return ("backwards", Enumerable.Reverse(stroke).ToList());
        if (i + 1 < k.strokes.Count) yield return ("next-stroke", k.strokes[i + 1]);
        yield return ("stopped-35-50%", HandVariations.Cut(stroke, HandStyle.Range(rng, 0.35f, 0.5f)));
        for (int tries = 0; tries < 30; tries++)
        {
            var other = all[rng.Next(all.Count)];
            if (other.text == k.text) continue;
            var s = other.strokes[rng.Next(other.strokes.Count)];
            float f = HandVariations.Frechet(s, stroke);
            if (StrokeJudge.IsDot(new StrokePath(stroke))) f = MathF.Min(f, HandVariations.Frechet(Enumerable.Reverse(s).ToList(), stroke));
            if (f <= OTHER_KANJI_MIN_FRECHET) continue;
            yield return ("other-kanji-stroke", s);
            break;
        }
    }

    // A whole kanji in one style, optionally placed or bent as a whole; every stroke counts.
    private static void Session(IStrokePad pad, Kanji k, Random rng, string kind, Func<Random, HandStyle> styleOf,
        Func<Vector2, Vector2>? whole, Func<List<Vector2>, Random, List<Vector2>>? change, Tally tally)
    {
        pad.Load(k.text);
        for (int i = 0; i < k.strokes.Count; i++)
        {
            var stroke = k.strokes[i];
            var course = whole is null ? stroke : HandVariations.Map(stroke, whole);
            if (change is not null) course = change(course, rng);
            var style = styleOf(rng);
            var v = Write(pad, HandModel.Write(course, style, rng), style, rng);
            tally.Add(k.level, v is { accepted: true }, v?.fault ?? StrokeFault.NONE, v is null, v, $"{k.text}#{i} f{pad.frame.shift.X:0.0},{pad.frame.shift.Y:0.0} x{pad.frame.scale:0.00}");
            if (v is not { accepted: true } && !Exact(pad, course) && !Exact(pad, stroke)) return;
        }
    }

    // Everything at once, as an untidy hand on a pad: the kanji placed and bent as a whole, every
    // stroke in a random pace, and each change applied where it fits.
    private static void Sloppy(IStrokePad pad, Kanji k, Random rng, Tally tally)
    {
        var place = HandVariations.Placement(rng);
        var bend = HandVariations.Elastic(rng);
        var ro = k.strokes.Cast<IReadOnlyList<Vector2>>().ToList();
        Func<Random, HandStyle>[] styles = [HandStyle.Normal, HandStyle.Slow, HandStyle.Fast];
        pad.Load(k.text);
        for (int i = 0; i < k.strokes.Count; i++)
        {
            var s = k.strokes[i];
            var course = s;
            if (HandVariations.IsHorizontal(s) && HandVariations.EndsOnEarlier(ro, i) && rng.Next(2) == 0) course = HandVariations.Cut(course, HandStyle.Range(rng, 0.55f, 0.7f));
            else if (HandVariations.IsVerticalDown(s) && !HandVariations.EndsOnEarlier(ro, i) && rng.Next(2) == 0) course = HandVariations.Hook(course, rng);
            else if (HandVariations.IsFalling(s) && rng.Next(2) == 0) course = HandVariations.Detached(course, rng);
            else if (HandVariations.IsDot(s) && rng.Next(2) == 0) course = Enumerable.Reverse(course).ToList();
            // Written smaller on its own only when nothing else shortened it: a bar cut short and
            // then shrunk is not a stroke anyone would call finished.
            else if (rng.Next(4) == 0) course = HandVariations.Smaller(course, rng);
            course = HandVariations.Map(HandVariations.Map(course, bend), place);
            var style = styles[rng.Next(styles.Length)](rng);
            var v = Write(pad, HandModel.Write(course, style, rng), style, rng);
            tally.Add(k.level, v is { accepted: true }, v?.fault ?? StrokeFault.NONE, v is null, v, $"{k.text}#{i}");
            if (v is not { accepted: true } && !Exact(pad, course) && !Exact(pad, s)) return;
        }
    }

    // A clean kanji where the strokes that qualify are changed; only those count.
    private static void Variant(IStrokePad pad, Kanji k, Random rng, Tally tally, Func<int, bool> applies,
        Func<List<Vector2>, Random, List<Vector2>> change)
    {
        if (!Enumerable.Range(0, k.strokes.Count).Any(applies)) return;
        pad.Load(k.text);
        for (int i = 0; i < k.strokes.Count; i++)
        {
            bool counted = applies(i);
            var course = counted ? change(k.strokes[i], rng) : k.strokes[i];
            var style = HandStyle.Normal(rng);
            var v = Write(pad, HandModel.Write(course, style, rng), style, rng);
            if (counted) tally.Add(k.level, v is { accepted: true }, v?.fault ?? StrokeFault.NONE, v is null, v, $"{k.text}#{i}");
            if (v is not { accepted: true } && !Exact(pad, k.strokes[i])) return;
        }
    }

    /// <summary>
    /// The Strokes scene in a headless window of this size (returned, to dispose), or with
    /// <paramref name="direct"/> the judge alone at this many pixels per drawing unit (null returned).
    /// </summary>
    internal static WritingPad? OpenPad(bool direct, int width, int height, float directPixelsPerUnit, string note, out IStrokePad pad)
    {
        var scene = direct ? null : new WritingPad(width, height);
        pad = scene ?? (IStrokePad)new QuizPad(1f / directPixelsPerUnit);
        Console.WriteLine(scene is null
            ? $"the judge alone (--direct), {directPixelsPerUnit:0.0} pixels per drawing unit{note}"
            : $"window {width}x{height}, {1f / scene.unitsPerPixel:0.0} pixels per drawing unit{note}");
        return scene;
    }

    // The scene's pad reads a mouse as it does; the judge alone is handed the same points and draws.
    private static StrokeVerdict? Write(IStrokePad pad, IReadOnlyList<Vector2> frames, HandStyle style, Random rng)
    {
        if (pad is WritingPad scene) return scene.Write(frames, style, rng);
        var points = frames.ToList();
        if (style.mouse)
            for (int i = 1; i < points.Count; i++)
                if (rng.NextDouble() < 0.15) points[i] = points[i - 1];
        return pad.Write(points, style.frameSeconds, style.mouse);
    }

    // A stroke missed in a run moves on by tracing it exactly (not counted); false if even that fails.
    internal static bool Exact(IStrokePad pad, IReadOnlyList<Vector2> stroke)
    {
        var frames = HandVariations.Cut(stroke, 1f);
        var even = new List<Vector2>();
        var path = HandModel.Arc(frames, out var cum);
        for (float s = 0; s < cum[^1]; s += 2f) even.Add(HandModel.At(path, cum, s, out _));
        even.Add(path[^1]);
        return pad.Write(even, 1f / 60f, false) is { accepted: true };
    }

    internal static void Print(string title, SortedDictionary<string, Tally> tallies, bool showFaults)
    {
        var levels = tallies.Values.SelectMany(t => t.byLevel.Keys).Distinct().OrderByDescending(l => l).ToList();
        Console.WriteLine();
        Console.WriteLine($"{title,-28} {"all",16}  " + string.Join("  ", levels.Select(l => $"{"N" + l,9}")));
        int ok = 0, n = 0;
        foreach (var (kind, t) in tallies)
        {
            ok += t.ok;
            n += t.all;
            var cells = levels.Select(l => t.byLevel.TryGetValue(l, out var c) ? $"{Pct(c.ok, c.all),9}" : $"{"-",9}");
            Console.WriteLine($"  {kind,-26} {Pct(t.ok, t.all),8} of {t.all,5}  {string.Join("  ", cells)}" + (t.missed > 0 ? $"   ({t.missed} presses missed the pad)" : ""));
            if (showFaults && t.faults.Count > 0)
                Console.WriteLine("      not accepted: " + string.Join(", ", t.faults.OrderByDescending(f => f.Value).Select(f => $"{f.Key} {f.Value}")));
        }
        Console.WriteLine($"  {"all",-26} {Pct(ok, n),8} of {n,5}");
    }

    // How far the good strokes go on each measure, to see how much room each rule leaves.
    internal static void Stats(List<StrokeMatch> m)
    {
        if (m.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine($"good strokes, measures at 50/90/99/99.9% (coverage at 50/10/1/0.1%), {m.Count} strokes");
        void Row(string name, Func<StrokeMatch, float> f, bool low = false)
        {
            var v = m.Select(f).OrderBy(x => x).ToList();
            float At(double q) => v[Math.Clamp((int)(q * (v.Count - 1)), 0, v.Count - 1)];
            var qs = low ? new[] { 0.5, 0.1, 0.01, 0.001 } : new[] { 0.5, 0.9, 0.99, 0.999 };
            Console.WriteLine($"  {name,-14}" + string.Concat(qs.Select(q => At(q).ToString("0.00", CultureInfo.InvariantCulture).PadLeft(9))));
        }
        Row("start", x => x.startDistance);
        Row("joins at", x => x.joinsAt);
        Row("shift", x => x.shift);
        Row("mean", x => x.meanDistance);
        Row("farthest", x => x.farthest);
        Row("gap", x => x.gap);
        Row("tail", x => x.tail);
        Row("extra", Excess);
        Row("backwards", x => x.backwards);
        Row("swings", x => x.swings);
        Row("retraced", x => (x.retraced - StrokeJudge.RETRACE_SLACK) / MathF.Max(1f, x.strokeLength));
        Row("coverage", x => x.coverage, true);
    }

    // Ink spent beyond the stroke, less what a tail may spend, as a share of the stroke (the rule's limit: MAX_EXCESS).
    private static float Excess(StrokeMatch m) =>
        (m.extra - MathF.Max(StrokeJudge.MAX_TAIL, StrokeJudge.MAX_TAIL_SHARE * m.strokeLength)) / MathF.Max(1f, m.strokeLength);

    internal static string Pct(int a, int b) => b == 0 ? "-" : (100.0 * a / b).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    internal static int LevelOf(string kanji) =>
        StrokeBench.PickKanji(int.MaxValue, 0).FirstOrDefault(p => p.kanji == kanji).level;

    internal static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    internal static (int, int) SizeArg(string[] args, string name, (int, int) fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        var parts = args[i + 1].Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) ? (w, h) : fallback;
    }
}

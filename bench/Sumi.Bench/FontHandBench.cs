using System.Numerics;
using Sumi.Game.Stroke;
using Tally = Sumi.Bench.HandwritingBench.Tally;

namespace Sumi.Bench;

/// <summary>
/// Handwriting benchmark on an independent hand: the stroke centre lines of another font drawn by
/// another person (<see cref="HanziWriterData"/>), for the kanji whose strokes pair with ours in
/// number and order (<see cref="FontPairing"/>; the rest are counted and left out), written through
/// the Strokes scene's pointer by a pen of its own (<see cref="PenTrace"/>) that shares nothing with
/// the judge or the other benchmark's pen model.
/// Good writing, each a whole kanji: at a finger's pace, slow, fast at 30 frames a second, placed
/// smaller / off-centre / turned / slanted, a mouse on a small window (also placed), strokes that rest half-way
/// (a finger's pixel of wobble while it rests), strokes whose pen slips back a little on landing,
/// dots tapped in two or three frames, and hooks written as a separate flick after their stroke
/// (the stroke counts; the flick is reported apart). Bad strokes, tried before each stroke of the
/// kanji at a finger's pace: reversed, the next stroke instead, a later one, stopped at 35-50%, a stroke
/// of another kanji (one clearly unlike this one: a Fréchet distance over 20 units), this stroke and
/// the next joined in one trace, and a scribble from its start (zigzags across it or rubs along it).
/// The pen rounds corners and runs on past some ends by a few units as it likes.
/// Options: --per-level N (kanji per level, default 50), --seed S, --small WxH (the mouse's window,
/// default 367x652), --registry URL (npm registry), --direct (the judge alone, no scene: quick, for
/// trying a rule), --faults, --verbose, --skipped (list the kanji left out and why).
/// </summary>
public static class FontHandBench
{
    private static readonly string[] WALL_KANJI = ["日", "目", "月", "貝", "門"];
    private const float OTHER_KANJI_MIN_FRECHET = 20f;

    private sealed record Kanji(string text, int level, List<List<Vector2>> print, List<List<Vector2>> hand);

    public static void Run(string[] args)
    {
        int perLevel = HandwritingBench.IntArg(args, "--per-level", 50);
        int seed = HandwritingBench.IntArg(args, "--seed", 1);
        bool showFaults = args.Contains("--faults"), direct = args.Contains("--direct");
        var (smallW, smallH) = HandwritingBench.SizeArg(args, "--small", (367, 652));
        int r = Array.IndexOf(args, "--registry");
        string registry = r >= 0 && r + 1 < args.Length ? args[r + 1] : Environment.GetEnvironmentVariable("SUMI_NPM_REGISTRY") ?? "https://registry.npmjs.org";

        var tarball = HanziWriterData.Fetch(registry, out var error);
        if (tarball is null)
        {
            Console.Error.WriteLine($"handwriting-font: could not fetch {HanziWriterData.PACKAGE}@{HanziWriterData.VERSION} from {registry}: {error}");
            Environment.ExitCode = 1;
            return;
        }

        var picked = StrokeBench.PickKanji(perLevel, seed);
        foreach (var w in WALL_KANJI)
            if (!picked.Any(p => p.kanji == w)) picked.Add((w, HandwritingBench.LevelOf(w)));
        var medians = HanziWriterData.Read(tarball, picked.Select(p => p.kanji).ToHashSet());
        var kanji = new List<Kanji>();
        var skipped = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        void Skip(string why, string k) => (skipped.TryGetValue(why, out var l) ? l : skipped[why] = new List<string>()).Add(k);
        foreach (var (text, level) in picked)
        {
            var s = StrokeData.Load(text, out _);
            if (s is null) continue;
            var print = s.Select(st => st.Select(p => new Vector2(p.X, p.Y)).ToList()).ToList();
            if (!medians.TryGetValue(text, out var hand)) { Skip("not in the font", text); continue; }
            var outcome = FontPairing.Pair(print, hand, out float worst);
            if (outcome == PairingOutcome.SAME) kanji.Add(new Kanji(text, level, print, hand));
            else Skip(outcome switch
            {
                PairingOutcome.COUNT_DIFFERS => "stroke count differs",
                PairingOutcome.ORDER_DIFFERS => "order or direction differs",
                _ => "form differs",
            }, outcome == PairingOutcome.FORM_DIFFERS ? $"{text}({worst:0})" : text);
        }
        Console.WriteLine($"handwriting benchmark on another font's hand ({HanziWriterData.PACKAGE} {HanziWriterData.VERSION}): " +
                          $"{picked.Count} kanji picked ({perLevel} per level and {string.Join(" ", WALL_KANJI)}, seed {seed}), " +
                          $"{kanji.Count} paired, {kanji.Sum(k => k.print.Count)} strokes");
        Console.WriteLine($"  ({HanziWriterData.ATTRIBUTION})");
        foreach (var (why, list) in skipped)
            Console.WriteLine($"  left out, {why}: {list.Count}" + (args.Contains("--skipped") ? "  " + string.Join(" ", list) : ""));

        var good = new SortedDictionary<string, Tally>(StringComparer.Ordinal);
        var bad = new SortedDictionary<string, Tally>(StringComparer.Ordinal);
        Tally.verbose = args.Contains("--verbose");
        Tally T(SortedDictionary<string, Tally> d, string kind) => d.TryGetValue(kind, out var t) ? t : d[kind] = new Tally { name = (d == bad ? "bad:" : "") + kind };
        var flicks = new Dictionary<string, int>(StringComparer.Ordinal);
        var rng = new Random(seed);
        var started = DateTime.UtcNow;

        using (HandwritingBench.OpenPad(direct, 640, 1136, 4.8f, "", out var pad))
        {
            foreach (var k in kanji)
            {
                WithBadTries(pad, k, kanji, rng, T(good, "font"), kind => T(bad, kind));
                Session(pad, k, rng, PenStyle.Slow, null, T(good, "font-slow"));
                Session(pad, k, rng, PenStyle.Fast, null, T(good, "font-fast-30fps"));
                Session(pad, k, rng, PenStyle.Finger, Placement(rng), T(good, "font-placed"));
                Session(pad, k, rng, PenStyle.Finger, null, T(good, "rest-mid-stroke"), pauses: true);
                Session(pad, k, rng, PenStyle.Finger, null, T(good, "slip-on-landing"), change: Slip);
                Session(pad, k, rng, PenStyle.Finger, null, T(good, "dot-tapped"), tapDots: true);
                Flicks(pad, k, rng, T(good, "hook-then-flick"), flicks);
            }
        }
        using (HandwritingBench.OpenPad(direct, smallW, smallH, 2.7f, " (mouse)", out var pad))
        {
            foreach (var k in kanji)
            {
                Session(pad, k, rng, PenStyle.Mouse, null, T(good, "mouse-small-window"));
                Session(pad, k, rng, PenStyle.Mouse, Placement(rng), T(good, "mouse-placed"), pauses: true);
            }
        }

        Console.WriteLine($"({(DateTime.UtcNow - started).TotalSeconds:0} s)");
        if (args.Contains("--stats")) HandwritingBench.Stats(Tally.goodMatches);
        HandwritingBench.Print("good strokes accepted", good, showFaults);
        HandwritingBench.Print("bad strokes accepted", bad, showFaults);
        if (flicks.Count > 0)
            Console.WriteLine("\nhooks written as a separate flick, what the flick came to: " +
                              string.Join(", ", flicks.OrderByDescending(f => f.Value).Select(f => $"{f.Key} {f.Value}")));
    }

    // The kanji at a finger's pace, with every bad stroke tried before each right one.
    private static void WithBadTries(IStrokePad pad, Kanji k, List<Kanji> all, Random rng, Tally clean, Func<string, Tally> badTally)
    {
        pad.Load(k.text);
        var written = new List<List<Vector2>>();
        for (int i = 0; i < k.hand.Count; i++)
        {
            foreach (var (kind, course) in BadCourses(k, i, all, rng))
            {
                // A stroke stopped short is lifted where it stops, without running on.
                var style = PenStyle.Finger(rng);
                if (kind.StartsWith("stopped", StringComparison.Ordinal)) style = style with { overshoot = 0f };
                var v = pad.Write(PenTrace.Write(course, style, rng), 1f / 60f, false);
                bool accepted = v is { accepted: true };
                badTally(kind).Add(k.level, accepted, v?.fault ?? StrokeFault.NONE, v is null, v, $"{k.text}#{i}{Walls(k, i)}");
                if (!accepted) continue;
                // Wrongly taken: start the kanji again and write the strokes before this one as they were.
                pad.Load(k.text);
                foreach (var f in written) pad.Write(f, 1f / 60f, false);
            }
            var frames = PenTrace.Write(k.hand[i], PenStyle.Finger(rng), rng);
            var verdict = pad.Write(frames, 1f / 60f, false);
            clean.Add(k.level, verdict is { accepted: true }, verdict?.fault ?? StrokeFault.NONE, verdict is null, verdict, $"{k.text}#{i}{Walls(k, i)}");
            if (verdict is not { accepted: true } && !MoveOn(pad, k, i)) return;
            written.Add(verdict is { accepted: true } ? frames : Even(k.print[i]));
        }
    }

    private static IEnumerable<(string kind, List<Vector2> course)> BadCourses(Kanji k, int i, List<Kanji> all, Random rng)
    {
        var stroke = k.hand[i];
        bool dot = StrokeJudge.IsDot(new StrokePath(k.print[i]));
        if (!dot) yield return ("reversed", Enumerable.Reverse(stroke).ToList());
        if (i + 1 < k.hand.Count)
        {
            yield return ("next-stroke", k.hand[i + 1]);
            yield return ("this-and-next-joined", stroke.Concat(k.hand[i + 1]).ToList());
        }
        if (i + 2 < k.hand.Count) yield return ("later-stroke", k.hand[rng.Next(i + 2, k.hand.Count)]);
        yield return ("stopped-35-50%", HandVariations.Cut(stroke, PenStyle.R(rng, 0.35f, 0.5f)));
        yield return ("scribble", Scribble(stroke, rng));
        for (int tries = 0; tries < 30; tries++)
        {
            var other = all[rng.Next(all.Count)];
            if (other.text == k.text) continue;
            var s = other.hand[rng.Next(other.hand.Count)];
            float f = HandVariations.Frechet(s, stroke);
            if (dot) f = MathF.Min(f, HandVariations.Frechet(Enumerable.Reverse(s).ToList(), stroke));
            if (f <= OTHER_KANJI_MIN_FRECHET) continue;
            yield return ("other-kanji-stroke", s);
            break;
        }
    }

    // A scribble from the stroke's start over its course: zigzags across it, or rubs back and forth along it.
    private static List<Vector2> Scribble(List<Vector2> stroke, Random rng)
    {
        var path = HandModel.Arc(stroke, out var cum);
        float length = cum[^1];
        var result = new List<Vector2> { path[0] };
        if (rng.Next(2) == 0)
        {
            int turns = rng.Next(5, 10);
            float side = PenStyle.R(rng, 8f, 15f);
            for (int t = 1; t <= turns; t++)
            {
                var at = HandModel.At(path, cum, length * t / turns, out var dir);
                result.Add(at + new Vector2(-dir.Y, dir.X) * side * (t % 2 == 0 ? 1f : -1f));
            }
        }
        else
        {
            int passes = rng.Next(3, 6);
            for (int t = 1; t <= passes; t++)
                result.Add(HandModel.At(path, cum, t % 2 == 1 ? length * PenStyle.R(rng, 0.6f, 1f) : length * PenStyle.R(rng, 0f, 0.3f), out _));
        }
        return result;
    }

    // A whole kanji with one kind of pen, optionally placed as a whole or changed stroke by stroke.
    // With pauses, about every other stroke rests for a third of a second to a second and a half;
    // with tapDots, the dots are written in two or three frames. Only strokes so changed count then.
    private static void Session(IStrokePad pad, Kanji k, Random rng, Func<Random, PenStyle> styleOf, Func<Vector2, Vector2>? placed, Tally tally,
        bool pauses = false, Func<List<Vector2>, Random, List<Vector2>?>? change = null, bool tapDots = false)
    {
        bool anyChange = change is not null || tapDots;
        if (tapDots && !k.print.Any(s => StrokeJudge.IsDot(new StrokePath(s)))) return;
        pad.Load(k.text);
        for (int i = 0; i < k.hand.Count; i++)
        {
            var course = placed is null ? k.hand[i] : HandVariations.Map(k.hand[i], placed);
            var style = styleOf(rng);
            bool counted = !anyChange;
            List<Vector2> frames;
            if (tapDots && StrokeJudge.IsDot(new StrokePath(k.print[i])))
            {
                frames = Tap(course, rng);
                counted = true;
            }
            else if (change?.Invoke(course, rng) is { } changed)
            {
                frames = PenTrace.Write(changed, style, rng);
                counted = true;
            }
            else if (pauses && rng.Next(2) == 0)
            {
                frames = PenTrace.Write(course, style, rng, rng.Next(20, 90), PenStyle.R(rng, 0.2f, 0.8f));
                counted = true;
            }
            else
            {
                frames = PenTrace.Write(course, style, rng);
                counted |= !pauses && !anyChange;
            }
            var v = pad.Write(frames, style.frameSeconds, style.mouse);
            if (counted) tally.Add(k.level, v is { accepted: true }, v?.fault ?? StrokeFault.NONE, v is null, v,
                $"{k.text}#{i}{Walls(k, i)} frame {pad.frame.strokes} {pad.frame.shift.X:0},{pad.frame.shift.Y:0} x{pad.frame.scale:0.00}");
            if (v is not { accepted: true } && !HandwritingBench.Exact(pad, course) && !MoveOn(pad, k, i)) return;
        }
    }

    // Strokes that end in a hook are written without it, then the hook as a flick of its own.
    private static void Flicks(IStrokePad pad, Kanji k, Random rng, Tally tally, Dictionary<string, int> flicks)
    {
        var hooks = k.hand.Select(Hook).ToList();
        if (hooks.All(h => h < 0)) return;
        pad.Load(k.text);
        for (int i = 0; i < k.hand.Count; i++)
        {
            var style = PenStyle.Finger(rng);
            if (hooks[i] < 0)
            {
                var plain = pad.Write(PenTrace.Write(k.hand[i], style, rng), style.frameSeconds, false);
                if (plain is not { accepted: true } && !MoveOn(pad, k, i)) return;
                continue;
            }
            var body = k.hand[i].Take(hooks[i] + 1).ToList();
            var v = pad.Write(PenTrace.Write(body, style, rng), style.frameSeconds, false);
            tally.Add(k.level, v is { accepted: true }, v?.fault ?? StrokeFault.NONE, v is null, v, $"{k.text}#{i}");
            if (v is not { accepted: true })
            {
                if (!MoveOn(pad, k, i)) return;
                continue;
            }
            var flick = pad.Write(Tap(k.hand[i].Skip(hooks[i]).ToList(), rng), style.frameSeconds, false);
            string what = flick is null ? "missed the pad" : flick.Value.accepted ? "taken as the next stroke" : $"judged wrong ({flick.Value.fault})";
            if (flick is { fault: StrokeFault.NONE, accepted: false }) what = "ignored";
            flicks[what] = flicks.GetValueOrDefault(what) + 1;
        }
    }

    // Where the hook of a downward stroke begins: the point farthest along the stroke's way, when
    // what follows it turns back up (a flick up and to the side) and is short; -1 if none.
    private static int Hook(List<Vector2> s)
    {
        if (s.Count < 3) return -1;
        var way = s[s.Count / 2] - s[0];
        if (way.LengthSquared() < 1f) return -1;
        way = Vector2.Normalize(way);
        int turn = 0;
        for (int i = 1; i < s.Count; i++) if (Vector2.Dot(s[i] - s[0], way) > Vector2.Dot(s[turn] - s[0], way)) turn = i;
        if (turn == 0 || turn >= s.Count - 1) return -1;
        float after = HandVariations.Length(s.Skip(turn).ToList()), length = HandVariations.Length(s);
        var back = s[^1] - s[turn];
        // Only strokes that head down: a bar's corner into its downward leg is no hook.
        return way.Y < -0.7f && back.Y > 0f && after >= 3f && after <= 0.35f * length && Vector2.Dot(Vector2.Normalize(back), way) < 0.3f ? turn : -1;
    }

    // A short stroke in two or three frames: the press, perhaps one reading on the way, the lift.
    private static List<Vector2> Tap(List<Vector2> course, Random rng)
    {
        var path = HandModel.Arc(course, out var cum);
        var jitter = () => new Vector2(PenStyle.R(rng, -0.4f, 0.4f), PenStyle.R(rng, -0.4f, 0.4f));
        var frames = new List<Vector2> { path[0] + jitter() };
        if (rng.Next(2) == 0) frames.Add(HandModel.At(path, cum, cum[^1] * PenStyle.R(rng, 0.3f, 0.7f), out _) + jitter());
        frames.Add(path[^1] + jitter());
        return frames;
    }

    // The pen lands, slips back (or aside) a unit or three, then runs the stroke.
    private static List<Vector2>? Slip(List<Vector2> course, Random rng)
    {
        if (rng.Next(2) == 0) return null;
        var dir = Vector2.Normalize(course[1] - course[0]);
        var side = new Vector2(-dir.Y, dir.X) * PenStyle.R(rng, -1f, 1f);
        var slip = course[0] - dir * PenStyle.R(rng, 1f, 3f) + side;
        return new[] { course[0], slip, course[0] }.Concat(course.Skip(1)).ToList();
    }

    // The whole kanji as a player places it on a pad: smaller, off-centre, a little turned, slanted
    // (its uprights leaning as a hand's do).
    private static Func<Vector2, Vector2> Placement(Random rng)
    {
        float scale = PenStyle.R(rng, 0.75f, 1f), turn = PenStyle.R(rng, -5f, 5f) * MathF.PI / 180f, slant = PenStyle.R(rng, -0.12f, 0.12f);
        var shift = new Vector2(PenStyle.R(rng, -10f, 10f), PenStyle.R(rng, -10f, 10f));
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        return p =>
        {
            var q = new Vector2(p.X + slant * p.Y, p.Y);
            return new Vector2(c * q.X - s * q.Y, s * q.X + c * q.Y) * scale + shift;
        };
    }

    // Which ends of a printed stroke meet an earlier stroke, for --verbose.
    private static string Walls(Kanji k, int i)
    {
        var strokes = k.print.Select(s => new StrokePath(s)).ToList();
        return (StrokeJudge.StartsAtWall(strokes, i) ? "[" : "") + (StrokeJudge.Walls(strokes)[i] ? "]" : "");
    }

    // A stroke missed in a run moves on by tracing the printed stroke exactly (not counted).
    private static bool MoveOn(IStrokePad pad, Kanji k, int i) => HandwritingBench.Exact(pad, k.print[i]);

    private static List<Vector2> Even(List<Vector2> course)
    {
        var path = HandModel.Arc(course, out var cum);
        var even = new List<Vector2>();
        for (float s = 0; s < cum[^1]; s += 2f) even.Add(HandModel.At(path, cum, s, out _));
        even.Add(path[^1]);
        return even;
    }
}

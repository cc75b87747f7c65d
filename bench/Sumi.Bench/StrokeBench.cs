using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sumi.Engine;
using Sumi.Game.Stroke;

namespace Sumi.Bench;

/// <summary>
/// Stroke-trace benchmark: synthetic finger traces over the content's own strokes, run through the
/// node walk as the frame loop and physics steps would at 60 frames per second. Good traces follow
/// the stroke with jitter, speed changes and a little overshoot; bad traces are the stroke drawn
/// backwards, the next stroke drawn instead, and a stroke stopped half-way. Prints the share of each
/// that ends on the last node after every node in order, for a grid of node spacings and reaches
/// (node radius plus finger radius) and physics step rates.
/// Options: --per-level N (kanji per level, default 60), --seed S, --reach a,b,c, --spacing a,b,c
/// (0 = the stroke files' own points), --rate a,b,c (physics steps per second), --jitter J (smooth
/// wobble amplitude as a share of the 109-unit box, default 0.025).
/// </summary>
public static class StrokeBench
{
    private const float BOX = 109f;

    public static void Run(string[] args)
    {
        int perLevel = IntArg(args, "--per-level", 60);
        int seed = IntArg(args, "--seed", 1);
        var reaches = ListArg(args, "--reach", [4f, 5f, 6f, 7f, 8f, 9f, 10f]);
        var spacings = ListArg(args, "--spacing", [0f]);
        var rates = ListArg(args, "--rate", [60f]);
        float jitter = ListArg(args, "--jitter", [0.025f])[0];

        var kanji = PickKanji(perLevel, seed).Select(k => k.kanji).ToList();
        var strokesOf = new List<List<List<Vector2>>>();
        int missing = 0;
        foreach (var k in kanji)
        {
            var s = StrokeData.Load(k, out _);
            if (s is null) { missing++; continue; }
            strokesOf.Add(s.Select(st => st.Select(p => new Vector2(p.X, p.Y)).ToList()).ToList());
        }
        int strokeTotal = strokesOf.Sum(s => s.Count);
        Console.WriteLine($"stroke-trace benchmark: {strokesOf.Count} kanji ({perLevel} per level 5..1, seed {seed}, {missing} without strokes), {strokeTotal} strokes");
        Console.WriteLine($"noise: smooth wobble up to {jitter * 100:0.#}% of the box ({jitter * BOX:0.##} units), frame jitter sd {0.005f * BOX:0.##} units, " +
                          $"overshoot 0..{0.02f * BOX:0.##} units at both ends, speed 60..250 units/s with changes, 60 frames/s");

        // The traces are made once per seed so every configuration sees the same fingers.
        var rng = new Random(seed);
        var cases = new List<TraceCase>();
        foreach (var strokes in strokesOf)
        {
            var prevEnd = new Vector2(0, -80f);
            for (int i = 0; i < strokes.Count; i++)
            {
                var st = strokes[i];
                var good = Trace(st, rng, jitter, 1f, true);
                cases.Add(new TraceCase(strokes, i, good, prevEnd, Kind.Good));
                var back = Trace(Enumerable.Reverse(st).ToList(), rng, jitter, 1f, true);
                cases.Add(new TraceCase(strokes, i, back, prevEnd, Kind.Backward));
                cases.Add(new TraceCase(strokes, i, Trace(st, rng, jitter, 0.5f, false), prevEnd, Kind.HalfWay));
                if (i + 1 < strokes.Count)
                    cases.Add(new TraceCase(strokes, i, Trace(strokes[i + 1], rng, jitter, 1f, true), prevEnd, Kind.NextStroke));
                prevEnd = good[^1];
            }
        }

        Console.WriteLine();
        Console.WriteLine("rate  spacing  reach   good ok   bad ok  (backward  next  half-way)   nodes/stroke");
        foreach (float rate in rates)
            foreach (float spacing in spacings)
            {
                var nodeCache = new Dictionary<List<Vector2>, List<Vector2>>(ReferenceEqualityComparer.Instance);
                List<Vector2> NodesOf(List<Vector2> st) =>
                    nodeCache.TryGetValue(st, out var n) ? n : nodeCache[st] = spacing <= 0f ? st : NodeWalkModel.Resample(st, spacing);
                foreach (float reach in reaches)
                {
                    var ok = new int[4];
                    var all = new int[4];
                    foreach (var c in cases)
                    {
                        var nodes = NodesOf(c.strokes[c.stroke]);
                        bool accepted = NodeWalkModel.Judge(nodes, reach, c.pointer, c.start, rate);
                        all[(int)c.kind]++;
                        if (accepted) ok[(int)c.kind]++;
                    }
                    int badAll = all[1] + all[2] + all[3], badOk = ok[1] + ok[2] + ok[3];
                    double nodesPerStroke = strokesOf.SelectMany(s => s).Average(s => (double)NodesOf(s).Count);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{rate,4:0}  {(spacing <= 0 ? "file" : spacing.ToString("0.#", CultureInfo.InvariantCulture)),7}  {reach,5:0.#}  {Pct(ok[0], all[0]),7}  {Pct(badOk, badAll),7}  ({Pct(ok[1], all[1]),7} {Pct(ok[2], all[2]),6} {Pct(ok[3], all[3]),7})   {nodesPerStroke,6:0.0}"));
                }
            }
        Console.WriteLine();
        Console.WriteLine($"traces: {all0(cases, Kind.Good)} good, {all0(cases, Kind.Backward)} backward, {all0(cases, Kind.NextStroke)} next-stroke, {all0(cases, Kind.HalfWay)} half-way");
    }

    private static int all0(List<TraceCase> cases, Kind k) => cases.Count(c => c.kind == k);

    private enum Kind { Good = 0, Backward = 1, NextStroke = 2, HalfWay = 3 }

    private sealed record TraceCase(List<List<Vector2>> strokes, int stroke, List<Vector2> pointer, Vector2 start, Kind kind);

    private static string Pct(int a, int b) => b == 0 ? "-" : (100.0 * a / b).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A finger's positions frame by frame along a polyline: even-ish speed with changes, a smooth
    /// sideways wobble, frame jitter and overshoot at both ends; <paramref name="portion"/> &lt; 1 stops early.
    /// </summary>
    private static List<Vector2> Trace(List<Vector2> stroke, Random rng, float jitter, float portion, bool overshootEnd)
    {
        var path = new List<Vector2>(stroke);
        Vector2 startDir = Dir(path[0], path[Math.Min(1, path.Count - 1)]);
        Vector2 endDir = Dir(path[^Math.Min(2, path.Count)], path[^1]);
        float overMax = 0.02f * BOX;
        path.Insert(0, path[0] - startDir * (float)rng.NextDouble() * overMax);
        if (overshootEnd) path.Add(path[^1] + endDir * (float)rng.NextDouble() * overMax);
        var cum = new float[path.Count];
        for (int i = 1; i < path.Count; i++) cum[i] = cum[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        float total = cum[^1] * (portion < 1f ? portion : 1f);
        if (portion < 1f) total = cum[1] + (cum[^1] - cum[1]) * portion;

        float speed = 60f + (float)rng.NextDouble() * 190f;
        float wobbleAmp = (float)rng.NextDouble() * jitter * BOX;
        float wobbleFreq = 0.01f + (float)rng.NextDouble() * 0.04f;    // cycles per unit of length
        float wobblePhase = (float)(rng.NextDouble() * Math.PI * 2);
        float speedFreq = 1f + (float)rng.NextDouble() * 3f;
        float speedPhase = (float)(rng.NextDouble() * Math.PI * 2);
        float jitterSd = 0.005f * BOX;
        const float DT = 1f / 60f;

        var result = new List<Vector2>();
        float s = 0f, t = 0f;
        while (true)
        {
            var p = At(path, cum, s, out var dir);
            var normal = new Vector2(-dir.Y, dir.X);
            float side = wobbleAmp * MathF.Sin(2f * MathF.PI * wobbleFreq * s + wobblePhase);
            result.Add(p + normal * side + new Vector2(Gauss(rng), Gauss(rng)) * jitterSd);
            if (s >= total) break;
            // Slower at the start and end, with a changing pace in between.
            float u = total > 0 ? s / total : 1f;
            float ease = 0.45f + 0.55f * MathF.Sin(MathF.PI * Math.Clamp(u, 0.05f, 0.95f));
            float v = speed * ease * (1f + 0.35f * MathF.Sin(2f * MathF.PI * speedFreq * t + speedPhase));
            s = MathF.Min(total, s + MathF.Max(5f, v) * DT);
            t += DT;
        }
        // The finger rests a frame or two where it lifts.
        int rest = rng.Next(0, 3);
        for (int i = 0; i < rest; i++) result.Add(result[^1] + new Vector2(Gauss(rng), Gauss(rng)) * jitterSd * 0.5f);
        return result;
    }

    private static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : new Vector2(1, 0);
    }

    private static Vector2 At(List<Vector2> path, float[] cum, float s, out Vector2 dir)
    {
        int i = 1;
        while (i < path.Count - 1 && cum[i] < s) i++;
        float len = cum[i] - cum[i - 1];
        float t = len > 0 ? Math.Clamp((s - cum[i - 1]) / len, 0f, 1f) : 0f;
        dir = Dir(path[i - 1], path[i]);
        return Vector2.Lerp(path[i - 1], path[i], t);
    }

    private static float Gauss(Random rng)
    {
        double u1 = 1.0 - rng.NextDouble(), u2 = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    /// <summary>Up to <paramref name="perLevel"/> kanji of each content level, drawn at random, hardest level last.</summary>
    internal static List<(string kanji, int level)> PickKanji(int perLevel, int seed)
    {
        var file = Path.Combine(Resources.root, "Data", "Kanji.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var byLevel = new SortedDictionary<int, List<string>>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            if (!e.TryGetProperty("kanji", out var k) || !e.TryGetProperty("level", out var l)) continue;
            var text = k.GetString();
            if (string.IsNullOrEmpty(text)) continue;
            int level = l.GetInt32();
            if (!byLevel.TryGetValue(level, out var list)) byLevel[level] = list = new List<string>();
            list.Add(text);
        }
        var rng = new Random(seed);
        var picked = new List<(string, int)>();
        foreach (var (level, list) in byLevel.Reverse())
            picked.AddRange(list.OrderBy(_ => rng.Next()).Take(perLevel).Select(k => (k, level)));
        return picked;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    private static float[] ListArg(string[] args, string name, float[] fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        return args[i + 1].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
    }
}

/*
 * Runs one benchmark chosen by the first command-line argument. The remaining arguments go to the
 * chosen entry's Run, and what it returns becomes the process exit code. Entries built with
 * StaticBenchmark wrap a static method and return 0 whenever that method returns normally.
 */
using Sumi.Bench;

// Each benchmark is one class in its own file; add it here to make it runnable by name.
IBenchmark[] benchmarks =
[
    new WindowFrameBenchmark(),
    new BootBenchmark(),
    new HeadlessShowcaseBenchmark(),
    new HeadlessBattleBenchmark(),
    new WindowBattleBenchmark(),
    new WritingBattleBenchmark(),
    new MemoryBenchmark(),
    new MonkeyBenchmark(),
    new StaticBenchmark("tweens", "headless frame: 500 UI elements and 200 running tweens [--frames N] [--warmup N]", TweenBench.Run),
    new StaticBenchmark("glyphs", "first draw of 3,000 distinct glyphs (kanji, kana, Vietnamese letters), headless", GlyphBench.Run),
    new StaticBenchmark("content", "parse of the kanji and example-word tables against a plain JSON parse", ContentBench.Run),
    new StaticBenchmark("strokes", "synthetic finger traces through the node walk: accepted good and bad traces", StrokeBench.Run),
    new StaticBenchmark("leaderboard", "the leaderboard popup scrolled through 100 rows against no rows, headless or --window [--frames N]", LeaderBoardBench.Run),
    new StaticBenchmark("handwriting", "hand-like strokes written on the Strokes scene through the pointer: accepted good and bad strokes by kind and level", HandwritingBench.Run),
    new StaticBenchmark("handwriting-font", "another font's strokes (hanzi-writer-data, fetched into .cache) written by a pen of its own on the Strokes scene: accepted good and bad strokes", FontHandBench.Run),
];

// The length test has to come first, because args[0] throws on an empty array. Both cases print
// the list, but a bare call exits with 2 as a usage error while an explicit request exits with 0.
if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
{
    Console.WriteLine("usage: Sumi.Bench NAME [options]");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.name,-14} {b.description}");
    return args.Length == 0 ? 2 : 0;
}

// The match is exact and case-sensitive, and the first hit wins, so a repeated name would hide the
// later entry.
var chosen = benchmarks.FirstOrDefault(b => b.name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"Sumi.Bench: no benchmark named '{args[0]}' (try 'list')");
    return 2;
}
return chosen.Run(args.Skip(1).ToArray());

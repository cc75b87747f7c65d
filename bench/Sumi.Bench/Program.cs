using Sumi.Bench;

// Each benchmark is one class in its own file; add it here to make it runnable by name.
IBenchmark[] benchmarks =
[
    new WindowFrameBenchmark(),
];

if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
{
    Console.WriteLine("usage: Sumi.Bench NAME [options]");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.name,-12} {b.description}");
    return args.Length == 0 ? 2 : 0;
}

var chosen = benchmarks.FirstOrDefault(b => b.name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"Sumi.Bench: no benchmark named '{args[0]}' (try 'list')");
    return 2;
}
return chosen.Run(args.Skip(1).ToArray());

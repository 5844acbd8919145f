using Patrol.Bench;

// Runs the named benchmarks (all when none is named) and prints one block of figures per benchmark.
var benches = BenchList.All;
var chosen = args.Length == 0 ? benches.Keys.ToList() : args.ToList();
int failures = 0;
foreach (var name in chosen)
{
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark \"{name}\"; known: {string.Join(", ", benches.Keys)}");
        failures++;
        continue;
    }
    Console.WriteLine($"## {name}");
    run(Console.Out);
    Console.WriteLine();
}
return failures == 0 ? 0 : 1;

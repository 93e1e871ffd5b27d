/*
 * Runs one benchmark by name, or all of them in name order, each created through its parameterless
 * constructor; no arguments or an unknown name ends with exit code 2.
 */
using System.Reflection;
using Velmora.Bench;

// Benchmarks find themselves: any IBenchmark in this assembly is runnable by name.
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "-h" or "--help" or "list")
{
    Console.WriteLine("usage: Velmora.Bench <name>|all [options]");
    foreach (var b in all) Console.WriteLine($"  {b.Name,-24} {b.Description}");
    return args.Length == 0 ? 2 : 0;
}

var chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
    return 2;
}
foreach (var b in chosen)
{
    Console.WriteLine($"## {b.Name}");
    // The name is cut off, so a benchmark sees only its own options.
    await b.RunAsync(args[1..]);
}
return 0;

using Obrek.Bench;

var benchmarks = typeof(Benchmark).Assembly.GetTypes()
    .Where(type => type.IsSubclassOf(typeof(Benchmark)) && !type.IsAbstract)
    .ToDictionary(type => type.Name.Replace(nameof(Benchmark), ""), StringComparer.OrdinalIgnoreCase);
var names = benchmarks.Keys.Order().ToArray();

if (args.FirstOrDefault(name => !benchmarks.ContainsKey(name)) is { } unknown)
{
    Console.Error.WriteLine($"obrek: there is no benchmark \"{unknown}\"; there are: {string.Join(", ", names)}.");
    return 1;
}

var missed = 0;
foreach (var name in args.Length > 0 ? args : names)
{
    Console.WriteLine(name);
    foreach (var figure in ((Benchmark)Activator.CreateInstance(benchmarks[name])!).Run())
    {
        Console.WriteLine($"  {figure}");
        if (!figure.IsMet) missed++;
    }
}
Console.WriteLine(missed == 0 ? "Every target is met." : $"Targets missed: {missed}.");
return missed == 0 ? 0 : 1;

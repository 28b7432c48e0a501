using Korrin.Bench;

// Each benchmark is one name; "all" runs every one of them and prints their headline figures as one table.
(string Name, string Description, Func<TextWriter, int> Run)[] benchmarks =
[
    (EngineFrameBench.Name, EngineFrameBench.Description, EngineFrameBench.Run),
    (PhysicsBench.Name, PhysicsBench.Description, PhysicsBench.Run),
    (PhysicsThreadsBench.Name, PhysicsThreadsBench.Description, PhysicsThreadsBench.Run),
    (DrawBench.Name, DrawBench.Description, DrawBench.Run),
    (FiguresBench.Name, FiguresBench.Description, FiguresBench.Run),
];

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    PrintUsage(Console.Out);
    return args.Length == 0 ? 1 : 0;
}

if (args[0] == AllBenches.Name)
    return AllBenches.Run(benchmarks, Console.Out, Console.Error);

// A parent "all" run that started this one under a virtual screen reads the rows back from its output.
BenchTable.PrintRowsAsMarked = args.Contains(AllBenches.RowsOption);
foreach (var benchmark in benchmarks)
{
    if (benchmark.Name == args[0])
        return benchmark.Run(Console.Out);
}

Console.Error.WriteLine($"Unknown benchmark '{args[0]}'.");
PrintUsage(Console.Error);
return 2;

void PrintUsage(TextWriter output)
{
    output.WriteLine("usage: dotnet run -c Release --project bench/Blastlane.Bench -- <name>");
    output.WriteLine();
    output.WriteLine("benchmarks:");
    foreach (var benchmark in benchmarks)
        output.WriteLine($"  {benchmark.Name,-10} {benchmark.Description}");
    output.WriteLine($"  {AllBenches.Name,-10} {AllBenches.Description}");
}

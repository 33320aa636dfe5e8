using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--race-table")
{
    // the measured table of how the AI field compares with a steady rider; not a timing benchmark
    Ridgeline.Bench.RaceTable.Print(Console.Out, args.Length > 1 ? Array.ConvertAll(args[1].Split(','), int.Parse) : new[] { 1, 5, 10, 15 }, new[] { 1, 10 });
    return;
}
// Runs every benchmark in this project; pass BenchmarkDotNet options (e.g. --filter *Race*) to pick.
BenchmarkSwitcher.FromAssembly(typeof(Ridgeline.Bench.RaceFrameBenchmark).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args);

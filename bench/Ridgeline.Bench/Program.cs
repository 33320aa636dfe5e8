using BenchmarkDotNet.Running;

// Runs every benchmark in this project; pass BenchmarkDotNet options (e.g. --filter *Race*) to pick.
BenchmarkSwitcher.FromAssembly(typeof(Ridgeline.Bench.RaceFrameBenchmark).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args);

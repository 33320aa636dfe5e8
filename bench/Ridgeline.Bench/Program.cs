using BenchmarkDotNet.Running;
using Ridgeline.Bench;

// "career" plays the whole career headless and prints its table; anything else goes to
// BenchmarkDotNet (no arguments runs every benchmark; e.g. --filter *Race* picks some).
if (args.Length > 0 && args[0] == "career") return CareerRun.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(RaceFrameBenchmark).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args);
return 0;

using BenchmarkDotNet.Running;
using Ridgeline.Bench;

// "frame-bytes" prints the bytes a six-racer race allocates per frame, countdown and racing apart;
// "race-trace [seconds]" prints where every racer of a headless six-racer race is every 5 s, the
// finishing order and the time per frame (two builds printing the same trace ran the same race);
// "replay-figures" prints a replay's bytes per second, recording and writing costs; "replay-fuzz
// [count]" feeds mutants of real replay files to the reader (0 escaped and 0 hung is the goal);
// "career" plays the whole career headless and prints its table; "--race-table" prints how the
// AI field compares with a steady rider and "pace-tune" finds the field's drag per level for it
// (none of them is a timing benchmark). Anything else goes to
// BenchmarkDotNet (no arguments runs every benchmark; e.g. --filter *Race* picks some).
// "track-fuzz [count] [seed]" feeds mutants of the shipped level files to the loader and counts crashes and hangs.
if (args.Length > 0 && args[0] == "track-fuzz")
    return TrackFuzz.Run(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 100_000, args.Length > 2 ? int.Parse(args[2]) : 1);
// "daily-tracks [first-date] [days]" composes and proves the ridge of the day for each date (default: 365 days of 2027).
if (args.Length > 0 && args[0] == "daily-tracks")
    return DailyTracks.Run(Console.Out, args.Length > 1 ? DateOnly.ParseExact(args[1], "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) : new DateOnly(2027, 1, 1),
                           args.Length > 2 ? int.Parse(args[2]) : 365);
if (args.Length > 0 && args[0] == "frame-bytes") return FrameBytes.Run(Console.Out);
// "race-cpu [races] [level]" plays headless 60 s races one after another and prints the CPU of each.
if (args.Length > 0 && args[0] == "race-cpu") return RaceCpu.Run(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 5, args.Length > 2 ? int.Parse(args[2]) : 1);
// "world-census [level]" prints what the physics world of a six-racer race holds.
if (args.Length > 0 && args[0] == "world-census") return WorldCensus.Run(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 1);
// "editor-redraw" prints what one edit's frame costs in the track editor, for tracks up to the format's most pieces.
if (args.Length > 0 && args[0] == "editor-redraw") return EditorRedraw.Run(Console.Out);
if (args.Length > 0 && args[0] == "race-trace") return RaceTrace.Run(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 120);
if (args.Length > 0 && args[0] == "replay-figures") return ReplayBench.Figures(Console.Out);
if (args.Length > 0 && args[0] == "replay-fuzz") return ReplayBench.Fuzz(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 100_000);
if (args.Length > 0 && args[0] == "career") return CareerRun.Run(args[1..]);
if (args.Length > 0 && args[0] == "pace-tune") return PaceTuner.Run(args[1..], Console.Out);
if (args.Length > 0 && args[0] == "--race-table")
{
    RaceTable.Print(Console.Out, args.Length > 1 ? Array.ConvertAll(args[1].Split(','), int.Parse) : new[] { 1, 5, 10, 15 }, new[] { 1, 10 },
                    args.Length > 2 ? int.Parse(args[2]) : 1);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(RaceFrameBenchmark).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args);
return 0;

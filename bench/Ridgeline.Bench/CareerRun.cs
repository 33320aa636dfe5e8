using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// The career simulation from the command line: plays every race size to the last level and
/// prints the table; the exit code says whether the economy's goals hold (0) or not (1).
/// Options: --sizes 2,4,6 and --levels N (the last level to clear), --quiet (no line per race),
/// --no-garage (never buy a bike: what the career is on the starter bike alone).
/// </summary>
static class CareerRun
{
    /// <summary>The goals: every race size opens every level within this many races, ...</summary>
    public const int MaxRacesToOpenAll = 60;
    /// <summary>... no level needs more attempts in a row than this, ...</summary>
    public const int MaxAttemptsInARow = 4;
    /// <summary>... and the career buys at least this many of the ten bikes.</summary>
    public const int MinBikesBought = 6;

    public static int Run(string[] args)
    {
        int[] sizes = { 2, 4, 6 };
        int levels = 15;
        bool quiet = false, buy = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--sizes" && i + 1 < args.Length) sizes = args[++i].Split(',').Select(int.Parse).ToArray();
            else if (args[i] == "--levels" && i + 1 < args.Length) levels = int.Parse(args[++i]);
            else if (args[i] == "--quiet") quiet = true;
            else if (args[i] == "--no-garage") buy = false;
        }
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var clock = Stopwatch.StartNew();
        var sim = new CareerSimulation(new CareerSimulation.Options
        {
            RaceSizes = sizes,
            LastLevel = levels,
            BuyBikes = buy,
            Progress = quiet ? null : Console.WriteLine,
        });
        var result = sim.Run();
        Console.WriteLine();
        Console.Write(result.Table());
        Console.WriteLine($"{result.Races.Count} races simulated in {clock.Elapsed.TotalSeconds:F0} s");

        bool ok = true;
        foreach (var s in result.Sizes)
        {
            if (s.RacesToOpenLast < 0 || s.RacesToOpenLast > MaxRacesToOpenAll) { ok = false; Console.WriteLine($"GOAL MISSED: {s.Racers} racers open every level in {s.RacesToOpenLast} races (at most {MaxRacesToOpenAll})"); }
            if (s.MostAttempts > MaxAttemptsInARow) { ok = false; Console.WriteLine($"GOAL MISSED: {s.Racers} racers needed {s.MostAttempts} attempts on level {s.MostAttemptsLevel} (at most {MaxAttemptsInARow})"); }
        }
        if (levels == 15 && result.BikesBought.Count < MinBikesBought) { ok = false; Console.WriteLine($"GOAL MISSED: {result.BikesBought.Count} bikes bought (at least {MinBikesBought})"); }
        Console.WriteLine(ok ? "Every goal holds." : "Some goals are missed.");
        return ok ? 0 : 1;
    }
}

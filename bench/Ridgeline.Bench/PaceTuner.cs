using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// Finds, level by level, the drag of each AI difficulty that puts its rider a given number of
/// seconds behind (or ahead of) the autopilot on the starter bike, on straight lines from level 1
/// to the last level, and prints the "aiDrag" lists for assets/economy.json. A tuning aid, not a
/// benchmark: <c>-- pace-tune EASY1:EASY15 MEDIUM1:MEDIUM15 HARD1:HARD15 EXTRA1:EXTRA15 [levels]</c>,
/// each pair the margin in seconds on the first and the last level (positive: the rider trails).
/// <c>-- pace-tune grid ...</c> tries every drag from 0 to 0.6 instead and keeps, for each
/// difficulty, one whose neighbours land near the target too (slower, and steadier where a
/// crash comes and goes). <c>-- pace-tune probe DRAG [levels]</c> prints the margins with every
/// rider at one drag.
/// </summary>
public static class PaceTuner
{
    static readonly BikeController.Difficulty[] Field =
    {
        BikeController.Difficulty.easy, BikeController.Difficulty.medium, BikeController.Difficulty.hard,
        BikeController.Difficulty.extrahard, BikeController.Difficulty.medium,
    };

    const float FrameTime = 0.08f;
    const int Iterations = 11;

    public static int Run(string[] args, TextWriter output)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        int count = LevelCatalog.Count;
        if (args.Length >= 2 && args[0] == "probe")
        {
            float drag = float.Parse(args[1], CultureInfo.InvariantCulture);
            foreach (int level in Levels(args.Length > 2 ? args[2] : null, count))
                output.WriteLine($"{level,5}  " + string.Join("  ", Margins(level, new[] { drag, drag, drag, drag }).Select(m => m.ToString("+0.00;-0.00", CultureInfo.InvariantCulture))));
            return 0;
        }
        if (args.Length < 4)
        {
            output.WriteLine("usage: pace-tune E1:E15 M1:M15 H1:H15 X1:X15 [levels] | pace-tune probe DRAG [levels]");
            return 2;
        }
        bool grid = args[0] == "grid";
        if (grid) args = args[1..];
        var lines = args.Take(4).Select(a => a.Split(':').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();
        foreach (int level in Levels(args.Length > 4 ? args[4] : null, count))
        {
            float f = count > 1 ? (level - 1f) / (count - 1f) : 0f;
            var target = lines.Select(l => l[0] + (l[1] - l[0]) * f).ToArray();
            if (args.Length > 5 && args[5] == "raw")
            {
                for (int g = 0; g < GridSize; g++)
                {
                    float d = g * GridStep;
                    // the AI's stunts are drawn at random and a stunt pose can touch the ground: four runs each
                    var a = Mean(Margins(level, new[] { d, d, d, d }), Margins(level, new[] { d, d, d, d }));
                    var b = Mean(Margins(level, new[] { d, d, d, d }), Margins(level, new[] { d, d, d, d }));
                    output.WriteLine(string.Format(CultureInfo.InvariantCulture, "RAW {0} {1:0.00} {2} {3}", level, d,
                        string.Join(" ", a.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture))),
                        string.Join(" ", b.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture)))));
                }
                continue;
            }
            if (grid)
            {
                output.WriteLine(Grid(level, target));
                continue;
            }
            var lo = new float[4];
            var hi = new float[] { 0.8f, 0.8f, 0.8f, 0.8f };
            var mid = new float[4];
            for (int it = 0; it < Iterations; it++)
            {
                for (int d = 0; d < 4; d++) mid[d] = 0.5f * (lo[d] + hi[d]);
                var m = Margins(level, mid);
                // more drag: a slower rider, a larger margin
                for (int d = 0; d < 4; d++)
                    if (float.IsNaN(m[d]) || m[d] > target[d]) hi[d] = mid[d]; else lo[d] = mid[d];
            }
            var drags = lo.Select((l, d) => MathF.Round(0.5f * (l + hi[d]), 3)).ToArray();
            var got = Margins(level, drags);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0,2}: \"aiDrag\": [{1}]   targets {2}   margins {3}", level,
                string.Join(", ", drags.Select(x => x.ToString("0.###", CultureInfo.InvariantCulture))),
                string.Join(" ", target.Select(x => x.ToString("+0.00;-0.00", CultureInfo.InvariantCulture))),
                string.Join(" ", got.Select(x => x.ToString("+0.00;-0.00", CultureInfo.InvariantCulture)))));
        }
        return 0;
    }

    const float GridStep = 0.01f;
    const int GridSize = 61;

    // Every drag on a grid: the pick for each difficulty is the one whose margin and its two
    // neighbours' all lie nearest the target, so a crash that comes and goes with a hair more
    // or less drag does not decide the table.
    static string Grid(int level, float[] target)
    {
        var m = new float[GridSize][];
        for (int g = 0; g < GridSize; g++)
        {
            float d = g * GridStep;
            m[g] = Margins(level, new[] { d, d, d, d });
        }
        var pick = new float[4];
        var got = new float[4];
        for (int d = 0; d < 4; d++)
        {
            float best = float.MaxValue;
            for (int g = 0; g < GridSize; g++)
            {
                float worst = 0f;
                for (int n = Math.Max(0, g - 1); n <= Math.Min(GridSize - 1, g + 1); n++)
                    worst = MathF.Max(worst, float.IsNaN(m[n][d]) ? 999f : MathF.Abs(m[n][d] - target[d]));
                if (worst < best) { best = worst; pick[d] = g * GridStep; got[d] = m[g][d]; }
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "level {0,2}: \"aiDrag\": [{1}]   targets {2}   margins {3}", level,
            string.Join(", ", pick.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture))),
            string.Join(" ", target.Select(x => x.ToString("+0.00;-0.00", CultureInfo.InvariantCulture))),
            string.Join(" ", got.Select(x => x.ToString("+0.00;-0.00", CultureInfo.InvariantCulture))));
    }

    static float[] Mean(float[] a, float[] b) => a.Select((x, i) => 0.5f * (x + b[i])).ToArray();

    static IEnumerable<int> Levels(string? list, int count)
        => list == null ? Enumerable.Range(1, count) : list.Split(',').Select(int.Parse);

    /// <summary>Each difficulty's finishing time minus the autopilot's, with the given drags (easy, medium, hard, extra-hard).</summary>
    static float[] Margins(int level, float[] drag, float frameTime = FrameTime)
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = level, Bike = 1, Racers = 6 }, Autopilot = true });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(2, 0.02f);
        var race = RaceManager._instance ?? throw new InvalidOperationException("the race scene has no race manager");
        var pace = new AiPace(1f, drag[1]) { EasyDrag = drag[0], MediumDrag = drag[1], HardDrag = drag[2], ExtrahardDrag = drag[3] };
        var riders = new BikeController[4];
        for (int i = 0; i < race.currentAiBikes.Count; i++)
        {
            var b = race.currentAiBikes[i].GetRequiredComponent<BikeController>();
            b.difficulty = Field[i];
            // the level's drive factor was applied when the rider was placed; only the drag changes here
            b.aiPace = pace with { Drive = b.aiPace?.Drive ?? 1f };
            if (i < 4) riders[i] = b;
        }
        var player = GameManager._instance!.currentPlayerBike!.GetRequiredComponent<BikeController>();
        while (rt.Time.Time < 600 && !(player.reachedFinish && riders.All(r => r.reachedFinish))) rt.Frame(frameTime);
        float mine = player.GetRequiredComponent<BikerDetails>().currentTime;
        return riders.Select(r => r.reachedFinish ? r.GetRequiredComponent<BikerDetails>().currentTime - mine : float.NaN).ToArray();
    }
}

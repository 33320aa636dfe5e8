using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// Races the autopilot against one rider of each AI difficulty on a few levels, with the starter
/// bike and the best bike, and prints the finishing times: how beatable the field is where.
/// Run with <c>dotnet run -c Release --project bench/Ridgeline.Bench -- --race-table [levels] [runs]</c>,
/// e.g. <c>--race-table 1,2,3 4</c> for the mean of four races per row.
/// </summary>
public static class RaceTable
{
    static readonly BikeController.Difficulty[] Field =
    {
        BikeController.Difficulty.easy, BikeController.Difficulty.medium, BikeController.Difficulty.hard,
        BikeController.Difficulty.extrahard, BikeController.Difficulty.medium,
    };

    /// <summary>Four physics steps a frame: the race times are exact to 0.08 s.</summary>
    const float FrameTime = 0.08f;

    /// <param name="runs">Races per row; the AI's stunts are drawn at random and a stunt pose can touch the ground, so a row may average several.</param>
    public static void Print(TextWriter output, int[] levels, int[] bikes, int runs = 1)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        output.WriteLine("level  bike  autopilot   easy  medium    hard  extrahard   (seconds; AI columns: rider minus autopilot)");
        foreach (int level in levels)
            foreach (int bike in bikes)
            {
                var times = Race(level, bike);
                for (int r = 1; r < runs; r++)
                {
                    var more = Race(level, bike);
                    for (int i = 0; i < times.Length; i++) times[i] += more[i];
                }
                for (int i = 0; i < times.Length; i++) times[i] /= runs;
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,4}  {2,9:0.00}  {3,5:+0.00;-0.00}  {4,6:+0.00;-0.00}  {5,6:+0.00;-0.00}  {6,9:+0.00;-0.00}",
                    level, bike, times[0], times[1] - times[0], times[2] - times[0], times[3] - times[0], times[4] - times[0]));
            }
    }

    /// <summary>Finishing times: the autopilot, then the easy, medium, hard and extra-hard riders.</summary>
    public static float[] Race(int level, int bike)
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = level, Bike = bike, Racers = 6 }, Autopilot = true });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(2, 0.02f);
        var race = RaceManager._instance ?? throw new InvalidOperationException("the race scene has no race manager");
        var riders = new BikeController[Field.Length];
        for (int i = 0; i < Field.Length; i++)
        {
            riders[i] = race.currentAiBikes[i].GetRequiredComponent<BikeController>();
            riders[i].difficulty = Field[i];
        }
        var player = GameManager._instance!.currentPlayerBike!.GetRequiredComponent<BikeController>();
        while (rt.Time.Time < 600 && !(player.reachedFinish && AllIn(riders))) rt.Frame(FrameTime);
        float T(BikeController b) => b.reachedFinish ? b.GetRequiredComponent<BikerDetails>().currentTime : float.NaN;
        return new[] { T(player), T(riders[0]), T(riders[1]), T(riders[2]), T(riders[3]) };
    }

    static bool AllIn(BikeController[] riders)
    {
        foreach (var r in riders) if (!r.reachedFinish) return false;
        return true;
    }
}

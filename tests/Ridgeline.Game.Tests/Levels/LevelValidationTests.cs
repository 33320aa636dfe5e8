using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Levels;

/// <summary>
/// Every shipped level is raced headless by a six-racer field: the autopilot on the player's bike
/// and one AI rider of each difficulty (the fifth rider doubles up on medium). Riders do not
/// touch each other, so a mixed field is the same as a field per difficulty, at a quarter of
/// the cost. Every AI rider has to finish within four times the autopilot's time; one that does
/// not is stuck somewhere on the track, and the failure names the level and the spot.
/// </summary>
public class LevelValidationTests
{
    // Long frames (five physics steps each) keep the sweep quick; the physics step stays 0.02 s.
    const float FrameTime = 0.1f;
    const float TimeLimitFactor = 4f;
    const float AutopilotGiveUp = 600f;

    static readonly BikeController.Difficulty[] Field =
    {
        BikeController.Difficulty.easy, BikeController.Difficulty.medium, BikeController.Difficulty.hard,
        BikeController.Difficulty.extrahard, BikeController.Difficulty.medium,
    };

    public static IEnumerable<object[]> Levels()
    {
        for (int n = 1; n <= LevelCatalog.Count; n++) yield return new object[] { n };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_ai_difficulty_finishes_within_four_times_the_autopilots_time(int level)
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = level, Bike = 1, Racers = 6 }, Autopilot = true });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(2, 0.02f); // the AI field is spawned one frame after the scene opens
        var race = RaceManager._instance!;
        Assert.Equal(Field.Length, race.currentAiBikes.Count);
        for (int i = 0; i < Field.Length; i++) race.currentAiBikes[i].GetRequiredComponent<BikeController>().difficulty = Field[i];

        var player = GameManager._instance!.currentPlayerBike!.GetRequiredComponent<BikeController>();
        var riders = race.currentAiBikes.Select(b => b.GetRequiredComponent<BikeController>()).ToArray();
        while (!player.reachedFinish && rt.Time.Time < AutopilotGiveUp) rt.Frame(FrameTime);
        Assert.True(player.reachedFinish, $"level {level}: the autopilot did not finish in {AutopilotGiveUp} s (stopped at x = {player.Transform.Position.X:0})");
        float autopilotTime = player.GetRequiredComponent<BikerDetails>().currentTime;
        float limit = TimeLimitFactor * autopilotTime;
        while (!riders.All(r => r.reachedFinish) && race.myPlayer!.currentTime < limit) rt.Frame(FrameTime);
        // the player's clock stopped at the line: the race has run on from there
        var stuck = riders.Where(r => !r.reachedFinish || r.GetRequiredComponent<BikerDetails>().currentTime > limit).ToArray();
        Assert.True(stuck.Length == 0, Report(level, autopilotTime, limit, stuck));
    }

    static string Report(int level, float autopilot, float limit, BikeController[] stuck)
    {
        var def = LevelCatalog.Get(level);
        var lines = stuck.Select(r =>
        {
            float x = r.Transform.Position.X + def.StartX;
            var piece = def.Pieces.FirstOrDefault(p => p.StartX <= x && x < p.EndX);
            var obstacles = string.Join(", ", def.Obstacles.Where(o => MathF.Abs(o.X - x) < 20f).Select(o => $"{o.Kind} at {o.X:0}"));
            return $"  {r.difficulty} rider at track x {x:0} ({piece?.Kind.ToString() ?? "run-out"} from {piece?.StartX:0} to {piece?.EndX:0})"
                   + (obstacles.Length > 0 ? $", near {obstacles}" : "");
        });
        return $"level {level} \"{def.Name}\": autopilot {autopilot:0} s, limit {limit:0} s; not finished in time:\n" + string.Join("\n", lines);
    }
}

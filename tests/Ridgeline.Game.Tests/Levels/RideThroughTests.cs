using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Levels;

/// <summary>
/// Each shipped level raced in the real race scene with the game's bike on autopilot: it must
/// reach the finish, never stall, and take not much longer than the level's top-speed time.
/// A pit nobody can leave, a climb too steep or an obstacle that stops a bike shows up here.
/// </summary>
public class RideThroughTests
{
    public static IEnumerable<object[]> Numbers() => Enumerable.Range(1, 15).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_autopilot_rides_the_level_to_the_finish_and_stays_on_the_track_beyond(int number)
    {
        var def = LevelCatalog.Get(number);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = number, Bike = 1, Racers = 1 }, Autopilot = true });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(2);
        var body = GameManager._instance!.currentPlayerBike!.GetRequiredComponent<Rigidbody2D>();
        var track = GameManager._instance!.myLevel!;
        Assert.Same(track.GetRequiredComponent<LevelData>(), LevelData._instance);

        // the countdown, then the race, measured in the track's own x
        float limit = 5.3f + def.SecondsAtTopSpeed * 1.5f + 10f;
        float t = 0f, bestX = float.MinValue, bestAt = 0f, finishedAt = -1f;
        while (t < limit)
        {
            rt.Frame(0.02f);
            t += 0.02f;
            float x = body.Position.X - track.Transform.Position.X;
            if (finishedAt < 0f && x >= def.FinishX) finishedAt = t;
            if (finishedAt >= 0f)
            {
                // nothing here stops a bike at the line, so it rides on into the run-out
                float y = body.Position.Y - track.Transform.Position.Y;
                Assert.True(x < def.Surface.EndWallX + 0.5f && y > def.Surface.HeightAt(x) - 1f, $"level {number}: left the track at x={x:0.0} y={y:0.0}");
                if (t > finishedAt + 20f) return;
                continue;
            }
            if (x > bestX + 3f) { bestX = x; bestAt = t; }
            Assert.True(t - bestAt < 15f, $"level {number}: stalled at x={x:0.0} (piece {def.Surface.PieceAt(x)}) after {t:0} s");
        }
        Assert.Fail($"level {number}: reached only x={bestX:0} of {def.FinishX} in {limit:0} s");
    }
}

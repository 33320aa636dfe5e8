using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Racing;

[Collection(nameof(MeasuredAlone))]
public class RaceAllocationTests
{
    /// <summary>
    /// The first shipped level with a six-racer field on autopilot, drawn as in a window: after
    /// the start and two seconds of racing to settle, twelve seconds of frames (bikes landing,
    /// passing, leaving the ground, the field's contacts at their busiest) allocate not a byte.
    /// </summary>
    [Fact]
    public void Frames_of_a_running_six_racer_race_allocate_nothing()
    {
        const float frame = 1f / 60f;
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs) { BuildsDrawList = true };
        rt.Input.Feed.SetScreen(1280, 720);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 6 }, Autopilot = true });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        var race = RaceManager._instance!;
        for (int i = 0; i < 60 * 10 && !race.isRaceStarted; i++) rt.Frame(frame);
        Assert.True(race.isRaceStarted);
        rt.Run(120, frame);

        long most = 0, total = 0;
        int allocating = 0;
        for (int i = 0; i < 60 * 12; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(frame);
            long grew = GC.GetAllocatedBytesForCurrentThread() - before;
            total += grew;
            if (grew > 0) allocating++;
            most = Math.Max(most, grew);
        }

        Assert.True(race.allRacers.Count == 6 && !race.isRaceEnd, "the field is still racing");
        Assert.True(total == 0, $"{allocating} frames allocated {total} B, the most {most} B in one");
    }
}

using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Tests.Levels;

/// <summary>
/// The AI field against a steady rider (the autopilot) on the starter bike: beatable on the
/// first level, ahead of it on the last, so progress comes from riding well and then from the
/// garage rather than from a wall at the start.
/// </summary>
public class FieldPaceTests
{
    static readonly BikeController.Difficulty[] Field =
    {
        BikeController.Difficulty.easy, BikeController.Difficulty.medium, BikeController.Difficulty.hard,
        BikeController.Difficulty.extrahard, BikeController.Difficulty.medium,
    };

    /// <summary>The autopilot's time, then each rider's time minus it (NaN: did not finish).</summary>
    static (float autopilot, float[] behind) Race(int level, int racers, float frameTime)
    {
        using var scene = new SceneRace(level, racers);
        var rt = scene.Rt;
        var riders = scene.Race.currentAiBikes.Select(b => b.GetRequiredComponent<BikeController>()).ToArray();
        // a two-racer race keeps the rival the level gives; a full field has one of each difficulty
        if (racers == 6)
            for (int i = 0; i < riders.Length; i++) riders[i].difficulty = Field[i];
        var player = scene.Player;
        while (rt.Time.Time < 400 && !(player.reachedFinish && riders.All(r => r.reachedFinish))) rt.Frame(frameTime);
        Assert.True(player.reachedFinish, $"level {level}: the autopilot did not finish");
        float mine = player.GetRequiredComponent<BikerDetails>().currentTime;
        return (mine, riders.Select(r => r.reachedFinish ? r.GetRequiredComponent<BikerDetails>().currentTime - mine : float.NaN).ToArray());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void On_level_1_a_steady_rider_beats_the_single_rival_by_two_seconds(float frameTime)
    {
        var (autopilot, behind) = Race(1, 2, frameTime);
        Assert.True(behind[0] >= 2f, $"the rival finished {behind[0]:+0.00;-0.00} s after the autopilot's {autopilot:0.00} s");
    }

    [Fact]
    public void The_field_trails_a_steady_rider_on_level_1_and_mostly_beats_it_on_level_15()
    {
        var first = Race(1, 6, 0.1f);
        Assert.All(first.behind, b => Assert.True(b > 0f, $"level 1: a rider beat the autopilot by {-b:0.00} s ({string.Join(", ", first.behind)})"));
        var last = Race(LevelCatalog.Count, 6, 0.1f);
        int ahead = last.behind.Count(b => b < 0f);
        Assert.True(ahead >= 3, $"level {LevelCatalog.Count}: only {ahead} of 5 riders beat the autopilot ({string.Join(", ", last.behind)})");
    }

    /// <summary>
    /// The field gets harder evenly: each difficulty's lag behind a steady rider is smaller on a
    /// middle level than on the first, and smaller again on the last (a rival ahead counts as a
    /// negative lag). The AI's stunts are drawn at random, so the later levels get a tolerance;
    /// the bench's race table has every level.
    /// </summary>
    [Fact]
    public void Each_rivals_lag_behind_a_steady_rider_shrinks_from_the_first_level_to_the_middle_and_the_last()
    {
        const float FrameTime = 0.08f, Shrink = 1f, Tolerance = 2f;
        var first = Race(1, 6, FrameTime).behind;
        var middle = Race(8, 6, FrameTime).behind;
        var last = Race(LevelCatalog.Count, 6, FrameTime).behind;
        string Table() => $"level 1: {string.Join(", ", first.Select(b => b.ToString("+0.00;-0.00")))}; level 8: {string.Join(", ", middle.Select(b => b.ToString("+0.00;-0.00")))}; "
                          + $"level {LevelCatalog.Count}: {string.Join(", ", last.Select(b => b.ToString("+0.00;-0.00")))}";
        for (int i = 0; i < 4; i++)
        {
            Assert.True(middle[i] < first[i] - Shrink, $"{Field[i]}: {Table()}");
            Assert.True(last[i] < first[i] - Shrink, $"{Field[i]}: {Table()}");
            Assert.True(last[i] < middle[i] + Tolerance, $"{Field[i]}: {Table()}");
        }
    }
}

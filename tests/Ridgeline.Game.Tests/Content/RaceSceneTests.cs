/*
 * Opens the race scene through GameBootstrap, steps its frames by hand and checks which level and
 * bike it set up, whether each level can be finished, and what a win stores. Open loads the scene
 * but runs no frames, so the tests step it a little before they look at the bikes and levels. What
 * they read comes mostly from static instances such as GameManager._instance, which belong to the
 * scene loaded last. The win is played through SceneRace instead, and the bike order is checked on
 * the catalogue alone, with no scene.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Content.Tracks;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Content;

/// <summary>The real race scene, opened directly as the command line does.</summary>
public class RaceSceneTests
{
    public static TheoryData<int> AllLevels()
    {
        // Level numbers start at 1, so the loop runs up to and including Count.
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelCatalog.Count; n++) data.Add(n);
        return data;
    }

    static Runtime Open(int level, int bike = 1, bool autopilot = false)
    {
        var prefs = Preferences.InMemory();
        // The flag is stored as text and written before the scene loads, so the scene finds it
        // from its first frame.
        prefs.SetString(GameManager.help, "false");
        var rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = level, Bike = bike }, Autopilot = autopilot });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        return rt;
    }

    [Fact]
    public void A_race_opened_directly_on_a_fresh_store_opens_the_next_level_when_won()
    {
        using var race = new SceneRace(level: 1, racers: 2);
        var rt = race.Rt;
        // A lambda, so each turn of the loop reads the static afresh. The pattern below is false
        // both for a missing trigger and for a rank of 0, and the loop gives up after 200 s of
        // game time.
        var finish = () => LevelCompleteTrigger._instance;
        while (rt.Time.Time < 200 && !(finish() is { myRank: >= 1 })) rt.Frame(1f / 30f);
        Assert.Equal(1, finish().myRank);
        // The result and the store are read only after three more seconds of race time, not in the
        // frame of the finish.
        rt.RunFor(3f, 1f / 30f);
        Assert.True(LevelComplete._instance!.qualified);
        Assert.Equal(2, race.Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers));
        Assert.Equal(FirstRunDefaults.VehiclesOwnedAtStart, race.Prefs.GetString(GameEnum.vehiclePurchased));
    }

    [Fact]
    public void The_scene_holds_every_level_and_garage_bike_and_a_direct_start_opens_the_chosen_ones()
    {
        using var rt = Open(level: 3, bike: 5);
        rt.Run(3, RaceFixture.Dt);
        var gm = GameManager._instance!;
        Assert.Equal(LevelCatalog.Count, gm.levels.Length);
        // Equality with the catalogue would still hold if levels were dropped from it, so a floor
        // is checked as well.
        Assert.True(gm.levels.Length >= 15);
        Assert.Equal(BikeCatalog.Count, gm.playerBikes.Length);
        Assert.Equal(10, gm.playerBikes.Length);
        Assert.Equal(gm.levels.Length, gm.levelReward.Length);
        // Numbers count from 1 and the arrays from 0: level 3 is index 2 and bike 5 is index 4.
        for (int i = 0; i < gm.levels.Length; i++) Assert.Equal(i == 2, gm.levels[i].ActiveSelf);
        for (int i = 0; i < gm.playerBikes.Length; i++) Assert.Equal(i == 4, gm.playerBikes[i].ActiveSelf);
        Assert.False(GameManager.cameFromMenu);
        Assert.Equal(3, gm.levelNumber);
        Assert.Equal(5, gm.bikeNumber);
        Assert.Same(gm.levels[2].GetRequiredComponent<LevelData>(), LevelData._instance);
        Assert.NotNull(Resources.Load<Template>(BikeController.ControlsTemplate));
        var controls = SceneObject.FindComponent<ControlsLayout>();
        Assert.NotNull(controls);
        foreach (var name in new[] { ControlInput.Forward, ControlInput.Backward, ControlInput.LeftLean, ControlInput.RightLean })
            Assert.NotNull(controls.Owner.Transform.FindDeep(name));
        Assert.Same(controls.uiCamera, gm.currentPlayerBike!.GetRequiredComponent<BikeController>().UICamera);
    }

    [Fact]
    public void A_direct_start_on_a_level_that_does_not_exist_rides_level_1_and_says_so()
    {
        // Capture starts before the scene opens, so messages written while it loads are caught
        // too.
        using var log = DebugLog.Capture();
        using var rt = Open(level: 99, bike: 11);
        rt.Run(3, RaceFixture.Dt);
        var gm = GameManager._instance!;
        Assert.Same(gm.levels[0], gm.myLevel);
        Assert.True(gm.levels[0].ActiveSelf);
        Assert.Same(gm.playerBikes[0], gm.currentPlayerBike);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("no level 99"));
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("no bike 11"));
    }

    [Fact]
    public void Bikes_are_ordered_from_the_modest_starter_to_the_best()
    {
        var all = BikeCatalog.All;
        for (int i = 1; i < all.Length; i++)
        {
            Assert.True(all[i].Drive >= all[i - 1].Drive, $"bike {i} drives weaker than bike {i - 1}");
            // Drive may tie with the bike before, but drive per mass must strictly grow: a bike
            // with the same drive has to be lighter.
            Assert.True(all[i].Drive / all[i].TotalMass > all[i - 1].Drive / all[i - 1].TotalMass, $"bike {i} accelerates no better than bike {i - 1}");
            Assert.True(all[i].Boost >= all[i - 1].Boost);
            Assert.True(all[i].Grip >= all[i - 1].Grip);
        }
    }

    // Every shipped level can be ridden to its finish by the autopilot on the starter bike.
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_reaches_the_finish_of_every_level(int level)
    {
        using var rt = Open(level, bike: 1, autopilot: true);
        var def = LevelCatalog.Get(level);
        // The bike's x is compared with the distance from StartX, not with the catalogue's own
        // FinishX.
        float finishX = def.FinishX - def.StartX;
        // Time allowed grows with the track: a distance of 900 gives 900 / 18 * 2.2 = 110 s, plus
        // 15.3 s fixed, so 125.3 s.
        float limit = 5.3f + def.RaceDistance / 18f * 2.2f + 10f;
        var gm = GameManager._instance!;
        rt.Run(2, RaceFixture.Dt);
        var bike = gm.currentPlayerBike!;
        float t = 0f, bestX = 0f;
        while (t < limit && bike.Transform.Position.X < finishX)
        {
            // Fifty steps are counted as one second, which holds for a step of 0.02 s; change one
            // and the other must follow.
            rt.Run(50, RaceFixture.Dt);
            t += 1f;
            // Kept for the failure message only, as the bike may have rolled back from its
            // furthest point.
            bestX = MathF.Max(bestX, bike.Transform.Position.X);
        }
        Assert.True(bike.Transform.Position.X >= finishX,
            $"level {level}: the bike got to x = {bestX:0.0} of {finishX:0.0} in {limit:0} s");
    }

    [Fact]
    public void Only_the_raced_level_is_built_and_every_level_keeps_its_name_and_data()
    {
        using var rt = Open(level: 3);
        rt.Run(3, RaceFixture.Dt);
        var gm = GameManager._instance!;

        for (int i = 0; i < gm.levels.Length; i++)
        {
            // The levels that are not raced are switched off, hence the lookup that includes
            // inactive objects. They must still answer to their name ("Level03" at index 2) and
            // carry their theme, though they have no children yet.
            var level = gm.levels[i];
            var track = level.GetComponent<LevelTrack>()!;
            Assert.Equal($"Level{i + 1:00}", level.Name);
            Assert.Same(level, SceneObject.FindIncludingInactive(level.Name));
            Assert.Equal(LevelCatalog.Get(i + 1).Theme, level.GetComponent<LevelData>()!.theme);
            Assert.Equal(i == 2, track.IsBuilt);
            Assert.Equal(i == 2, level.Transform.ChildCount > 0);
        }
        var raced = gm.levels[2].GetComponent<LevelTrack>()!;
        Assert.NotNull(raced.FinishTrigger!.GetComponent<LevelCompleteTrigger>());
        Assert.Same(raced.FinishTrigger, LevelData._instance!.finishPoint);

        // A level switched on later is built then, finish line fitted.
        var later = gm.levels[6];
        // No frame is run between this and the checks, so the track may not wait for the next
        // update to be built.
        later.SetActive(true);
        var track7 = later.GetComponent<LevelTrack>()!;
        Assert.True(track7.IsBuilt);
        Assert.NotNull(track7.FinishTrigger!.GetComponent<LevelCompleteTrigger>());
        Assert.NotNull(later.Transform.FindDeep(LevelBuilder.StartObjectName));
    }
}

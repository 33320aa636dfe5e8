using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Tests.RaceResults;

/// <summary>
/// RETRY after a lost race, end to end: the race scene opens again at once on the level, bike and
/// race size just raced (through the menu, against the rivals the lobby found; or from a direct
/// start), the new race runs, and no later way home takes the player to the race-size page.
/// </summary>
public sealed class RetryTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly List<IDisposable> _worlds = new();


    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    static void Cross(Runtime rt, SceneObject bike, float x)
    {
        var p = bike.Transform.Position;
        bike.Transform.Position = new Vector3(x + 0.2f, p.Y, p.Z);
        rt.Frame(Frame);
    }

    /// <summary>Every rival crosses the line before the player: the player finishes last and the results page opens.</summary>
    static void LoseLast(Runtime rt)
    {
        var gm = GameManager._instance!;
        var race = RaceManager._instance!;
        for (int i = 0; i < 6 * 60 && !race.isRaceStarted; i++) rt.Frame(Frame);
        Assert.True(race.isRaceStarted, "the race never started");
        float finish = gm.myLevel!.GetRequiredComponent<LevelTrack>().FinishTrigger!.Transform.Position.X;
        foreach (var ai in race.currentAiBikes) Cross(rt, ai, finish);
        Cross(rt, gm.currentPlayerBike!, finish);
        rt.RunFor(1.2f, Frame);
        Assert.True(gm.raceCompletePage!.ActiveSelf, "the results page did not open");
        Assert.Equal(race.currentAiBikes.Count + 1, LevelCompleteTrigger._instance!.myRank);
        Assert.False(gm.raceCompletePage.GetRequiredComponent<LevelComplete>().qualified);
    }

    /// <summary>Clicks RETRY and checks that the race scene opened afresh, at once, on what was raced.</summary>
    static GameManager Retry(Runtime rt, ScriptedInput input, int level, int bikeIndex, GameManager.playVs size)
    {
        var before = GameManager._instance!;
        var names = RaceManager._instance!.allRacers.Select(r => r.GetRequiredComponent<BikerDetails>().name).OrderBy(n => n).ToList();
        input.Click("RetryBtn", Frame);
        rt.Run(3, Frame);

        Assert.Equal(GameBootstrap.RaceScene, rt.Scenes.ActiveSceneName);
        var gm = GameManager._instance!;
        Assert.NotSame(before, gm);
        Assert.False(before.IsAlive);
        Assert.Equal(level, gm.levelNumber);
        Assert.Equal(size, gm.PlayVs);
        Assert.Same(gm.playerBikes[bikeIndex], gm.currentPlayerBike);
        Assert.False(gm.raceCompletePage!.ActiveSelf);
        Assert.False(gm.loading!.ActiveSelf);
        Assert.False(LevelComplete.isLevelComplete || LevelFail.isLevelFail);
        Assert.Equal(1f, rt.Time.TimeScale);

        // the same field lines up and races
        rt.Run(2, Frame);
        var race = RaceManager._instance;
        Assert.Equal(names, race.allRacers.Select(r => r.GetRequiredComponent<BikerDetails>().name).OrderBy(n => n));
        for (int i = 0; i < 6 * 60 && !race.isRaceStarted; i++) rt.Frame(Frame);
        Assert.True(race.isRaceStarted, "the race raced again never started");
        return gm;
    }

    [Fact]
    public void Retry_after_a_loss_from_the_menu_races_the_same_level_bike_and_size_against_the_same_rivals()
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        prefs.SetString(GameEnum.vehiclePurchased, "1100000000");
        prefs.SetInt(GameEnum.levelUnlocked_sixPlayers, 2);
        var w = new MenuWorld(prefs);
        _worlds.Add(w);
        var input = w.Input;
        var rt = w.Rt;

        // six racers, the second bike, level 2; the lobby hurried once the player is in
        w.Pages.Open_ModeSelectionPage();
        w.Seconds(1f);
        input.Click("SixPlayers", Frame);
        w.Seconds(1f);
        input.Click("NextButton", Frame);
        w.Seconds(0.6f);
        input.Click("SelectButton", Frame);
        w.Seconds(1.8f);
        input.Click("Level2", Frame);
        w.Seconds(2.5f);
        input.Press(Key.Space);
        for (int i = 0; i < 5 * 60 && rt.Scenes.ActiveSceneName != GameBootstrap.RaceScene; i++) rt.Frame(Frame);
        Assert.Equal(GameBootstrap.RaceScene, rt.Scenes.ActiveSceneName);
        rt.Run(2, Frame);
        Assert.Equal(2, GameManager._instance!.levelNumber);
        Assert.Same(GameManager._instance.playerBikes[1], GameManager._instance.currentPlayerBike);

        LoseLast(rt);
        Retry(rt, input, level: 2, bikeIndex: 1, GameManager.playVs.sixPlayers);

        // a way home from the race raced again is not a way back from results
        var gm = GameManager._instance;
        input.Press(Key.Escape);
        rt.Run(2, Frame);
        Assert.True(gm.IsPaused);
        gm.Home();
        rt.Run(3, Frame);
        Assert.Equal(GameBootstrap.MenuScene, rt.Scenes.ActiveSceneName);
        Assert.True(MenuPage._instance!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Retry_after_a_loss_in_a_direct_start_races_that_start_again()
    {
        var f = new FieldFixture(racers: 4, level: 2);
        _worlds.Add(f);
        // the help page has been seen, so the race raced again counts down at once
        f.Rt.Prefs.SetString(GameManager.help, "false");
        f.Start();
        LoseLast(f.Rt);
        var gm = Retry(f.Rt, f.Input, level: 2, bikeIndex: 0, GameManager.playVs.fourPlayers);
        // the test track of the direct start, not a shipped level
        Assert.Equal(2, gm.levels.Length);
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.RaceResults;

/// <summary>What the results page pays is on disk by the end of the frame the page opens in.</summary>
public sealed class SavedRewardTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-reward-" + Guid.NewGuid().ToString("N"));
    Runtime? _rt;

    public void Dispose()
    {
        // the race's replay is written on a task of its own, and the scene's end may hand in one
        // more: the runtime goes first, then every write lands, then the folder goes
        _rt?.Dispose();
        if (_rt != null) ReplayShelf.For(_rt).WaitForWrites(TimeSpan.FromSeconds(10));
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_kill_right_after_the_results_page_opens_keeps_the_reward_and_the_unlock()
    {
        var prefs = new Preferences(_dir);
        prefs.SetString(GameManager.help, "false");
        prefs.SetInt(GameEnum.totalCoins, 500);
        prefs.SetInt(GameEnum.levelUnlocked_twoPlayers, 1);
        var rt = _rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 2 } });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(300, 0.02f);   // countdown over, the race under way

        // the player teleports over the line ahead of the rival
        var gm = GameManager._instance!;
        var bike = gm.currentPlayerBike!;
        var finish = LevelData._instance!.finishPoint!.Transform.Position;
        var p = bike.Transform.Position;
        bike.Transform.Position = new Vector3(finish.X + 0.3f, finish.Y + 1.5f, p.Z);
        int frames = 0;
        while (!gm.raceCompletePage!.ActiveSelf && frames++ < 200) rt.Frame(0.02f);
        Assert.True(gm.raceCompletePage.ActiveSelf);
        Assert.Equal(1, LevelCompleteTrigger._instance!.myRank);

        // the process dies here: no exit, no flush; the next launch reads the file
        var reloaded = new Preferences(_dir);
        Assert.Equal(500 + gm.levelReward[0], reloaded.GetInt(GameEnum.totalCoins));
        Assert.Equal(2, reloaded.GetInt(GameEnum.levelUnlocked_twoPlayers));
        Assert.True(reloaded.GetInt("bestTime_twoPlayers_level01") > 0);
    }
}

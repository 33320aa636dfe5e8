/*
 * Races a player's own track through the race scene and checks that it runs like a level while
 * level progress stays untouched. One test saves a track, reads it back and installs the game with
 * it as an option; the other fills in the `RaceRequest` itself and loads the race scene twice.
 * Both run on `_prefs`, which the game writes and the assertions read back.
 * `GameManager._instance` is read only after a couple of frames have run in the new scene.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;
using Ridgeline.Game.Tests.Levels;

namespace Ridgeline.Game.Tests.Startup;

/// <summary>A player's track raced like a level: against the AI field, to the results board, paying nothing and opening nothing.</summary>
public sealed class OwnTrackRaceTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly TempDir _data = new();
    /// <summary>
    /// Kept in memory and new for each test, so coins, unlocked levels and best times start without
    /// anything left by another run.
    /// </summary>
    readonly Preferences _prefs = Preferences.InMemory();

    public OwnTrackRaceTests()
    {
        // Set before a `Runtime` is built over these preferences, so the first scene loaded
        // already finds the value.
        _prefs.SetString(GameManager.help, "false");
    }

    public void Dispose()
    {
        _data.Dispose();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_saved_track_races_headless_end_to_end_and_pays_nothing_and_opens_nothing(int racers)
    {
        // the player's copy of level 4, saved and read back as the command line's --race-file reads it
        var saved = new TrackStore(_data.Path).Save("Copper Ridge", LevelCatalog.Get(4));
        var track = TrackStore.Read(saved.Path).Track!;
        using var rt = new Runtime(_prefs);
        GameBootstrap.Install(rt, new GameOptions { RaceTrack = track, Racers = racers, Autopilot = true });
        // Taken after `Install` but before the first frame, so anything the installation writes
        // counts as the starting state and only the race can make a difference.
        var before = Snapshot();

        rt.Run(2, Frame);
        var gm = GameManager._instance!;
        Assert.Equal(TrackStore.Key(track), gm.ownTrackKey);
        Assert.Equal("Copper Ridge", gm.myLevel!.GetRequiredComponent<LevelTrack>().Definition!.Name);
        // Up to 240 simulated seconds at 60 frames a second. Running out does not fail here; the
        // assertion after the loop reports it.
        for (int i = 0; i < 240 * 60 && !gm!.raceCompletePage!.ActiveSelf; i++) rt.Frame(Frame);
        Assert.True(gm!.raceCompletePage!.ActiveSelf, "the results page never opened");
        // the field rides on to the line behind the results board
        for (int i = 0; i < 240 * 60 && RaceManager._instance!.rank.Count < racers; i++) rt.Frame(Frame);

        var order = FinishingOrder.Lines(RaceManager._instance);
        Assert.Equal(racers, order.Count);
        Assert.Single(order, l => l.EndsWith("(player)", StringComparison.Ordinal));
        Assert.Equal(LevelComplete.OwnTrackLine, LevelComplete._instance!.unlockTxt!.text);
        Assert.StartsWith("COPPER RIDGE", LevelComplete._instance!.levelTitleTxt!.text);
        // no coins, no level opened, no level's best time touched; the track's own best is kept
        var after = Snapshot();
        Assert.Equal(before.coins, after.coins);
        Assert.Equal(before.unlocked, after.unlocked);
        foreach (var size in new[] { GameManager.playVs.twoPlayers, GameManager.playVs.fourPlayers, GameManager.playVs.sixPlayers })
            for (int level = 1; level <= LevelCatalog.Count; level++) Assert.Equal(0, BestTimes.Best(_prefs, size, level));
        // An own track's best is filed under field size and track key instead of a level number,
        // which is how it can be kept while the level bests above stay 0.
        int best = BestTimes.BestOwn(_prefs, gm.PlayVs, gm.ownTrackKey!);
        Assert.Equal(BestTimes.Hundredths(gm.currentPlayerBike!.GetRequiredComponent<BikerDetails>().currentTime), best);
    }

    [Fact]
    public void A_track_chosen_in_the_menu_is_raced_in_place_of_the_level_and_choosing_a_level_again_races_the_level()
    {
        var own = LevelLoader.Parse(LevelFormatTests.ValidLevel, "mine.json");
        using var rt = new Runtime(_prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { Autopilot = true });
        // The request belongs to the runtime and outlives a scene load, so the same object is
        // edited before each of the two races.
        var request = RaceRequest.Of(rt);
        request.cameFromMenu = true;
        request.noOfRacers = 1;
        // Level 7 stays in the request while the own track is set. The first race must ignore it
        // and report level 1; the second must come back to it.
        request.levelNumber = 7;
        request.ownTrack = own;
        request.ownTrackKey = "daily_20270102";

        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(2, Frame);

        var gm = GameManager._instance;
        Assert.Equal((1, "daily_20270102"), (gm!.levelNumber, gm.ownTrackKey));
        Assert.Same(own, gm.myLevel!.GetRequiredComponent<LevelTrack>().Definition);

        // Only the track and its key are cleared. Getting level 7 afterwards also shows that the
        // first race did not overwrite the requested number.
        request.ownTrack = null;
        request.ownTrackKey = null;
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(2, Frame);

        // Read again because the scene was reloaded; the earlier reference belongs to the first
        // race.
        gm = GameManager._instance;
        Assert.Equal((7, (string?)null), (gm!.levelNumber, gm.ownTrackKey));
        Assert.Same(LevelCatalog.Get(7), gm.myLevel!.GetRequiredComponent<LevelTrack>().Definition);
    }

    (int coins, int[] unlocked) Snapshot() => (_prefs.GetInt(GameEnum.totalCoins),
        new[] { GameEnum.levelUnlocked_twoPlayers, GameEnum.levelUnlocked_fourPlayers, GameEnum.levelUnlocked_sixPlayers }.Select(k => _prefs.GetInt(k)).ToArray());
}

/*
 * Tests best times by two routes. The page theory finishes a real four-racer race in a
 * FieldFixture, waits for the results page and reads both its text and the stored preference. The
 * other tests call BestTimes.Record directly on in-memory preferences, with no scene at all.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Tests.RaceResults;

/// <summary>The best race time each level keeps per race size, and how the results page shows it.</summary>
public sealed class BestTimeTests : IDisposable
{
    /// <summary>
    /// Built by the race helper, not a constructor, so it stays null in the tests without a race
    /// and Dispose must allow for that.
    /// </summary>
    FieldFixture _f = null!;

    public void Dispose() => _f?.Dispose();

    const string FourRacersLevel1 = "bestTime_fourPlayers_level01";

    void FinishFourRacerRace(float raceTime)
    {
        _f = new FieldFixture(racers: 4);
        _f.Gm.levelReward = new[] { 100 };
        _f.Start();
        var bike = _f.PlayerBike;
        // The clock is set just before the crossing, so the race finishes with the theory's time
        // and not the few moments simulated.
        bike.GetComponent<BikerDetails>()!.currentTime = raceTime;
        var p = bike.Transform.Position;
        bike.Transform.Position = new Vector3(_f.FinishX + 0.2f, p.Y, p.Z);
        _f.Frames(1);
    }

    [Theory]
    // kept before (hundredths, 0 = none), this race, shown, kept after
    [InlineData(0, 61.2f, "NEW BEST 61.20 S", 6120)]
    [InlineData(6000, 61.2f, "BEST 60.00 S  (+1.20 S)", 6000)]
    [InlineData(6000, 58.5f, "NEW BEST 58.50 S  (-1.50 S)", 5850)]
    [InlineData(6000, 60.004f, "BEST 60.00 S  (+0.00 S)", 6000)]   // a tie is not a new best
    [InlineData(-25, 61.2f, "NEW BEST 61.20 S", 6120)]              // a damaged value counts as none
    public void The_page_shows_the_best_and_the_gap_and_keeps_a_faster_time(int before, float raceTime, string shown, int after)
    {
        FinishFourRacerRaceWith(before, raceTime);
        Assert.Equal(shown, _f.Results!.Board.bestTimeTxt!.text);
        Assert.Equal(after, _f.Rt.Prefs.GetInt(FourRacersLevel1));
    }

    void FinishFourRacerRaceWith(int before, float raceTime)
    {
        FinishFourRacerRace(raceTime);
        // Seeded after the crossing but before the page opens about a second later, so the page
        // compares against this value. With 6000 stored, 61.2 s is 6120 hundredths, a gap of
        // +1.20. Zero leaves the key absent.
        if (before != 0) _f.Rt.Prefs.SetInt(FourRacersLevel1, before);
        _f.Seconds(1.1f);
        Assert.True(_f.Results.Root.ActiveSelf);
    }

    [Fact]
    public void Each_race_size_and_level_keeps_its_own_best()
    {
        var prefs = Preferences.InMemory();
        BestTimes.Record(prefs, GameManager.playVs.twoPlayers, 3, 70f);
        var six = BestTimes.Record(prefs, GameManager.playVs.sixPlayers, 3, 80f);
        var otherLevel = BestTimes.Record(prefs, GameManager.playVs.twoPlayers, 4, 90f);
        // Bests already stored under another race size or level must not count as a previous best
        // here.
        Assert.True(six.IsNewBest && !six.HadBest);
        Assert.True(otherLevel.IsNewBest && !otherLevel.HadBest);
        Assert.Equal(7000, prefs.GetInt("bestTime_twoPlayers_level03"));
        Assert.Equal(8000, prefs.GetInt("bestTime_sixPlayers_level03"));
        Assert.Equal(9000, prefs.GetInt("bestTime_twoPlayers_level04"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_time_that_is_no_race_time_is_never_kept(float seconds)
    {
        // The stored 60 s shows up a wrong write: -3 would otherwise win as the faster time, and
        // NaN fails every ordered comparison, so a plain "seconds <= 0" check would let it
        // through.
        var prefs = Preferences.InMemory();
        prefs.SetInt("bestTime_twoPlayers_level01", 6000);
        var o = BestTimes.Record(prefs, GameManager.playVs.twoPlayers, 1, seconds);
        Assert.False(o.IsNewBest);
        Assert.Equal(6000, prefs.GetInt("bestTime_twoPlayers_level01"));
    }
}

using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Startup;

/// <summary>
/// The economy carries a steady rider: a short career (races of six, levels 1 to 5) played
/// through the real race scene and results page, with no reward video, clears every level without
/// getting stuck on one.
/// </summary>
public sealed class CareerTests
{
    [Fact]
    public void A_steady_rider_clears_the_first_five_levels_of_six_racer_races_without_a_wall()
    {
        var result = new CareerSimulation(new CareerSimulation.Options { RaceSizes = new[] { 6 }, LastLevel = 5, MaxRacesPerSize = 25 }).Run();
        var six = Assert.Single(result.Sizes);
        Assert.True(six.RacesToClearLast > 0, "level 5 was never cleared:\n" + result.Table());
        Assert.True(six.MostAttempts <= 4, $"level {six.MostAttemptsLevel} took {six.MostAttempts} attempts in a row:\n" + result.Table());
        Assert.True(six.RacesToClearLast <= 12, $"{six.RacesToClearLast} races for five levels:\n" + result.Table());
        Assert.Equal(0, six.Unfinished);
        // what the page paid is what the store holds, less what the garage took
        int spent = result.BikesBought.Sum(b => b.Price);
        Assert.Equal(six.CoinsEarned - spent, result.FinalBalance);
        Assert.All(result.Races, r => Assert.True(r.Paid > 0, $"race {r.Number} paid nothing"));
    }
}

using Ridgeline.Game.Levels;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Levels;

/// <summary>The ridge of the day: made from the date alone, a valid level, as hard as the shipped ones.</summary>
public sealed class DailyRidgeTests
{
    public static TheoryData<string> Dates => new() { "2027-01-02", "2027-02-28", "2028-02-29", "2031-12-31" };

    [Theory]
    [MemberData(nameof(Dates))]
    public async Task The_same_date_gives_the_same_track_and_the_next_day_another(string day)
    {
        var date = DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture);

        string once = LevelWriter.Write(DailyRidge.Compose(date));
        // another thread, as another player's game would compose it
        string again = await Task.Run(() => LevelWriter.Write(DailyRidge.Compose(date)));
        string tomorrow = LevelWriter.Write(DailyRidge.Compose(date.AddDays(1)));

        Assert.Equal(once, again);
        Assert.NotEqual(once, tomorrow);
    }

    [Fact]
    public void The_seed_of_a_date_is_fixed_for_every_player_and_every_run()
    {
        // written down once: a change here hands every player a different ridge on the same day
        Assert.Equal(new[] { 1776587525, 157855559, 1508744897 },
            new[] { DailyRidge.Seed(new DateOnly(2027, 1, 2), 0), DailyRidge.Seed(new DateOnly(2027, 1, 2), 1), DailyRidge.Seed(new DateOnly(2027, 1, 3), 0) });
        // and the whole track of a day, seeded draws included
        Assert.Equal("track_399d0a69ca13bb07", TrackStore.Key(DailyRidge.Compose(new DateOnly(2027, 1, 2))));
    }

    [Theory]
    [MemberData(nameof(Dates))]
    public void The_days_track_loads_like_a_track_file_within_the_shipped_levels_difficulty(string day)
    {
        var track = DailyRidge.Compose(DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture));

        var reloaded = LevelLoader.Parse(LevelWriter.Write(track), "daily.json");
        var shipped = LevelCatalog.Levels.Select(DailyRidge.Difficulty).ToArray();

        Assert.Equal(track.Pieces.Count, reloaded.Pieces.Count);
        Assert.InRange(DailyRidge.Difficulty(track), shipped.Min(), shipped.Max());
        Assert.InRange(track.RaceDistance, LevelRules.MinRaceDistance, LevelRules.MaxRaceDistance);
        Assert.StartsWith("Ridge of ", track.Name);
    }

    [Fact]
    public void The_days_track_is_offered_once_the_whole_field_finishes_it()
    {
        var result = TrackTrial.ProveDaily(new DateOnly(2027, 1, 2));

        Assert.True(result.Passed, string.Join("; ", result.Lines()));
        Assert.Equal(4, result.Times.Count);
    }
}

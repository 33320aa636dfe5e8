/*
 * Exercises the economy table by parsing JSON text, by loading files from disk and by running race
 * scenes on the shipped table. The parsing tests start from one small valid document and swap or
 * insert a fragment, so a failure points at that fragment. Economy.Parse answers bad input with a
 * LevelFormatException naming the field, while Economy.LoadOrDefaults logs the error and returns a
 * built-in table.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Levels;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.RaceResults;

/// <summary>The economy table: the shipped file, what the race scene takes from it, and damaged files.</summary>
public sealed class EconomyTests
{
    /// <summary>
    /// The base text for the parsing tests, which edit it with string.Replace. That call changes
    /// every match, so a fragment used for an edit has to stay unique here. Bikes 1 and 2 share the
    /// price 400 on purpose: a file may repeat a price, though it may not lower one.
    /// </summary>
    const string Valid = """
    {
      "format": 1,
      "levels": [ { "reward": 100, "aiDrive": 0.9, "aiDrag": 0.2 }, { "reward": 150, "aiDrive": 1.1, "aiDrag": 0 } ],
      "bikes": [ { "price": 0 }, { "price": 400 }, { "price": 400 }, { "price": 900 } ]
    }
    """;

    [Fact]
    public void The_shipped_table_covers_every_level_and_bike_with_rising_rewards_and_prices()
    {
        var e = Economy.Load(Economy.ShippedPath);
        Assert.Equal(LevelCatalog.Count, e.LevelRewards.Count);
        Assert.Equal(BikeCatalog.Count, e.BikePrices.Count);
        Assert.Equal(0, e.BikePrices[0]);
        // Stricter than the parser, which accepts equal neighbouring prices: in the shipped table
        // each entry must exceed the one before. Levels are numbered from 1 in the message and
        // bikes from 0, hence i + 1 here and plain i below.
        for (int i = 1; i < e.LevelRewards.Count; i++) Assert.True(e.LevelRewards[i] > e.LevelRewards[i - 1], $"level {i + 1} pays no more than level {i}");
        for (int i = 1; i < e.BikePrices.Count; i++) Assert.True(e.BikePrices[i] > e.BikePrices[i - 1], $"bike {i} costs no more than bike {i - 1}");
    }

    [Fact]
    public void The_race_scene_pays_and_paces_the_field_as_the_table_says()
    {
        using var rt = new Runtime(Preferences.InMemory());
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1 } });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        // The scene is loaded with no rewards or pace set by the test, so a match shows that the
        // values came from the shipped table.
        Assert.Equal(Economy.Shipped.LevelRewards, GameManager._instance!.levelReward);
        Assert.Equal(Economy.Shipped.AiPace, GameManager._instance.aiPaceByLevel);
    }

    [Fact]
    public void A_valid_file_reads_and_levels_or_bikes_past_the_table_take_its_last_entry()
    {
        var e = Economy.Parse(Valid);
        Assert.Equal(new[] { 100, 150 }, e.LevelRewards);
        // The table holds two levels, so level 7 takes the second one's 150. In the same way bike
        // 12 takes the price of bike 3, and a request for three levels repeats the last entry to
        // fill the list.
        Assert.Equal(150, e.RewardFor(7));
        Assert.Equal(new[] { new AiPace(0.9f, 0.2f), new AiPace(1.1f, 0f), new AiPace(1.1f, 0f) }, e.AiPaceFor(3));
        Assert.Equal(400, e.PriceOf(2));
        Assert.Equal(900, e.PriceOf(12));
        Assert.Equal(new[] { 100, 150, 150 }, e.RewardsFor(3));
    }

    [Fact]
    public void A_level_may_give_each_difficulty_a_drag_of_its_own_and_the_rider_rides_with_its_own_whatever_it_was_placed_as()
    {
        // Turns the first level's single drag into a list of four, ordered easy, medium, hard,
        // extrahard. The second level keeps its single number, which then holds for any
        // difficulty.
        var e = Economy.Parse(Valid.Replace("\"aiDrag\": 0.2", "\"aiDrag\": [0.4, 0.3, 0.2, 0.1]"));
        var pace = e.AiPace[0];
        Assert.Equal(new[] { 0.4f, 0.3f, 0.2f, 0.1f }, new[] { BikeController.Difficulty.easy, BikeController.Difficulty.medium, BikeController.Difficulty.hard, BikeController.Difficulty.extrahard }.Select(pace.DragFor));
        Assert.Equal(0f, e.AiPace[1].DragFor(BikeController.Difficulty.hard));

        // a two-racer race picks the rival's difficulty after placing it: the drag follows
        using var scene = new SceneRace(1, racers: 2);
        var rival = scene.Race.currentAiBikes[0].GetRequiredComponent<BikeController>();
        var shipped = Economy.Shipped.AiPace[0];
        // Changed after the rival is already on the track. Two steps of 0.02 s give the rider time
        // to apply the new drag; a value fixed at placement would fail the check that follows,
        // wherever the shipped drags differ.
        rival.difficulty = BikeController.Difficulty.extrahard;
        scene.Rt.Run(2, 0.02f);
        Assert.Equal(shipped.DragFor(BikeController.Difficulty.extrahard), rival.body.LinearDamping);
        rival.difficulty = BikeController.Difficulty.easy;
        scene.Rt.Run(2, 0.02f);
        Assert.Equal(shipped.DragFor(BikeController.Difficulty.easy), rival.body.LinearDamping);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the field the error must name and part of
    /// the message. Positions count from 0, so "entry 2" is the third drag and levels[1] the second
    /// level. Dropping the comma after the format breaks the JSON itself, before a field can be
    /// named, so that row leaves the field empty.
    /// </summary>
    [Theory]
    [InlineData("\"aiDrag\": 0.2", "\"aiDrag\": [0.2, 0.2, 0.2]", "levels[0].aiDrag", "one drag or four")]
    [InlineData("\"aiDrag\": 0.2", "\"aiDrag\": [0.2, 0.2, 2, 0.2]", "levels[0].aiDrag", "entry 2 must be between")]
    [InlineData("\"aiDrag\": 0.2", "\"aiDrag\": [0.2, \"x\", 0.2, 0.2]", "levels[0].aiDrag", "entry 1 must be a number")]
    [InlineData("\"format\": 1", "\"format\": 2", "format", "version 2")]
    [InlineData("\"reward\": 150", "\"reward\": 0", "levels[1].reward", "between 1 and")]
    [InlineData("\"reward\": 150", "\"reward\": 15.5", "levels[1].reward", "whole number")]
    [InlineData("\"aiDrive\": 0.9", "\"aiDrive\": 4", "levels[0].aiDrive", "between")]
    [InlineData("\"aiDrag\": 0.2", "\"aiDrag\": -1", "levels[0].aiDrag", "between")]
    [InlineData("\"aiDrag\": 0.2", "\"aiDrag\": 0.2, \"bonus\": 3", "levels[0].bonus", "unknown field")]
    [InlineData("{ \"price\": 900 }", "{ \"price\": 300 }", "bikes[3].price", "at least as much")]
    [InlineData("{ \"price\": 0 }", "{ \"price\": -5 }", "bikes[0].price", "between")]
    [InlineData("\"levels\": [ { \"reward\": 100, \"aiDrive\": 0.9, \"aiDrag\": 0.2 }, { \"reward\": 150, \"aiDrive\": 1.1, \"aiDrag\": 0 } ]", "\"levels\": []", "levels", "at least one")]
    [InlineData("\"bikes\"", "\"bikez\"", "bikez", "unknown field")]
    [InlineData("\"format\": 1,", "\"format\": 1", "", "not valid JSON")]
    public void A_damaged_file_is_refused_naming_the_field(string find, string replace, string field, string problem)
    {
        // Replace returns the text unchanged when nothing matches, so a stale row would parse
        // cleanly and fail with a puzzling "no exception". This check reports the real cause
        // first.
        Assert.Contains(find, Valid);
        var ex = Assert.Throws<LevelFormatException>(() => Economy.Parse(Valid.Replace(find, replace), "economy.json"));
        Assert.StartsWith("economy.json", ex.Message);
        if (field.Length > 0) Assert.Contains(field, ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void The_other_rewards_and_the_gifts_read_from_the_file_and_an_older_file_without_them_pays_the_built_in_amounts()
    {
        // Both sections are slipped in ahead of the bikes key, which the replacement puts back, so
        // the rest of the document stays valid.
        var e = Economy.Parse(Valid.Replace("\"bikes\"", "\"rewards\": { \"coinsVideo\": 250, \"watchVideo\": 900, \"social\": 40 }, \"gifts\": { \"welcome\": 650 }, \"bikes\""));
        Assert.Equal((250, 900, 40, 650), (e.CoinsVideoReward, e.WatchVideoReward, e.SocialReward, e.WelcomeGift));
        var old = Economy.Parse(Valid);
        Assert.Equal((Economy.DefaultCoinsVideo, Economy.DefaultWatchVideo, Economy.DefaultSocial, Economy.DefaultWelcomeGift),
                     (old.CoinsVideoReward, old.WatchVideoReward, old.SocialReward, old.WelcomeGift));
        var shipped = Economy.Load(Economy.ShippedPath);
        Assert.True(shipped.CoinsVideoReward > 0 && shipped.WatchVideoReward > 0 && shipped.SocialReward > 0 && shipped.WelcomeGift > 0);
    }

    /// <summary>
    /// A rewards section may be left out as a whole, but once present it must be complete: the row
    /// without "social" is refused instead of falling back to the built-in amount.
    /// </summary>
    [Theory]
    [InlineData("\"rewards\": { \"coinsVideo\": -1, \"watchVideo\": 900, \"social\": 40 }", "rewards.coinsVideo", "between")]
    [InlineData("\"rewards\": { \"coinsVideo\": 300, \"watchVideo\": 900 }", "rewards.social", "missing")]
    [InlineData("\"rewards\": { \"coinsVideo\": 300, \"watchVideo\": 900, \"social\": 40, \"jackpot\": 5 }", "rewards.jackpot", "unknown field")]
    [InlineData("\"gifts\": { \"welcome\": 20000 }", "gifts.welcome", "between")]
    public void A_damaged_reward_or_gift_is_refused_naming_the_field(string section, string field, string problem)
    {
        var ex = Assert.Throws<LevelFormatException>(() => Economy.Parse(Valid.Replace("\"bikes\"", section + ", \"bikes\""), "economy.json"));
        Assert.Contains(field, ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_missing_or_damaged_file_is_logged_once_and_the_built_in_table_is_used()
    {
        // The random name keeps parallel or repeated runs from meeting in the same folder.
        string dir = Path.Combine(Path.GetTempPath(), "ridgeline-economy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "economy.json");
            File.WriteAllText(path, "{ \"format\": 1, \"levels\": [ { \"reward\": \"lots\" } ] }");
            // Capturing starts before either load, since both errors are logged while loading.
            using var log = DebugLog.Capture();
            var e = Economy.LoadOrDefaults(path);
            var missing = Economy.LoadOrDefaults(Path.Combine(dir, "none.json"));
            // One error for each of the two loads: the text where a number belongs, and the file
            // that was never created.
            Assert.Equal(2, log.Lines.Count(l => l.IsError));
            Assert.True(log.HasError("levels[0].reward"));
            Assert.True(log.HasError("file not found"));
            foreach (var table in new[] { e, missing })
            {
                // The damaged file lists a single level, so 15 entries show that the whole table
                // was replaced and not patched from the readable parts.
                Assert.Equal(15, table.LevelRewards.Count);
                Assert.All(table.LevelRewards, r => Assert.True(r > 0));
                Assert.Equal(0, table.PriceOf(0));
                Assert.True(table.PriceOf(1) > 0, "a bike that costs nothing");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

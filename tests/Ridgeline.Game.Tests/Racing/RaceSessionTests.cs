using Ridgeline.Engine;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>
/// What a race shares belongs to its runtime: a runtime made after another on the same thread
/// starts with none of the earlier race's managers, pages, choices or hooks, and within one
/// runtime a race that has closed stays readable (and says it is gone) until the next one opens.
/// </summary>
public sealed class RaceSessionTests
{
    // each reads true when something of an earlier runtime's race is still to be seen
    static readonly Dictionary<string, Func<bool>> LeftOver = new()
    {
        ["the game manager"] = () => GameManager._instance != null,
        ["the race manager"] = () => RaceManager._instance != null,
        ["the level data"] = () => LevelData._instance != null,
        ["the standings board"] = () => RankManager.instance != null,
        ["the bike that started last"] = () => BikeController.instance != null,
        ["the finish line"] = () => LevelCompleteTrigger._instance != null,
        ["the results page"] = () => LevelComplete._instance != null,
        ["the reward handler"] = () => RewardManager.Instance != null,
        ["the menu's choice of a race"] = () => GameManager.cameFromMenu || RaceRequest.Current.levelNumber != 1 || RaceRequest.Current.opponentNames != null,
        ["the promotion hooks"] = () => PromoHooks.Current.RunActions != null,
    };

    public static TheoryData<string> Things => new(LeftOver.Keys);

    [Theory]
    [MemberData(nameof(Things))]
    public void A_new_runtime_on_the_same_thread_starts_with_nothing_of_an_earlier_race(string thing)
    {
        using (var earlier = new SceneRace(1, racers: 2))
        {
            var request = RaceRequest.Of(earlier.Rt);
            request.cameFromMenu = true;
            request.levelNumber = 4;
            request.opponentNames = new[] { "Ash" };
            PromoHooks.Of(earlier.Rt).RunActions = (_, _, _) => { };
            SceneObject.FindComponent<LevelCompleteTrigger>()!.ShowLevelComplete();
            earlier.Rt.Run(2, 0.02f);
            Assert.True(LeftOver[thing](), $"the earlier race shows {thing}");
        }

        using var rt = new Runtime();
        Assert.False(LeftOver[thing](), $"a new runtime still sees {thing}");
    }

    [Fact]
    public void A_closed_race_stays_readable_as_gone_until_the_next_race_opens_its_own()
    {
        using var race = new SceneRace(1, racers: 2);
        var first = GameManager._instance!;
        var level = LevelData._instance!;
        Assert.Same(first, RaceSession.Of(race.Rt)!.gameManager);

        race.Rt.LoadSceneNow(GameBootstrap.MenuScene);
        race.Rt.Run(2, 0.02f);
        Assert.Same(first, GameManager._instance);
        Assert.Same(level, LevelData._instance);
        Assert.False(first.IsAlive);
        Assert.False(level.IsAlive);

        race.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        race.Rt.Run(2, 0.02f);
        var second = GameManager._instance!;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
        Assert.True(LevelData._instance!.IsAlive);
        Assert.Same(RaceSession.Of(race.Rt), ResultsSession.Of(race.Rt)!.race);
    }
}

/*
 * Pays out the two menu rewards through RewardManager and checks both the saved preferences and
 * the page on screen. Each test opens the page concerned, sets _ID to choose the reward, then
 * calls OnEndRewardedAds directly instead of playing a video. The order matters, because _ID has
 * to be in place when the payout runs.
 */
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>The rewards a watched video pays in the menu: the garage's bike on show, and a level more in every race size.</summary>
public sealed class MenuRewardTests : IDisposable
{
    readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_free_bike_reward_gives_the_bike_on_show_and_leaves_the_balance()
    {
        _w.Prefs.SetInt(GameEnum.totalCoins, 40);
        _w.Pages.Open_Upgrade();
        _w.Seconds(0.5f);
        var garage = Upgrade._instance!;
        garage.NextClick();
        // Each step is given time to finish before the next click, so that two clicks move
        // carIndex from 0 to 2.
        _w.Seconds(0.8f);
        garage.NextClick();
        _w.Seconds(0.8f);
        Assert.Equal(2, garage.carIndex);
        Assert.True(garage.buyBtn!.ActiveSelf);

        var rewards = RewardManager.Instance!;
        rewards._ID = RewardManager.FreeBike;
        rewards.OnEndRewardedAds();
        // One digit stands for each bike, counted from index 0: the first was owned already and
        // index 2 is the one on show.
        Assert.Equal("1010000000", _w.Prefs.GetString(GameEnum.vehiclePurchased));
        Assert.Equal(40, _w.Prefs.GetInt(GameEnum.totalCoins));
        Assert.True(garage.selectBtn!.ActiveSelf);
        Assert.False(garage.buyBtn.ActiveSelf);
    }

    [Fact]
    public void The_level_reward_opens_one_more_level_in_every_race_size_and_the_level_page_shows_it()
    {
        _w.Prefs.SetInt(GameEnum.levelUnlocked_twoPlayers, 1);
        _w.Prefs.SetInt(GameEnum.levelUnlocked_fourPlayers, 4);
        _w.Prefs.SetInt(GameEnum.levelUnlocked_sixPlayers, 9);
        var page = _w.OpenLevels(ModeSelection.NoOfRacers.four);
        _w.Seconds(2f);
        // Levels count from 1 and buttons from 0, so level 5 reads levels[4].
        static bool Locked(LevelSelection p, int level) => p.levels[level - 1].Transform.GetChild(LevelSelection.LockChild).Owner.ActiveSelf;
        Assert.True(Locked(page, 5));

        var rewards = RewardManager.Instance!;
        rewards._ID = RewardManager.OneMoreLevelEverywhere;
        rewards.OnEndRewardedAds();
        _w.Seconds(1f);
        Assert.Equal((2, 5, 10), (_w.Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers), _w.Prefs.GetInt(GameEnum.levelUnlocked_fourPlayers),
                                  _w.Prefs.GetInt(GameEnum.levelUnlocked_sixPlayers)));
        // The page has not been reopened, so the reward itself must refresh it: the count for four
        // racers went from 4 to 5, which frees level 5 and leaves 6 locked.
        Assert.False(Locked(page, 5));
        Assert.True(Locked(page, 6));
    }
}

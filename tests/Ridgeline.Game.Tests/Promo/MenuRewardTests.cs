/*
 * Opens real menu pages in a PromoWorld and clicks their reward buttons, comparing saved progress
 * before and after the reel. The tests share Watch, which plays a reel to its end or closes it
 * after 3 s, and they read the starting values before calling it. Page singletons exist once the
 * constructor has reached the menu.
 */
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>The menu's reward buttons: each pays its own reward for a reel watched to the end, and nothing for one closed early.</summary>
public sealed class MenuRewardTests : IDisposable
{
    readonly PromoWorld _w = new();

    public MenuRewardTests()
    {
        _w.Returning();
        _w.Prefs.SetString("entername", "true");
        _w.Prefs.SetString("playername", "Tester");
        _w.Start();
        Assert.True(_w.RunUntilMenu(6f));
        _w.Run(1f);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Waits for the page to settle, clicks, and insists that a reel started, so an unpaid result
    /// cannot come from a missed click. The last 0.2 s gives the payout time to reach the prefs.
    /// </summary>
    void Watch(string button, bool toTheEnd)
    {
        _w.Run(1.5f);
        _w.Input.Click(button, PromoWorld.Frame);
        Assert.True(_w.Screen.IsShowingReel, $"{button} plays a reel");
        _w.Run(toTheEnd ? HouseAdScreen.ReelSeconds + 0.1f : 3f);
        if (_w.Screen.IsShowing) _w.Screen.CloseReel();
        _w.Run(0.2f);
    }

    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 0)]
    public void The_race_size_page_offers_300_coins(bool watched, int paid)
    {
        int before = _w.Prefs.GetInt(GameEnum.totalCoins);
        PageHandler._instance!.Open_ModeSelectionPage();

        Watch("WatchForCoins", watched);

        Assert.Equal(before + paid, _w.Prefs.GetInt(GameEnum.totalCoins));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_garage_gives_the_bike_on_show(bool watched)
    {
        PageHandler._instance!.Open_Upgrade();
        _w.Run(1f);
        Upgrade._instance!.NextClick();
        _w.Run(1f);
        int bike = Upgrade._instance.carIndex;
        // The bike must start out unowned, or the check after the reel would prove nothing.
        Assert.False(Store.IsVehicleOwned(_w.Prefs.GetString(GameEnum.vehiclePurchased), bike));

        Watch("GetFreeButton", watched);

        Assert.Equal(watched, Store.IsVehicleOwned(_w.Prefs.GetString(GameEnum.vehiclePurchased), bike));
        Assert.Equal(watched, Upgrade._instance.selectBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_level_page_opens_one_more_level_of_every_race_size(bool watched, int more)
    {
        PageHandler._instance!.Open_LevelSelection();
        int two = _w.Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers), six = _w.Prefs.GetInt(GameEnum.levelUnlocked_sixPlayers);

        Watch("WatchToUnlock", watched);

        // The two-player and six-player counters are compared as a pair, so a reward that reached
        // just one race size would fail.
        Assert.Equal((two + more, six + more), (_w.Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers), _w.Prefs.GetInt(GameEnum.levelUnlocked_sixPlayers)));
    }
}

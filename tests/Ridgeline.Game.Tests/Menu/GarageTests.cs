/*
 * Drives the garage page: stepping through the bikes, their figure bars, buying, and the pointing
 * hand of the first visit. Tests open the page with Open, call its click methods directly and then
 * let game time run, because a step between bikes takes effect only after the slide. An index read
 * too early would still be that of the old bike. Purchases are checked twice, in the saved
 * preferences and in the buttons the page shows.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.Menu;

public sealed class GarageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the hand test swaps in a second world; Dispose then releases whichever
    /// world is held last.
    /// </summary>
    MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    Upgrade Open()
    {
        _w.Pages.Open_Upgrade();
        // Gives the page some frames to set itself up before its instance is handed to the test.
        _w.Seconds(0.2f);
        return Upgrade._instance;
    }

    static string Buttons(Upgrade up)
    {
        // The names are added in a fixed order, so one string comparison also proves which buttons
        // are off: "next select" means no previous, buy or free.
        var on = new List<string>();
        if (up.previousBtn.ActiveSelf) on.Add("previous");
        if (up.nextBtn.ActiveSelf) on.Add("next");
        if (up.selectBtn.ActiveSelf) on.Add("select");
        if (up.buyBtn.ActiveSelf) on.Add("buy");
        if (up.GetFreeBtn.ActiveSelf) on.Add("free");
        return string.Join(" ", on);
    }

    [Fact]
    public void Next_and_previous_step_through_the_bikes_and_stop_at_both_ends()
    {
        var up = Open();
        Assert.Equal("next select", Buttons(up));
        Assert.True(up.myCars[0].ActiveSelf);
        up.PreviousClick();
        _w.Seconds(1f);
        Assert.Equal(0, up.carIndex);

        up.NextClick();
        _w.Seconds(0.3f);
        // At 0.3 s the slide is under way; by 0.8 s the parent is back at 0 with the new bike on
        // show.
        Assert.True(up.bikesParent.Transform.Position.X < -4f, "the bikes slide out");
        _w.Seconds(0.5f);
        Assert.Equal(1, up.carIndex);
        Assert.True(up.myCars[1].ActiveSelf);
        Assert.False(up.myCars[0].ActiveSelf);
        Assert.Equal(0f, up.bikesParent.Transform.Position.X, 3);
        Assert.Equal("previous next buy free", Buttons(up));
        Assert.Equal(up.vehicleCostArray[1].ToString(), up.priceText.text);
        Assert.Equal(1, RaceContext.carIndex);

        // Each round waits 0.8 s so that the slide is over before the next press. Twelve steps
        // from index 1 reach index 13 at most, so a list of more than 14 bikes would need more
        // rounds.
        for (int i = 0; i < 12; i++)
        {
            if (up.nextBtn.ActiveSelf) up.NextClick();
            _w.Seconds(0.8f);
        }
        Assert.Equal(up.myCars.Length - 1, up.carIndex);
        Assert.Equal("previous buy free", Buttons(up));
        up.NextClick();   // from the keys or a stale press: nothing past the end
        _w.Seconds(0.8f);
        Assert.Equal(up.myCars.Length - 1, up.carIndex);
    }

    [Fact]
    public void The_bars_show_each_bike_s_own_figures()
    {
        var up = Open();
        // Reads the fills afresh at each call, so first keeps the first bike's figures while the
        // page moves on.
        float[] Bars() => new[] { up.bikeSpeed.FillAmount, up.bikeAcceleration.FillAmount, up.bikePerformance.FillAmount };
        var first = Bars();
        up.NextClick();
        _w.Seconds(0.8f);
        up.PreviousClick();
        _w.Seconds(0.8f);
        Assert.Equal(first, Bars());
        for (int i = 0; i < up.myCars.Length; i++)
        {
            var bike = BikeCatalog.All[i];
            Assert.Equal(bike.Name.ToUpperInvariant(), up.vehicleName[i]);
        }
        // the last bike drives, pulls and grips harder than the first, and its bars say so
        var best = new[] { up.speedFill[^1], up.accelerationFill[^1], up.performanceFill[^1] };
        Assert.All(Enumerable.Range(0, 3), k => Assert.True(best[k] > first[k]));
    }

    // coins over the price -> bought, ownership after
    [Theory]
    [InlineData(0, true, "1100000000")]
    [InlineData(-1, false, "1000000000")]
    public void Buying_takes_exactly_the_price_and_one_coin_short_shows_the_notice(int overPrice, bool bought, string owned)
    {
        var up = Open();
        up.NextClick();
        _w.Seconds(0.8f);
        int price = up.vehicleCost;
        Assert.True(price > 0);
        // The balances expected below count on a world that starts with no coins.
        Store.AddCoins(price + overPrice);

        up.BuyClick(up.carIndex);
        _w.Rt.Frame(MenuWorld.Frame);
        Assert.Equal(!bought, up.notEnoughCoins.ActiveSelf);
        // With the exact price, price + 0 - price leaves 0; one coin short, price - 1 stays
        // untouched.
        Assert.Equal(price + overPrice - (bought ? price : 0), _w.Prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal(owned, _w.Prefs.GetString(GameEnum.vehiclePurchased));
        Assert.Equal(bought, up.selectBtn.ActiveSelf);
        _w.Seconds(0.6f);
        Assert.False(up.notEnoughCoins.ActiveSelf);
    }

    [Fact]
    public void The_pointing_hand_shows_on_the_first_visit_only()
    {
        var up = Open();
        var hand = up.Owner.GetComponent<UpgradeHandHelp>()!.handHelpObj;
        Assert.True(hand.ActiveSelf);
        Assert.Equal(1, _w.Prefs.GetInt(UpgradeHandHelp.HandHelpKey));
        _w.Seconds(5.1f);
        Assert.False(hand.ActiveSelf);

        // The preferences are taken out before the world is disposed and handed to the next one,
        // so the second visit finds the hand's key already at 1.
        var prefs = _w.Prefs;
        _w.Dispose();
        _w = new MenuWorld(prefs);
        up = Open();
        Assert.False(up.Owner.GetComponent<UpgradeHandHelp>()!.handHelpObj.ActiveSelf);
    }
}

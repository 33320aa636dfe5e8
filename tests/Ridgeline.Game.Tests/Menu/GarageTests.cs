using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Racing;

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
        _w.Seconds(0.2f);
        return Upgrade._instance!;
    }

    static string Buttons(Upgrade up)
    {
        var on = new List<string>();
        if (up.previousBtn!.ActiveSelf) on.Add("previous");
        if (up.nextBtn!.ActiveSelf) on.Add("next");
        if (up.selectBtn!.ActiveSelf) on.Add("select");
        if (up.buyBtn!.ActiveSelf) on.Add("buy");
        if (up.GetFreeBtn!.ActiveSelf) on.Add("free");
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
        Assert.True(up.bikesParent!.Transform.Position.X < -4f, "the bikes slide out");
        _w.Seconds(0.5f);
        Assert.Equal(1, up.carIndex);
        Assert.True(up.myCars[1].ActiveSelf);
        Assert.False(up.myCars[0].ActiveSelf);
        Assert.Equal(0f, up.bikesParent.Transform.Position.X, 3);
        Assert.Equal("previous next buy free", Buttons(up));
        Assert.Equal(up.vehicleCostArray[1].ToString(), up.priceText!.text);
        Assert.Equal(0, RaceRequest.Current.carIndex);   // a bike for sale on show is not the one the race gives

        for (int i = 0; i < 12; i++)
        {
            if (up.nextBtn!.ActiveSelf) up.NextClick();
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
        float[] Bars() => new[] { up.bikeSpeed!.FillAmount, up.bikeAcceleration!.FillAmount, up.bikePerformance!.FillAmount };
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
        Store.AddCoins(price + overPrice);

        up.BuyClick(up.carIndex);
        _w.Rt.Frame(MenuWorld.Frame);
        Assert.Equal(!bought, up.notEnoughCoins!.ActiveSelf);
        Assert.Equal(price + overPrice - (bought ? price : 0), _w.Prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal(owned, _w.Prefs.GetString(GameEnum.vehiclePurchased));
        Assert.Equal(bought, up.selectBtn!.ActiveSelf);
        Assert.Equal(bought, up.ownedTag!.ActiveInHierarchy);
        Assert.Equal(!bought, up.priceText!.Owner.ActiveInHierarchy);
        // the notice stays long enough to be read, at any frame rate
        _w.Seconds(1.8f);
        Assert.Equal(!bought, up.notEnoughCoins.ActiveSelf);
        _w.Seconds(0.3f);
        Assert.False(up.notEnoughCoins.ActiveSelf);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_not_enough_coins_notice_shows_for_two_seconds_from_the_last_press(float frame)
    {
        var up = Open();
        up.NextClick();
        _w.Rt.RunFor(0.8f, frame);
        Assert.True(up.vehicleCost > 0);

        up.BuyClick(up.carIndex);
        _w.Rt.RunFor(1.5f, frame);
        up.BuyClick(up.carIndex);   // pressed again: the notice starts over, not cut short by the first
        _w.Rt.RunFor(1.8f, frame);
        Assert.True(up.notEnoughCoins!.ActiveSelf);
        _w.Rt.RunFor(0.3f, frame);
        Assert.False(up.notEnoughCoins.ActiveSelf);

        // leaving the page mid-notice does not leave it up for the next visit
        up.BuyClick(up.carIndex);
        _w.Pages.Open_ModeSelectionPage();
        _w.Rt.Frame(frame);
        up = Open();
        Assert.False(up.notEnoughCoins!.ActiveSelf);
    }

    [Fact]
    public void An_owned_bike_says_it_is_owned_and_a_bike_for_sale_shows_its_price()
    {
        _w.Prefs.SetString(GameEnum.vehiclePurchased, "1010000000");
        var up = Open();
        string Shown() => up.ownedTag!.ActiveInHierarchy ? "owned" : up.priceText!.Owner.ActiveInHierarchy ? up.priceText.text : "nothing";

        Assert.Equal("owned", Shown());
        up.NextClick();
        _w.Seconds(0.8f);
        Assert.Equal(up.vehicleCostArray[1].ToString(), Shown());
        up.NextClick();
        _w.Seconds(0.8f);
        Assert.Equal("owned", Shown());
    }

    // owned bikes, the bike to select, the bike the garage opens on after the menu is opened anew (as after a race)
    [Theory]
    [InlineData("1000000000", 0, 0)]    // a first visit: the starter bike
    [InlineData("1010000000", 2, 2)]    // the bike chosen last
    [InlineData("1011000000", 3, 3)]
    public void The_garage_reopens_on_the_bike_the_player_rides(string owned, int choose, int reopensOn)
    {
        _w.Prefs.SetString(GameEnum.vehiclePurchased, owned);
        var up = Open();
        Assert.Equal(0, up.carIndex);
        for (int i = 0; i < choose; i++)
        {
            up.NextClick();
            _w.Seconds(0.8f);
        }
        up.NextClick();   // then a bike for sale is looked at and left
        _w.Seconds(0.8f);
        Assert.False(up.selectBtn!.ActiveSelf);
        _w.Pages.Open_ModeSelectionPage();
        _w.Seconds(0.2f);

        up = Open();   // the same menu: the ridden bike, not the last one looked at
        Assert.Equal(reopensOn, up.carIndex);

        _w.Open();   // the menu opened anew, as after a race
        up = Open();
        Assert.Equal(reopensOn, up.carIndex);
        Assert.True(up.myCars[reopensOn].ActiveSelf);
        Assert.Equal(reopensOn > 0, up.previousBtn!.ActiveSelf);
        Assert.True(up.selectBtn!.ActiveSelf);
        Assert.True(up.ownedTag!.ActiveInHierarchy);
        Assert.Equal(0f, up.bikesParent!.Transform.Position.X, 3);

        // Enter on the page's default rides that bike
        _w.Input.Press(Key.Enter);
        _w.Seconds(0.2f);
        Assert.Equal("level", _w.Shown());
        Assert.Equal(reopensOn, RaceRequest.Current.carIndex);
    }

    [Fact]
    public void The_focus_stays_on_the_arrow_while_the_bikes_change()
    {
        _w.Prefs.SetString(GameEnum.vehiclePurchased, "1100000000");
        var up = Open();
        var ui = _w.Rt.Ui;
        ui.SetFocus(up.nextBtn);
        for (int bike = 1; bike < up.myCars.Length; bike++)
        {
            _w.Input.Press(Key.Enter);
            for (int f = 0; f < 70; f++)
            {
                _w.Rt.Frame(MenuWorld.Frame);
                if (up.nextBtn!.ActiveSelf) Assert.Same(up.nextBtn, ui.FocusedObject);
            }
            Assert.Equal(bike, up.carIndex);
        }
        // the end of the list hides next: the focus goes to the other arrow, not to buy
        Assert.False(up.nextBtn!.ActiveSelf);
        Assert.Same(up.previousBtn, ui.FocusedObject);

        _w.Input.Press(Key.Enter);
        for (int f = 0; f < 70; f++)
        {
            _w.Rt.Frame(MenuWorld.Frame);
            Assert.Same(up.previousBtn, ui.FocusedObject);
        }
        Assert.Equal(up.myCars.Length - 2, up.carIndex);

        // a press while the bikes are changing is not kept for later: one bike per change
        _w.Input.Press(Key.Enter);
        _w.Seconds(0.6f);
        Assert.True(up.IsChanging);
        up.PreviousClick();
        _w.Seconds(1.5f);
        Assert.Equal(up.myCars.Length - 3, up.carIndex);
    }

    [Fact]
    public void The_pointing_hand_shows_on_the_first_visit_only()
    {
        var up = Open();
        var hand = up.Owner.GetComponent<UpgradeHandHelp>()!.handHelpObj!;
        Assert.True(hand.ActiveSelf);
        Assert.Equal(1, _w.Prefs.GetInt(UpgradeHandHelp.HandHelpKey));
        _w.Seconds(5.1f);
        Assert.False(hand.ActiveSelf);

        var prefs = _w.Prefs;
        _w.Dispose();
        _w = new MenuWorld(prefs);
        up = Open();
        Assert.False(up.Owner.GetComponent<UpgradeHandHelp>()!.handHelpObj!.ActiveSelf);
    }
}

/*
 * Drives the rating pop-up with clicks and frames and reads the outcome from the page, the saved
 * preferences, the coin count and the recording launcher. Open must come first in a test that
 * clicks stars: it sets the store address before AdManager shows the page, then runs half a second
 * of frames. After that a star chooses between the rate button and the thank-you button, and the
 * pressed button decides what is saved, launched and paid.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class RatePageTests : IDisposable
{
    const string Store = "https://store.example/ridgeline";
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    RatePage Page => RatePage.instance!;

    RatePage Open(string store = Store)
    {
        Page.storePageAddress = store;
        _f.Ads.ShowRatePopUp();
        _f.Run(0.5f);
        return Page;
    }

    int Lit() => Page.FillStars.Count(s => s.ActiveSelf);

    /// <summary>
    /// The last click picks the button: 4 or 5 leads to rating, 2 or 3 to thanks. The lit count
    /// only grows, so 5 then 2 leaves five lit but shows the thanks. An empty store address gives
    /// thanks even for 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 5 }, Store, 5, "RateBtn")]
    [InlineData(new[] { 5, 2 }, Store, 5, "ThankYouBtn")]     // the earlier stars stay lit
    [InlineData(new[] { 3 }, Store, 3, "ThankYouBtn")]
    [InlineData(new[] { 4 }, Store, 4, "RateBtn")]
    [InlineData(new[] { 5 }, "", 5, "ThankYouBtn")]           // no store page to send the player to
    public void Stars_light_up_to_the_choice_and_lead_to_rating_or_thanks(int[] clicks, string store, int lit, string shown)
    {
        Open(store);
        Assert.Equal(0, Lit());

        foreach (int n in clicks) _f.Click("Star" + n);

        Assert.Equal(lit, Lit());
        // Both buttons are compared with the one expected name, so showing both or neither fails.
        Assert.Equal(shown == "RateBtn", Page.RateBtn!.ActiveSelf);
        Assert.Equal(shown == "ThankYouBtn", Page.ThankYouBtn!.ActiveSelf);
    }

    [Fact]
    public void A_thank_you_also_ends_the_rating_pop_ups_for_good_and_the_level_offers_sharing_instead()
    {
        // Level 5 is put in both lists, so only the saved rating can decide which pop-up it gets.
        _f.Ads.RatingPopInLevels.Add(5);
        _f.Ads.SharingPopInLevels.Add(5);
        Open();
        _f.Click("Star2");
        _f.Click("ThankYouBtn");

        Assert.False(Page.Owner.ActiveSelf);
        Assert.Equal("true", _f.Prefs.GetString(RatePage.IsRated));
        Assert.True(_f.Ads.CheckAndDisplayPopUp(5));
        // Looks at what is scheduled, so the pop-up's delay need not be run.
        Assert.False(_f.Ads.IsInvoking(nameof(AdManager.ShowRatePopUp)));
        Assert.True(_f.Ads.IsInvoking(nameof(AdManager.ShowSharePopUp)));
    }

    [Fact]
    public void The_promised_coins_of_a_rating_arrive_two_seconds_after_the_click_once_with_the_pop_up()
    {
        var button = new SceneObject("RateUs");
        button.AddComponent<Button>();
        var handler = button.AddComponent<RateBtnHandler>();
        _f.Ads.RateCoins = 50;
        int before = _f.Coins;
        Open();
        _f.Click("Star5");
        _f.Click("RateBtn");

        Assert.Equal(Store, Assert.Single(_f.Launcher.Launched).ArgumentList.Single());
        Assert.Equal("true", _f.Prefs.GetString(RatePage.IsRated));
        Assert.False(button.GetComponent<Button>()!.Interactable, "a successful rating greys out the rate button");
        // Brackets the two seconds: nothing at 1.9, paid by 2.1. The five seconds further down
        // would show a second payment.
        _f.Run(1.9f);
        Assert.Equal(before, _f.Coins);
        _f.Run(0.2f);
        Assert.Equal(before + 50, _f.Coins);
        var pop = CoinsAddedNotice.instance!.popUp!;
        Assert.True(pop.Owner.ActiveSelf);
        Assert.Equal("+50 COINS", pop.Desc!.text);
        _f.Run(5f);
        Assert.Equal(before + 50, _f.Coins);
    }

    [Fact]
    public void A_store_page_that_does_not_open_is_no_rating_and_pays_nothing()
    {
        _f.Ads.RateCoins = 50;
        Open("file:///etc/passwd");
        // Calls the handlers directly, so the result does not depend on which button is showing.
        Page.StarClick(5);
        Page.RateClick();
        _f.Run(3f);

        Assert.True(Page.Owner.ActiveSelf);
        Assert.Equal("false", _f.Prefs.GetString(RatePage.IsRated, "false"));
        Assert.Equal(0, _f.Coins);
        // The launcher records whatever it is asked to start, so an empty list means the address
        // was turned down before reaching it.
        Assert.Empty(_f.Launcher.Launched);
    }

    [Fact]
    public void A_rate_button_after_a_rating_stays_greyed_out_and_opens_nothing()
    {
        _f.Prefs.SetString(RatePage.IsRated, "true");
        var button = new SceneObject("RateUs");
        var b = button.AddComponent<Button>();
        button.AddComponent<RateBtnHandler>();
        _f.Rt.Frame(PromoFixture.Dt);

        Assert.False(b.Interactable);
        // Switched back on by hand, so the click is not stopped by the greyed-out state alone and
        // the page must still stay closed.
        b.Interactable = true;
        b.Click();
        _f.Run(0.2f);
        Assert.False(Page.Owner.ActiveSelf);
    }
}

/*
 * Exercises the promotional pop-ups on a PromoFixture: rating, sharing, the welcome gift, the menu
 * ad and the more-games tile. Tests open a page through AdManager or the page itself, run frames
 * so that its timers and animations advance, then click objects by name. Results are read from the
 * preferences, the coin total, the recording launcher and the captured log. Rewards for rating and
 * sharing arrive by a delayed call, so those tests must keep running frames after the click.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Promo;

public sealed class RatePageTests : IDisposable
{
    const string Store = "https://store.example/ridgeline";
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    RatePage Page => RatePage.instance;

    /// <summary>
    /// The address is set before the pop-up is shown, and half a second of frames passes so that
    /// the page is ready for clicks.
    /// </summary>
    RatePage Open(string store = Store)
    {
        Page.storePageAddress = store;
        _f.Ads.ShowRatePopUp();
        _f.Run(0.5f);
        return Page;
    }

    int Lit() => Page.FillStars.Count(s => s.ActiveSelf);

    /// <summary>
    /// Four or more stars lead to the rate button, fewer to the thank-you button. The latest click
    /// decides: 5 then 2 ends at thank-you although five stars stay lit.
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
        Assert.Equal(shown == "RateBtn", Page.RateBtn.ActiveSelf);
        Assert.Equal(shown == "ThankYouBtn", Page.ThankYouBtn.ActiveSelf);
    }

    [Fact]
    public void A_thank_you_also_ends_the_rating_pop_ups_for_good_and_the_level_offers_sharing_instead()
    {
        // Level 5 is in both lists, so the stored rating is what moves it from the rating pop-up
        // to the sharing one.
        _f.Ads.RatingPopInLevels.Add(5);
        _f.Ads.SharingPopInLevels.Add(5);
        Open();
        _f.Click("Star2");
        _f.Click("ThankYouBtn");

        Assert.False(Page.Owner.ActiveSelf);
        Assert.Equal("true", _f.Prefs.GetString(RatePage.IsRated));
        Assert.True(_f.Ads.CheckAndDisplayPopUp(5));
        Assert.False(_f.Ads.IsInvoking(nameof(AdManager.ShowRatePopUp)));
        Assert.True(_f.Ads.IsInvoking(nameof(AdManager.ShowSharePopUp)));
    }

    [Fact]
    public void The_promised_coins_of_a_rating_arrive_two_seconds_after_the_click_once_with_the_pop_up()
    {
        // A rate button outside the pop-up, built here to show that its handler reacts to a rating
        // made on the page.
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
        // Still unpaid after 1.9 s and paid by 2.1 s; the 5 s run further down shows that the
        // payment does not repeat.
        _f.Run(1.9f);
        Assert.Equal(before, _f.Coins);
        _f.Run(0.2f);
        Assert.Equal(before + 50, _f.Coins);
        var pop = CoinsAddedNotice.instance!.popUp;
        Assert.True(pop.Owner.ActiveSelf);
        Assert.Equal("+50 COINS", pop.Desc.text);
        _f.Run(5f);
        Assert.Equal(before + 50, _f.Coins);
    }

    [Fact]
    public void A_store_page_that_does_not_open_is_no_rating_and_pays_nothing()
    {
        _f.Ads.RateCoins = 50;
        // The address is not empty, so the attempt gets as far as opening it and is refused there.
        // The page stays open and no rating is stored.
        Open("file:///etc/passwd");
        Page.StarClick(5);
        Page.RateClick();
        _f.Run(3f);

        Assert.True(Page.Owner.ActiveSelf);
        Assert.Equal("false", _f.Prefs.GetString(RatePage.IsRated, "false"));
        Assert.Equal(0, _f.Coins);
        Assert.Empty(_f.Launcher.Launched);
    }

    [Fact]
    public void A_rate_button_after_a_rating_stays_greyed_out_and_opens_nothing()
    {
        _f.Prefs.SetString(RatePage.IsRated, "true");
        var button = new SceneObject("RateUs");
        var b = button.AddComponent<Button>();
        button.AddComponent<RateBtnHandler>();
        // The preference is already set when this first frame runs, so the handler finds the
        // rating as it starts.
        _f.Rt.Frame(PromoFixture.Dt);

        Assert.False(b.Interactable);
        // Switched back on by hand so that the click gets through; the handler must itself refuse
        // to open the page.
        b.Interactable = true;
        b.Click();
        _f.Run(0.2f);
        Assert.False(Page.Owner.ActiveSelf);
    }
}

public sealed class SharePageTests : IDisposable
{
    readonly PromoFixture _f = new();
    readonly List<string> _clipboard = new();

    /// <summary>
    /// A share link is set for each test because the share button is hidden without one.
    /// </summary>
    public SharePageTests() => _f.Ads.ShareUrl = "https://share.example/ridgeline";

    public void Dispose() => _f.Dispose();

    SharePage Page => SharePage.instance;

    [Fact]
    public void The_close_button_shows_only_after_two_and_a_half_seconds()
    {
        _f.Ads.ShowSharePopUp();
        _f.Run(2.4f);
        // The close button is held back by a scale of zero, so its scale is tested and not its
        // active state.
        Assert.Equal(0f, Page.CloseBtn!.Transform.LocalScale.X);
        _f.Run(0.2f);
        Assert.True(Page.CloseBtn.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void Sharing_copies_the_link_records_it_and_pays_the_share_coins_two_seconds_later()
    {
        // Sharing succeeds only if there is a sink to take the text; the next test leaves it unset
        // and gets a toast instead.
        _f.Native.ClipboardSink = _clipboard.Add;
        _f.Ads.ShareCoins = 100;
        _f.Ads.ShowSharePopUp();
        _f.Run(0.5f);

        _f.Click("ShareBtn");

        Assert.Contains("https://share.example/ridgeline", Assert.Single(_clipboard));
        Assert.Equal("true", _f.Prefs.GetString(SharePage.IsFBShared));
        Assert.False(Page.Owner.ActiveSelf);
        _f.Run(2.1f);
        Assert.Equal(100, _f.Coins);
    }

    [Fact]
    public void Without_a_clipboard_nothing_is_shared_recorded_or_paid()
    {
        _f.Ads.ShareCoins = 100;
        _f.Ads.ShowSharePopUp();
        _f.Run(0.5f);

        _f.Click("ShareBtn");
        Assert.Equal(ShareApp.NoClipboardToast, _f.Native.CurrentToast?.Message);
        _f.Run(3f);

        Assert.True(Page.Owner.ActiveSelf);
        Assert.Equal("false", _f.Prefs.GetString(SharePage.IsFBShared, "false"));
        Assert.Equal(0, _f.Coins);
    }

    [Fact]
    public void Without_a_share_link_there_is_no_share_button()
    {
        _f.Ads.ShareUrl = "";
        _f.Ads.ShowSharePopUp();
        _f.Rt.Frame(PromoFixture.Dt);

        Assert.True(Page.Owner.ActiveSelf);
        Assert.False(Page.ShareBtn!.ActiveSelf);
    }
}

public sealed class WelcomeAndMenuAdTests : IDisposable
{
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_welcome_gift_pays_the_coins_it_shows_once()
    {
        var gift = WelcomeGiftPage.instance;
        gift.Open();
        _f.Run(0.5f);
        Assert.Equal("500 COINS", gift.Desc!.text);

        // The second call arrives after the gift is claimed and must add nothing, leaving the
        // total at 500.
        gift.claimBtnClick();
        gift.claimBtnClick();

        Assert.Equal(500, _f.Coins);
        Assert.False(gift.Owner.ActiveSelf);
    }

    [Fact]
    public void The_menu_ad_fades_in_while_the_game_is_paused_and_its_close_button_follows_a_second_later()
    {
        var ad = _f.Pages.MenuAd;
        _f.Ads.menuAdDelay = 1f;
        ad.Open();
        _f.Run(0.9f);
        Assert.False(ad.Owner.ActiveSelf);
        _f.Run(0.2f);
        Assert.True(ad.Owner.ActiveSelf);

        // Stopping game time separates two clocks: the picture's fade completes regardless, while
        // the close button stays at scale zero until time runs again.
        Time.TimeScale = 0f;
        _f.Run(1.1f);
        Assert.Equal(1f, ad.MenuAdImg!.Alpha);
        Assert.Equal(0f, ad.CloseBtn!.Transform.LocalScale.X);   // its pop-in follows the game's time
        Time.TimeScale = 1f;
        _f.Run(1.5f);
        Assert.Equal(1f, ad.CloseBtn.Transform.LocalScale.X);

        _f.Click("MenuAdImg");
        Assert.False(ad.Owner.ActiveSelf);
    }
}

public sealed class MoreGamesTests : IDisposable
{
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    LCMoreGames More => LCMoreGames.instance;

    /// <summary>
    /// The number passed to CreateMGList matches the entries just added, and each link sits at the
    /// index of its picture.
    /// </summary>
    void Tiles(params string[] targets)
    {
        // The menu's bar asked for the tile when it opened; these tests open it themselves.
        _f.Ads.HideLCMoreGames();
        _f.Ads.MgImgList.Clear();
        _f.Ads.MgLinkToList.Clear();
        for (int i = 0; i < targets.Length; i++)
        {
            _f.Ads.MgImgList.Add(new Sprite("tile" + i, 4, 4, () => new byte[64]));
            _f.Ads.MgLinkToList.Add(targets[i]);
        }
        More.CreateMGList(targets.Length);
    }

    int Shown() => More.MGList.FindIndex(t => t.ActiveSelf);

    /// <summary>
    /// The next index is the saved one plus one, going back to 0 when that passes the last of the
    /// three tiles or when nothing is saved.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(null, 0)]
    [InlineData(0, 1)]
    [InlineData(7, 0)]
    public void Each_opening_shows_the_tile_after_the_last_one_shown_and_remembers_it(int? saved, int next)
    {
        if (saved is int s) _f.Prefs.SetInt(LCMoreGames.LastShownMGIndex, s);
        Tiles("https://games.example/a", "https://games.example/b", "https://games.example/c");

        _f.Ads.ShowLCMoreGames();

        Assert.Equal(next, Shown());
        Assert.Single(More.MGList, t => t.ActiveSelf);
        Assert.Equal(next, _f.Prefs.GetInt(LCMoreGames.LastShownMGIndex));
    }

    [Fact]
    public void Without_downloaded_pictures_there_is_no_tile_until_they_arrive()
    {
        _f.Ads.ShowLCMoreGames();
        Assert.False(More.Owner.ActiveSelf);
        Assert.False(_f.Prefs.HasKey(LCMoreGames.LastShownMGIndex));

        _f.Ads.MgImgList.Add(new Sprite("late", 4, 4, () => new byte[64]));
        _f.Ads.MgLinkToList.Add("https://games.example/late");
        // Building the tile is enough to show it and to store index 0, because the earlier request
        // to show is still pending.
        More.CreateMGList(1);

        Assert.True(More.MGList[0].ActiveInHierarchy);
        Assert.Equal(0, _f.Prefs.GetInt(LCMoreGames.LastShownMGIndex));
    }

    [Fact]
    public void A_click_opens_the_tile_s_game_and_a_tile_with_a_hostile_target_is_neither_shown_nor_opened()
    {
        Tiles("https://games.example/a", "javascript:alert(1)");
        _f.Ads.ShowLCMoreGames();
        _f.Click("MGTile0");
        Assert.Equal("https://games.example/a", Assert.Single(_f.Launcher.Launched).ArgumentList.Single());

        // Calls the handler for the refused link directly: the launcher still holds just the first
        // game, and the refusal is logged.
        More.MGBtnClick(1);
        Assert.Single(_f.Launcher.Launched);
        Assert.True(_f.Log.HasError("Refused to open address"));
    }

    [Fact]
    public void More_pictures_than_tiles_are_logged_and_the_tiles_there_are_still_work()
    {
        // Two more targets than there are tile objects, whatever that number is, so that the
        // surplus is reported while the existing tiles all get a picture.
        var targets = Enumerable.Range(0, More.MGList.Count + 2).Select(i => "https://games.example/" + i).ToArray();
        Tiles(targets);

        Assert.True(_f.Log.HasError("tiles"));
        Assert.All(More.MGList, t => Assert.NotNull(t.GetComponent<Image>()!.Sprite));
    }
}

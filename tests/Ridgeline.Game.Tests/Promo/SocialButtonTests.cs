/*
 * Checks the panel that offers one social network at a time: which button it picks, and what using
 * it opens, records and pays. Networks are numbered 0 to 3 as Facebook, YouTube, Twitter and
 * Instagram. The choice rests on three things the tests set before ShowSocialBtns: the page
 * addresses, the saved "used" keys and the saved number where the next search begins.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class SocialButtonTests : IDisposable
{
    /// <summary>
    /// The position in this array is the network's number, so the order must match the button array
    /// in Shown.
    /// </summary>
    static readonly string[] UsedKeys = { "FacebookUsed", "YoutubeUsed", "TwitterUsed", "InstagramUsed" };
    readonly PromoFixture _f = new();

    /// <summary>
    /// A network without an address is not offered, so all four get one here and tests that need
    /// gaps overwrite them.
    /// </summary>
    public SocialButtonTests()
    {
        _f.Ads.FacebookUrl = "https://social.example/page";
        _f.Ads.YoutubeUrl = "https://video.example/channel";
        _f.Ads.TwitterUrl = "https://news.example/feed";
        _f.Ads.InstagramUrl = "https://photos.example/ridgeline";
    }

    public void Dispose() => _f.Dispose();

    SocialBtnsController Social => SocialBtnsController.instance!;

    void Used(params int[] networks)
    {
        foreach (int n in networks) _f.Prefs.SetString(UsedKeys[n], "true");
    }

    /// <summary>The network whose button shows, or -1 for none; fails if more than one shows.</summary>
    int Shown()
    {
        var buttons = new[] { Social.FacebookBtn, Social.YoutubeBtn, Social.TwitterBtn, Social.InstagramBtn };
        var shown = Enumerable.Range(0, 4).Where(i => buttons[i]!.ActiveSelf).ToList();
        Assert.True(shown.Count <= 1, "at most one social button shows");
        return shown.Count == 0 ? -1 : shown[0];
    }

    int Saved => _f.Prefs.GetInt(SocialBtnsController.ScocialBtnType);

    [Fact]
    public void Each_opening_offers_the_next_unused_network_after_the_one_offered_last()
    {
        // With 0 and 2 used, only 1 and 3 can be offered. The search starts at the saved number: 0
        // is used, so 1 shows and 2 is saved; 2 is used, so 3 shows and 4 is saved; 4 is past the
        // end, so it starts over and reaches 1 again.
        Used(0, 2);
        _f.Prefs.SetInt(SocialBtnsController.ScocialBtnType, 0);

        var seen = new List<(int Shown, int Saved)>();
        for (int i = 0; i < 3; i++)
        {
            _f.Ads.ShowSocialBtns();
            seen.Add((Shown(), Saved));
        }

        // YouTube saving 2, Instagram saving 4 (no wrap on a shown button), then round to YouTube.
        Assert.Equal(new[] { (1, 2), (3, 4), (1, 2) }, seen);
        Assert.True(Social.IsFoundPossibility);
    }

    [Fact]
    public void With_every_network_used_the_panel_opens_with_no_button()
    {
        Used(0, 1, 2, 3);
        _f.Ads.ShowSocialBtns();

        Assert.True(Social.Owner.ActiveSelf);
        Assert.Equal(-1, Shown());
        Assert.False(Social.IsFoundPossibility);
    }

    /// <summary>
    /// The addresses stand in network order, so the first case leaves only YouTube, number 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "https://video.example/channel", "", "" }, 1)]
    [InlineData(new[] { "", "", "", "" }, -1)]                 // nothing to offer: no button, and no endless search
    public void A_network_without_a_page_address_is_never_offered(string[] addresses, int shown)
    {
        _f.Ads.FacebookUrl = addresses[0];
        _f.Ads.YoutubeUrl = addresses[1];
        _f.Ads.TwitterUrl = addresses[2];
        _f.Ads.InstagramUrl = addresses[3];

        _f.Ads.ShowSocialBtns();

        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void Using_a_network_opens_its_page_marks_it_used_pays_and_offers_the_next()
    {
        _f.Ads.ShowSocialBtns();
        Assert.Equal(0, Shown());

        _f.Click("FacebookBtn");

        // The address reaches the launched process as its one and only argument.
        Assert.Equal("https://social.example/page", Assert.Single(_f.Launcher.Launched).ArgumentList.Single());
        Assert.Equal("true", _f.Prefs.GetString("FacebookUsed"));
        // The next network is offered on the click itself, before the coins for this one have
        // arrived.
        Assert.Equal(1, Shown());
        _f.Run(2.1f);
        Assert.Equal(PromoBar.SocialReward, _f.Coins);
    }

    /// <summary>
    /// The cases cover other schemes, an address with no scheme, and an https address carrying
    /// shell characters.
    /// </summary>
    [Theory]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    [InlineData("javascript:alert(1)")]
    [InlineData("social/page")]
    [InlineData("https://social.example/page;xdg-open$(id)")]
    public void A_hostile_page_address_is_refused_and_the_network_is_neither_used_nor_paid(string address)
    {
        _f.Ads.FacebookUrl = address;
        _f.Ads.ShowSocialBtns();

        // Calling the handler directly tests the refusal whether or not the button is on show.
        Social.FacebookBtnClick();
        // Runs past the two-second payment delay, so that a late payment would be caught.
        _f.Run(2.5f);

        Assert.Empty(_f.Launcher.Launched);
        Assert.True(_f.Log.HasError("Refused to open address"));
        Assert.Equal("false", _f.Prefs.GetString("FacebookUsed", "false"));
        Assert.Equal(0, _f.Coins);
    }
}

/*
 * Checks the share page: when its close button appears, when its share button is offered, and what
 * a share copies, records and pays. Each test sets the link, coins or clipboard sink first, opens
 * the page through ShowSharePopUp, and then runs simulated time, because the close button and the
 * coins both come on a delay.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class SharePageTests : IDisposable
{
    readonly PromoFixture _f = new();
    readonly List<string> _clipboard = new();

    /// <summary>
    /// A valid link is the starting state; tests about a missing or refused link overwrite it
    /// before opening the page.
    /// </summary>
    public SharePageTests() => _f.Ads.ShareUrl = "https://share.example/ridgeline";

    public void Dispose() => _f.Dispose();

    SharePage Page => SharePage.instance!;

    [Fact]
    public void The_close_button_shows_only_after_two_and_a_half_seconds()
    {
        _f.Ads.ShowSharePopUp();
        _f.Run(2.4f);
        // The button is hidden by a scale of zero, not by being inactive. The two readings, at 2.4
        // s and 2.6 s, bracket the 2.5 s delay.
        Assert.Equal(0f, Page.CloseBtn!.Transform.LocalScale.X);
        _f.Run(0.2f);
        Assert.True(Page.CloseBtn.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void Sharing_copies_the_link_records_it_and_pays_the_share_coins_two_seconds_later()
    {
        _f.Native.ClipboardSink = _clipboard.Add;
        _f.Ads.ShareCoins = 100;
        _f.Ads.ShowSharePopUp();
        _f.Run(0.5f);

        _f.Click("ShareBtn");

        Assert.Contains("https://share.example/ridgeline", Assert.Single(_clipboard));
        Assert.Equal("true", _f.Prefs.GetString(SharePage.IsFBShared));
        // The page closes on the click itself, so the coins that follow must not depend on the
        // page staying active.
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
        // Longer than the two-second payment delay, so a late payment would show up here.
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

    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    [InlineData("JAVASCRIPT:alert(1)")]
    [InlineData("https://share.example/a\nb")]
    public void A_link_that_is_not_http_or_https_is_neither_offered_copied_nor_paid(string link)
    {
        _f.Native.ClipboardSink = _clipboard.Add;
        _f.Ads.ShareUrl = link;
        _f.Ads.ShareCoins = 100;
        _f.Ads.ShowSharePopUp();
        _f.Run(0.5f);

        Assert.False(Page.ShareBtn!.ActiveSelf);
        // The handler is called directly because the button is hidden; it has to turn the link
        // down by itself.
        Page.ShareClick();
        _f.Run(3f);

        Assert.Empty(_clipboard);
        Assert.Equal(0, _f.Coins);
        Assert.Equal("false", _f.Prefs.GetString(SharePage.IsFBShared, "false"));
    }
}

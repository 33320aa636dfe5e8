/*
 * Drives two promo pages through a fixture that is built for each test and disposed after it. Each
 * test opens a page, advances the clock with Run, and reads what the page shows or what was paid.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class WelcomeAndMenuAdTests : IDisposable
{
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_welcome_gift_pays_the_coins_it_shows_once()
    {
        var gift = WelcomeGiftPage.instance!;
        gift.Open();
        _f.Run(0.5f);
        Assert.Equal("500 COINS", gift.Desc!.text);

        // The second click must pay nothing: the balance stays at 500, not 1000.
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
        // 0.9 s falls short of the 1 s delay; 0.2 s more passes it.
        _f.Run(0.9f);
        Assert.False(ad.Owner.ActiveSelf);
        _f.Run(0.2f);
        Assert.True(ad.Owner.ActiveSelf);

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

/*
 * Reports the menu page to the ad manager three times in one run and counts the sign-in requests
 * that reach the log.
 */
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Tests.Promo;

public sealed class MenuSignInTests
{
    [Fact]
    public void The_menu_page_opened_three_times_in_a_run_checks_the_sign_in_once()
    {
        using var f = new PromoFixture();

        for (int i = 0; i < 3; i++) f.Ads.RunActions(AdManager.PageType.Menu, 1, 0);

        Assert.Single(f.Log.Lines, l => l.Text.Contains("sign-in requested", StringComparison.Ordinal));
        Assert.True(f.Services.IsCheckedSignIn);
    }
}

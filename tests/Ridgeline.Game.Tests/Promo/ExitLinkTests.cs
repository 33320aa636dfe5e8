/*
 * Presses back on the main menu with varying online state and exit link, and checks that the
 * built-in exit page opens each time and nothing is launched.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.Promo;

public sealed class ExitLinkTests
{
    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "https://games.example/exit")]
    [InlineData(false, "https://games.example/exit")]
    public void Escape_on_the_main_menu_opens_the_exit_page_whether_or_not_an_exit_link_is_configured(bool online, string exitLink)
    {
        using var f = new PromoFixture(online: online);
        f.Ads.ExitLink = exitLink;

        f.Back();

        Assert.True(f.Pages.Exit.ExitInNoNet.ActiveInHierarchy);
        Assert.Empty(f.Launcher.Launched);
    }
}

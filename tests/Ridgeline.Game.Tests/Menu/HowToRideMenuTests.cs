/*
 * Opens the help page with the main menu's HowToRideButton, by keys, mouse or pad, and checks that
 * closing it lands back on the menu. Each test builds its own MenuWorld and reads the page from
 * the live Menu instance. One test closes it with CloseButton, the other with Escape, and both end
 * by checking that ExitPopUp has stayed shut.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Tests.Racing;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>The help page from the main menu, by keys, mouse and pad; its back key is its own, not the exit page's.</summary>
public class HowToRideMenuTests
{
    public static IEnumerable<object[]> Routes() => new[] { "keys", "mouse", "pad" }.Select(r => new object[] { r });

    [Theory]
    [MemberData(nameof(Routes))]
    public void How_to_ride_on_the_main_menu_opens_the_help_and_back_returns_to_the_menu(string route)
    {
        using var w = new MenuWorld();
        var menu = Ridgeline.Game.Menu.MainMenu.Menu._instance!;
        var page = menu.howToRidePage!;
        Assert.False(page.ActiveSelf);

        HelpFromPauseTests.Reach(w.Rt, w.Input, "HowToRideButton", route);
        Assert.True(page.ActiveInHierarchy, "the help page is up");
        Assert.NotNull(SceneObject.Find("Keys0"));

        HelpFromPauseTests.Reach(w.Rt, w.Input, "CloseButton", route);
        Assert.False(page.ActiveSelf);
        Assert.True(w.Pages.menuPage!.ActiveSelf);
        Assert.False(ExitPopUp.instance!.isNativeExtiOpened);
    }

    [Fact]
    public void Escape_closes_the_help_page_without_also_asking_to_quit()
    {
        using var w = new MenuWorld();
        var page = Ridgeline.Game.Menu.MainMenu.Menu._instance!.howToRidePage!;
        w.Input.Click("HowToRideButton");
        // A tenth of a second is enough here, whereas SettingsButton needs four tenths, so this
        // button must open its page without that delay.
        w.Seconds(0.1f);
        Assert.True(page.ActiveSelf);

        w.Input.Press(Key.Escape);
        w.Seconds(0.1f);
        Assert.False(page.ActiveSelf);
        Assert.False(ExitPopUp.instance!.isNativeExtiOpened, "the exit page stays shut");
    }
}

using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Tests.Fixtures;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>The command line's --page opens the menu scene on a page once; the scene's later loads open as they always do.</summary>
public sealed class StartPageTests
{
    [Theory]
    [InlineData(StartPage.Garage, "garage")]
    [InlineData(StartPage.Levels, "level")]
    [InlineData(StartPage.Lobby, "level")]
    [InlineData(StartPage.MainMenu, "menu")]
    public void The_menu_opens_on_the_page_asked_for_the_first_time_only(string page, string shown)
    {
        using var w = new MenuWorld(startPage: new StartPage(page));
        Assert.Contains(shown, w.Shown().Split(' '));
        Assert.Equal(page == StartPage.MainMenu, w.Shown().Split(' ').Contains("menu"));
        // the lobby: a six-racer search for the first level is under way
        // (a level page that never opened has not woken, so it is not in the session)
        var levels = LevelSelection._instance;
        bool lobby = levels != null && levels.multiPlayerConnectingPage!.ActiveInHierarchy;
        Assert.Equal(page == StartPage.Lobby, lobby);
        if (lobby) Assert.Equal((int)ModeSelection.NoOfRacers.six, RaceRequest.Of(w.Rt).noOfRacers);
        // the level page opened straight away shows a race size's levels, the first one open
        if (page == StartPage.Levels) Assert.Equal(1, levels!.UnlockedCount());
        // the next load of the scene (back from a race, say) opens the main menu as ever
        w.Open();
        Assert.Contains("menu", w.Shown().Split(' '));
    }
}

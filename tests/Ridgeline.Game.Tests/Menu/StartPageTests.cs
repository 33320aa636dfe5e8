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
        int racers = RaceContext.noOfRacers;
        try
        {
            Opens(page, shown);
        }
        finally
        {
            // the race size is the thread's: left as it was for the tests after
            RaceContext.noOfRacers = racers;
        }
    }

    static void Opens(string page, string shown)
    {
        using var w = new MenuWorld(startPage: new StartPage(page));
        Assert.Contains(shown, w.Shown().Split(' '));
        Assert.Equal(page == StartPage.MainMenu, w.Shown().Split(' ').Contains("menu"));
        // the lobby: a six-racer search for the first level is under way
        bool lobby = LevelSelection._instance!.multiPlayerConnectingPage!.ActiveInHierarchy;
        Assert.Equal(page == StartPage.Lobby, lobby);
        if (lobby) Assert.Equal((int)ModeSelection.NoOfRacers.six, RaceContext.noOfRacers);
        // the next load of the scene (back from a race, say) opens the main menu as ever
        w.Open();
        Assert.Contains("menu", w.Shown().Split(' '));
    }
}

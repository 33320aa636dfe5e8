namespace Ridgeline.Game.Menu.Navigation;

/// <summary>The page the menu scene opens on the first time it loads (the command line's --page); later loads open as usual.</summary>
public sealed class StartPage
{
    public const string MainMenu = "menu", Garage = "garage", Levels = "levels", Lobby = "lobby";

    /// <summary>The names --page takes.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { MainMenu, Garage, Levels, Lobby };

    string _page;

    public StartPage(string page = MainMenu) => _page = page;

    /// <summary>The page to open now; every later load opens the main menu (or the race-size page after a race).</summary>
    public string Take()
    {
        var page = _page;
        _page = MainMenu;
        return page;
    }
}

/*
 * Drives the menu scene through its pages and checks which pages and backdrops are on afterwards.
 * The tests act through page operations, named button dispatches, simulated clicks and scene
 * loads, then let frames run and compare the space-separated names that Shown() gives. The menu
 * they share is built with the test object, so a case starts from a freshly opened menu; tests
 * that need another profile or a controlled first frame build a second world. Music position, race
 * flags, coins and backdrop motion are checked on the same menu.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Profile;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;
using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Tests.Menu;

public sealed class PageNavigationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this world is opened anew and
    /// page state cannot leak between rows.
    /// </summary>
    readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    void SetAll(bool on)
    {
        var p = _w.Pages;
        foreach (var o in new[] { p.menuPage, p.modeSelectionPage, p.upgradePage, p.levelSelectionPage, p.settingsPages, p.menuEnvironment, p.upgradeEnvironment })
            o!.SetActive(on);
    }

    // operation -> what is on afterwards, starting with everything on / everything off
    [Theory]
    [InlineData("Open_Menu", "menu menuEnv", "menu menuEnv")]
    [InlineData("Open_ModeSelectionPage", "mode menuEnv", "mode")]
    [InlineData("Open_Upgrade", "garage garageEnv", "garage garageEnv")]
    [InlineData("Open_LevelSelection", "level menuEnv", "level")]
    [InlineData("Open_Settings", "settings menuEnv garageEnv", "settings")]
    [InlineData("Close_Settings", "menu mode garage level menuEnv garageEnv", "menu")]
    public void Each_page_operation_switches_the_pages_and_backdrops_of_its_row(string operation, string fromAllOn, string fromAllOff)
    {
        // The rows name the operations as text, so a renamed method still compiles and fails only
        // here, when the lookup gives null.
        var method = typeof(PageHandler).GetMethod(operation)!;
        // Running from both extremes tells "switched" from "left alone". Open_LevelSelection gives
        // "level menuEnv" from all on and "level" from all off: it switches the garage backdrop
        // off but does not touch the menu backdrop.
        SetAll(true);
        method.Invoke(_w.Pages, null);
        Assert.Equal(fromAllOn, _w.Shown());
        SetAll(false);
        method.Invoke(_w.Pages, null);
        Assert.Equal(fromAllOff, _w.Shown());
    }

    // page opened first, named button -> the page that shows
    [Theory]
    [InlineData("Open_Menu", "Play", "garage garageEnv")]
    [InlineData("Open_Menu", "SettingsOpen", "settings menuEnv")]
    [InlineData("Open_Settings", "SettingsClose", "menu menuEnv")]
    [InlineData("Open_Upgrade", "CarSelect", "level")]
    [InlineData("Open_LevelSelection", "BackBtn", "garage garageEnv")]
    [InlineData("Open_ModeSelectionPage", "Back", "menu menuEnv")]
    [InlineData("Open_Upgrade", "Back", "menu menuEnv")]
    [InlineData("Open_Menu", "play", "menu menuEnv")]        // names compare exactly
    [InlineData("Open_Menu", "LeaderBoard", "menu menuEnv")]  // a name with nothing behind it
    public void Named_buttons_lead_along_the_page_graph(string start, string button, string shown)
    {
        // The start page opens over the already open main menu, so backdrops carry over.
        // Open_Upgrade switches the menu backdrop off, and CarSelect then opens the levels without
        // switching it on again, which is why that row expects "level" alone.
        typeof(PageHandler).GetMethod(start)!.Invoke(_w.Pages, null);
        _w.Handler.Dispatch(button);
        Assert.Equal(shown, _w.Shown());
    }

    [Fact]
    public void Play_on_the_main_menu_opens_the_race_size_page_after_a_fifth_of_a_second()
    {
        Assert.True(GameManager.cameFromMenu);
        MenuPage._instance!.PlayClick();
        // The two waits straddle the 0.2 s delay: at 0.15 s the main menu must still show, at 0.25
        // s the race-size page.
        _w.Seconds(0.15f);
        Assert.Equal("menu menuEnv", _w.Shown());
        _w.Seconds(0.1f);
        Assert.Equal("mode menuEnv", _w.Shown());
    }

    [Fact]
    public void Back_restarts_the_menu_music_and_closing_the_settings_lets_it_play_on()
    {
        var music = BGSoundManager.Instance.Source;
        Assert.Same(SoundLibrary.MenuMusic, music.Clip);
        _w.Handler.Dispatch("SettingsOpen");
        _w.Seconds(2f);
        _w.Handler.Dispatch("SettingsClose");
        _w.Seconds(0.1f);
        // About 2.1 s have run since the settings opened, so a position above 2 s rules out a
        // restart on closing them. After Back, music that had played on would stand near 2.2 s,
        // well over the 0.5 s limit below.
        Assert.True(music.Time > 2f, "closing the settings keeps the music going");
        _w.Handler.Dispatch("Back");
        _w.Seconds(0.1f);
        Assert.True(music.IsPlaying);
        Assert.True(music.Time < 0.5f, "back to the main menu starts the music again");
    }

    // the flag a race left -> the page the menu scene opens on
    [Theory]
    [InlineData(false, false, "menu menuEnv")]
    [InlineData(true, false, "mode menuEnv")]
    [InlineData(false, true, "mode menuEnv")]
    public void The_menu_scene_opens_on_the_race_size_page_after_a_race_and_clears_the_flags(bool complete, bool fail, string shown)
    {
        // The flags have to be set before the scene is loaded again, because the opening page is
        // chosen from them during that load.
        RaceOutcome.Of(Runtime.Current).levelCompleted = complete;
        RaceOutcome.Of(Runtime.Current).levelFailed = fail;
        _w.Open();
        Assert.Equal(shown, _w.Shown());
        Assert.False(LevelComplete.isLevelComplete);
        Assert.False(LevelFail.isLevelFail);

        // the next visit, from the pause page's home button with no race ended, is the main menu's
        _w.Options.DirectStart = new RaceStartOptions { Level = 1, Racers = 2 };
        // With the flags cleared by the visit above and no race finished, this return must show
        // the main menu even in the rows that began with a win or a loss.
        _w.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        _w.Seconds(1f);
        GameManager._instance!.Pausefunc();
        _w.Rt.Frame(MenuWorld.Frame);
        _w.Input.Click("HomeButton", MenuWorld.Frame);
        _w.Rt.Run(2, MenuWorld.Frame);
        Assert.Equal(GameBootstrap.MenuScene, _w.Rt.Scenes.ActiveSceneName);
        Assert.Equal("menu menuEnv", _w.Shown());
        // The time scale belongs to the runtime, not to a scene, so a value changed by the pause
        // would follow the player into the menu.
        Assert.Equal(1f, _w.Rt.Time.TimeScale);
    }

    // profile entered -> the profile page shows over the main menu
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_profile_page_stands_in_front_of_the_main_menu_until_a_profile_exists(bool entered, bool shown)
    {
        // This second world opens after the shared one, so the static page instances read below
        // are those of its scene.
        using var w = new MenuWorld(profile: entered);
        Assert.Equal(shown, MenuPage._instance!.avatarSelectionPage!.ActiveSelf);
        Assert.NotNull(AvatarSelection.instance);
    }

    [Fact]
    public void Coins_added_show_on_the_main_menu_at_once_and_the_backdrop_bikes_bob()
    {
        var label = MenuPage._instance!.totalCoinsText!;
        Store.AddCoins(1000);
        Assert.Equal("1000", label.text);

        // The scene is loaded by hand so that the resting height can be read after exactly one
        // frame, well before the bob starts.
        using var w = new MenuWorld(open: false);
        w.Rt.LoadSceneNow(GameBootstrap.MenuScene);
        var bike = MenuPage._instance.bikes[0].Transform;
        // where it stands once the first frame has fitted the backdrop to the window
        w.Rt.Frame(MenuWorld.Frame);
        float rest = bike.Position.Y;
        // 3 units in 2 s is 0.025 a frame on average, so the 0.1 tolerance covers the frame
        // already run and rounding of the start. Two more seconds bring the bike back down to
        // rest.
        w.Seconds(1f + 2f);   // the bob starts after 1 s and rises for 2 s
        // within a frame's travel (3 units in 2 s at 60 frames a second)
        Assert.InRange(bike.Position.Y, rest + 2.9f, rest + 3f);
        w.Seconds(2f);
        Assert.InRange(bike.Position.Y, rest, rest + 0.1f);
    }
}

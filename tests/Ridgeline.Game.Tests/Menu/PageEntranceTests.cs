using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;
using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// Every menu page, reached by every way a player comes to it, shows each of its buttons at full
/// size once its entrance is over, and a press lands on them. The menu scene opens on another
/// page after a race, so a page's entrance may first have run while it was being hidden.
/// </summary>
public sealed class PageEntranceTests
{
    const float Frame = MenuWorld.Frame;
    // the longest entrance (the level page's fifteenth button) is over by then
    const float EntranceOver = 2.5f;

    public static readonly string[] Routes = { "fresh", "win", "loss", "pause", "settings", "garage" };
    public static readonly string[] PageNames = { "menu", "raceSize", "garage", "levels", "settings" };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var route in Routes)
            foreach (var page in PageNames) data.Add(route, page);
        return data;
    }

    /// <summary>The menu scene as the route leaves it: on the main menu, or on the race-size page after a race.</summary>
    static MenuWorld Arrive(string route)
    {
        var w = new MenuWorld();
        switch (route)
        {
            case "win":
            case "loss":
                FromRace(w, route);
                break;
            case "pause":
                FromRace(w, null);
                break;
            case "settings":
                w.Handler.Dispatch("SettingsOpen");
                w.Seconds(0.5f);
                w.Handler.Dispatch("SettingsClose");
                w.Seconds(0.5f);
                break;
            case "garage":
                w.Handler.Dispatch("Play");
                w.Seconds(0.5f);
                w.Handler.Dispatch("Back");
                w.Seconds(0.5f);
                break;
        }
        return w;
    }

    // A race on level 1, left by its results (CONTINUE after a win, RETRY after a loss) or by the pause page's MENU.
    static void FromRace(MenuWorld w, string? result)
    {
        RaceRequest.Current.noOfRacers = 0;
        RaceRequest.Current.levelNumber = 1;
        w.Prefs.SetString(GameManager.help, "false");
        w.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        w.Seconds(1f);
        var gm = GameManager._instance!;
        if (result == null)
        {
            gm.Pausefunc();
            w.Seconds(0.3f);
            gm.Home();
        }
        else
        {
            RaceOutcome.Of(Runtime.Current).levelCompleted = result == "win";
            RaceOutcome.Of(Runtime.Current).levelFailed = result == "loss";
            w.Rt.Scenes.Load(GameBootstrap.MenuScene);
        }
        for (int i = 0; i < 60 && w.Rt.Scenes.ActiveSceneName != GameBootstrap.MenuScene; i++) w.Rt.Frame(Frame);
        Assert.Equal(GameBootstrap.MenuScene, w.Rt.Scenes.ActiveSceneName);
        w.Seconds(1.5f);
        Assert.Equal(result != null, w.Pages.modeSelectionPage!.ActiveSelf);
    }

    /// <summary>Walks from where the route left the menu to the page, along the page graph; returns the page's root.</summary>
    static SceneObject WalkTo(MenuWorld w, string page)
    {
        var p = w.Pages;
        if (page == "menu" || (page is "raceSize" or "settings" && !p.menuPage!.ActiveSelf))
        {
            if (!p.menuPage!.ActiveSelf)
            {
                w.Handler.Dispatch("Back");
                w.Rt.Frame(Frame);
            }
            if (page == "menu") return p.menuPage;
        }
        if (page == "settings")
        {
            w.Handler.Dispatch("SettingsOpen");
            return p.settingsPages!;
        }
        if (!p.modeSelectionPage!.ActiveSelf)
        {
            MenuPage._instance!.PlayClick();
            w.Seconds(0.3f);
        }
        Assert.True(p.modeSelectionPage.ActiveSelf);
        if (page == "raceSize") return p.modeSelectionPage;
        ModeSelection._instance!.TwoPlayers();
        if (page == "garage") return p.upgradePage!;
        w.Handler.Dispatch("CarSelect");
        return p.levelSelectionPage!;
    }

    static List<Button> ButtonsShown(SceneObject page)
        => page.GetComponentsInChildren<Button>().Where(b => b.Owner.ActiveInHierarchy).ToList();

    static void AssertFullSizeAndPressable(MenuWorld w, Button b)
    {
        float scale = 1f;
        for (var t = b.Transform; t != null; t = t.Parent) scale *= MathF.Min(t.LocalScale.X, t.LocalScale.Y);
        // full size, or above it in an attention pulse (the PLAY swell, the garage's arrow)
        Assert.True(scale >= 0.999f && scale <= 1.101f, $"{b.Name} is shown at {scale:0.###} of its size");
        var at = w.Input.ScreenPointOf(b.Owner);
        // a level scrolled out of the strip's view is pressed once it is scrolled in
        if (w.Rt.Ui.TryGetClip(b.Owner, out var clip) && !clip.Contains(at)) return;
        var hit = w.Rt.Ui.HitTest(at);
        Assert.True(hit == b.Owner, $"a press on {b.Name} lands on {hit?.Name ?? "nothing"}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_button_of_the_page_is_full_size_and_takes_presses_once_its_entrance_is_over(string route, string page)
    {
        using var w = Arrive(route);
        var root = WalkTo(w, page);
        w.Seconds(EntranceOver);
        Assert.True(root.ActiveSelf, $"the {page} page is not showing");
        var buttons = ButtonsShown(root);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) AssertFullSizeAndPressable(w, b);

        // and a real click reaches the page's first button, once
        var first = buttons[0];
        int clicks = 0;
        first.OnClick.AddListener(() => clicks++);
        w.Input.Click(first.Owner, Frame);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void After_a_race_the_main_menus_play_settings_and_quit_come_back_and_a_mouse_click_on_quit_asks_to_quit()
    {
        using var w = Arrive("win");
        w.Input.Click("BackButton", Frame);
        w.Seconds(EntranceOver);
        Assert.True(w.Pages.menuPage!.ActiveSelf);
        foreach (var name in new[] { "PlayButton", "SettingsButton", "QuitButton" })
            AssertFullSizeAndPressable(w, w.Input.FindObject(name).GetComponent<Button>()!);
        w.Input.Click("QuitButton", Frame);
        w.Seconds(0.5f);
        Assert.True(ExitPopUp.instance!.isNativeExtiOpened, "QUIT opens the page that asks before quitting");
    }

    // frame time, how far into the pop-in the page is left, how long the garage shows
    [Theory]
    [InlineData(1f / 30f, 0.6f, 0.2f)]
    [InlineData(1f / 60f, 0.6f, 0.2f)]
    [InlineData(1f / 144f, 0.6f, 0.2f)]
    [InlineData(1f / 60f, 1.2f, 0.05f)]
    [InlineData(1f / 60f, 0.05f, 1f)]
    public void Leaving_the_level_page_during_its_pop_in_and_coming_back_shows_every_level_at_full_size(float dt, float leaveAfter, float away)
    {
        using var w = new MenuWorld();
        var levels = w.OpenLevels(ModeSelection.NoOfRacers.two);
        w.Rt.RunFor(leaveAfter, dt);
        w.Pages.Open_Upgrade();
        w.Rt.RunFor(away, dt);
        w.Pages.Open_LevelSelection();
        w.Rt.RunFor(EntranceOver, dt);
        Assert.Equal(15, levels.levels.Length);
        foreach (var level in levels.levels)
            AssertFullSizeAndPressable(w, level.Owner.GetComponent<Button>()!);
    }
}

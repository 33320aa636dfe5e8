using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Profile;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Tests.Promo;
using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// What a menu scene shares lives in the session its builder opens; what crosses from scene to
/// scene lives with the runtime. A runtime that follows another on the same thread (a relaunch,
/// the next test) sees nothing of the one before.
/// </summary>
public sealed class MenuSessionTests
{
    const float Frame = MenuWorld.Frame;

    /// <summary>Every page the player can reach, opened once, so each has put itself in the session.</summary>
    static void VisitEveryPage(MenuWorld w)
    {
        w.OpenLevels(ModeSelection.NoOfRacers.four);
        w.Input.Click("Level1", Frame);
        w.Seconds(0.5f);
        w.Pages.Open_Upgrade();
        w.Seconds(0.5f);
        w.Pages.Open_Settings();
        w.Seconds(0.5f);
        w.Pages.Open_Menu();
        w.Seconds(0.5f);
    }

    // each page's own name as the game reads it, next to the page the scene holds
    static IEnumerable<(string page, Component? byName, Component? inScene)> Pages() => new (string, Component?, Component?)[]
    {
        ("page switcher", PageHandler._instance, SceneObject.FindComponent<PageHandler>()),
        ("main menu", MenuPage._instance, SceneObject.FindComponent<MenuPage>()),
        ("profile", AvatarSelection.instance, SceneObject.FindComponent<AvatarSelection>(includeInactive: true)),
        ("race size", ModeSelection._instance, SceneObject.FindComponent<ModeSelection>(includeInactive: true)),
        ("garage", Upgrade._instance, SceneObject.FindComponent<Upgrade>(includeInactive: true)),
        ("level page", LevelSelection._instance, SceneObject.FindComponent<LevelSelection>(includeInactive: true)),
        ("lobby", Multiplayerpage._instance, SceneObject.FindComponent<Multiplayerpage>(includeInactive: true)),
        ("settings", SettingsHCT._instance, SceneObject.FindComponent<SettingsHCT>(includeInactive: true)),
        ("sound table", AudioClipManager._instance, SceneObject.FindComponent<AudioClipManager>()),
    };

    [Fact]
    public void Each_page_is_found_by_its_name_in_the_menu_that_is_open_and_a_gone_menu_s_pages_read_as_gone()
    {
        using var w = new MenuWorld();
        VisitEveryPage(w);
        var first = new List<Component>();
        foreach (var (page, byName, inScene) in Pages())
        {
            Assert.True(inScene != null, $"the menu scene holds a {page}");
            Assert.Same(inScene, byName);
            first.Add(byName!);
        }

        // a scene without a menu: the names still read the last menu's pages, which are gone
        w.Rt.Scenes.Register("Elsewhere", 9, _ => new SceneObject("Nothing"));
        w.Rt.LoadSceneNow("Elsewhere");
        Assert.Same(first[0], PageHandler._instance);
        Assert.All(first.Take(first.Count - 1), c => Assert.False(c.IsAlive));

        // the next menu scene has pages of its own, and its names lead to them
        w.Open();
        VisitEveryPage(w);
        foreach (var (page, byName, inScene) in Pages())
        {
            Assert.Same(inScene, byName);
            Assert.True(byName!.IsAlive, $"the new menu's {page} is alive");
            Assert.DoesNotContain(byName, first);
        }
    }

    [Fact]
    public void A_runtime_that_follows_another_on_the_same_thread_starts_with_none_of_its_menu()
    {
        var before = new MenuWorld();
        VisitEveryPage(before);
        // that runtime's race ended on its results page: its menu would open on the race-size page
        RaceOutcome.Of(Runtime.Current).levelCompleted = true;
        before.Dispose();

        using var after = new MenuWorld(open: false);
        foreach (var (page, byName, _) in Pages())
            Assert.True(byName == null, $"no {page} before this runtime opens a menu");
        Assert.False(LevelComplete.isLevelComplete || LevelFail.isLevelFail);
        Assert.Null(MenuSession.Of(after.Rt));

        after.Open();
        Assert.Equal("menu menuEnv", after.Shown());
    }

    [Fact]
    public void A_runtime_that_follows_another_measures_the_window_afresh()
    {
        using (var wide = new Runtime(Preferences.InMemory()))
        {
            new ScriptedInput(wide).SetScreen(2560, 1080);
            FitScene();
            Assert.True(UIResolutionSet.Multiplier > 1.1f);
        }

        using var next = new Runtime(Preferences.InMemory());
        new ScriptedInput(next).SetScreen(2560, 1080);
        Assert.Equal(0f, UIResolutionSet.Multiplier);
        Assert.False(UIResolutionSet.isDefaultResolution);
        // an object laid out before any measuring in this runtime stays where it was put
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(-3f, 1f, 0f);
        mover.AddComponent<adjustToScreen>().ShouldScale = true;
        next.Run(2, Frame);
        Assert.Equal(new Vector3(-3f, 1f, 0f), mover.Transform.Position);
        Assert.Equal(Vector3.One, mover.Transform.LocalScale);
    }

    static void FitScene()
    {
        var rt = Runtime.Current;
        rt.BeginBatch();
        try
        {
            var cam = new SceneObject(Camera.MainCameraName) { Tag = Camera.MainCameraName }.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = 5f;
            new SceneObject("ScreenFit").AddComponent<UIResolutionSet>();
        }
        finally { rt.EndBatch(); }
        rt.Run(1, Frame);
    }

    // button name -> what the player finds afterwards
    [Theory]
    [InlineData("CarFree", "bike 2 owned, nothing paid, nothing opened, same menu")]
    [InlineData("Rate", "bike 2 for sale, nothing paid, opened the store page, same menu")]
    [InlineData("Home", "bike 2 for sale, nothing paid, nothing opened, a new menu")]
    public void A_named_button_that_no_menu_page_carries_still_does_what_its_name_says(string name, string expected)
    {
        var launcher = new RecordingLauncher();
        using var w = new MenuWorld(open: false);
        w.Rt.Ui.Native = new NativeFacilities(launcher);
        w.Open();
        w.Pages.Open_Upgrade();
        w.Seconds(0.5f);
        w.Handler.Dispatch("NextCar");
        w.Seconds(2f);
        var session = MenuSession.Of(w.Rt);
        int coins = w.Prefs.GetInt("totalCoins");

        w.Handler.Dispatch(name);
        w.Seconds(0.5f);

        var seen = string.Join(", ",
            Wallet.Of(w.Rt).Owns(1) ? "bike 2 owned" : "bike 2 for sale",
            w.Prefs.GetInt("totalCoins") == coins ? "nothing paid" : "paid",
            launcher.Launched.Count == 0 ? "nothing opened"
                : launcher.Launched.Exists(s => string.Join(" ", s.ArgumentList).Contains(GameLinks.StorePage) || s.FileName.Contains(GameLinks.StorePage)) ? "opened the store page" : "opened something else",
            ReferenceEquals(MenuSession.Of(w.Rt), session) ? "same menu" : "a new menu");
        Assert.Equal(expected, seen);
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Screens;
using Ridgeline.Game.Content.Screens.Menu;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>
/// The menu scene "MainMenu": the sound table, the two backdrops, the canvas with every page
/// (main menu with the profile page, race size, garage, level page with the lobby, settings),
/// the named-button dispatcher, and last the page switcher, which opens the first page.
/// </summary>
public static class MenuSceneBuilder
{
    public static void Build(Runtime rt, SceneOptions options, StartPage? startPage = null)
    {
        // what this menu scene's pages share; each page the screens build is handed it
        var session = MenuSession.Open(rt);
        SoundContent.BuildMenuSoundTable(rt);
        RunServicesBuilder.Build();
        var backdrops = MenuBackdrops.Build();

        var canvasObj = new SceneObject("MenuCanvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var canvas = canvasObj.Transform;
        var handler = canvasObj.AddComponent<UIInputHandler>();
        handler.rateAddress = GameLinks.StorePage;
        handler.session = session;

        // the main menu (with the profile page) wakes before the page switcher decides what shows
        var menu = MainMenuScreen.Build(canvas, handler, session, backdrops.MenuBikes);
        var mode = RaceSizeScreen.Build(canvas, handler, session);
        var garage = GarageScreen.Build(canvas, handler, session, backdrops.BikesParent, backdrops.GarageBikes);
        var levels = LevelSelectScreen.Build(canvas, handler, session, LevelCatalog.Levels);
        levels.sceneOptions = options;
        var settings = SettingsScreen.Build(canvas, handler, session);

        // pays the menu's reward videos: coins, the bike on show, a level more everywhere
        new SceneObject("RewardManager").AddComponent<RewardManager>();

        var pages = new SceneObject("PageHandler").AddComponent<PageHandler>();
        pages.session = session;
        pages.menuPage = menu.Owner;
        pages.modeSelectionPage = mode.Owner;
        pages.upgradePage = garage.Owner;
        pages.levelSelectionPage = levels.Owner;
        pages.settingsPages = settings.Owner;
        pages.menuEnvironment = backdrops.MenuEnvironment;
        pages.upgradeEnvironment = backdrops.UpgradeEnvironment;
        pages.MenuSound = SoundLibrary.MenuMusic;
        pages.startPage = startPage;
        // tells the promotion layer when the player has seen the main menu, whole and uncovered
        var sighting = menu.Owner.AddComponent<MainMenuSighting>();
        sighting.buttons = menu.Owner.GetComponent<ScaleMe>()?.buttons ?? Array.Empty<SceneObject>();
        if (menu.avatarSelectionPage != null) sighting.coveredBy.Add(menu.avatarSelectionPage);
        // the promotional pages over the menu; the exit page asks from the main menu
        var promo = PromoScreens.Build(menu.Owner);
        var exit = promo.Exit;
        // the privacy page is built with the promotion pages; "Privacy" finds it in the session
        session.privacyPage = promo.Privacy;
        menu.askBeforeQuit = () =>
        {
            if (exit.IsAlive) exit.ShowExitPage();
        };
        sighting.coveredBy.AddRange(promo.PagesOverMenu);
        var replays = ReplaysPageUi.Build(promo.Canvas.Transform);
        // the results page's REPLAYS leads here, over the page the way back from a race opens
        // once the page switcher has opened that page
        replays.Invoke(nameof(ReplaysPage.OpenIfAsked), 0f);
        exit.pagesAbove.Add(replays.Owner);
        sighting.coveredBy.Add(replays.Owner);
        // built after the promotion bar, so it covers the whole main menu; its back key is its own
        var (howTo, close) = HowToRidePage.Build(menu.Owner.Transform, "HowToRidePage", "BACK", menu.CloseHowToRide);
        close.IsBack = true;
        menu.howToRidePage = howTo;
        promo.Exit.pagesAbove.Add(howTo);
        sighting.coveredBy.Add(howTo);
        // the profile page covers the main menu on a first start: the bar, built after it on the
        // same page, would draw over it
        if (menu.avatarSelectionPage != null)
        {
            var shown = canvasObj.AddComponent<ShownWith>();
            shown.target = promo.Bar;
            shown.coveredBy.Add(menu.avatarSelectionPage);
        }
    }
}

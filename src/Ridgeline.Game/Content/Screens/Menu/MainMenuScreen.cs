using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;
using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The main menu page with the profile page in front of it (first start only) and the quit question.</summary>
public static class MainMenuScreen
{
    public static MenuPage Build(Transform canvas, UIInputHandler handler, SceneObject[] backdropBikes)
    {
        var (page, frame) = Page(canvas, "MenuPage");

        var title = Label(frame, "Title", "RIDGELINE MX", 96f, UiAnchor.Center, new Vector2(0f, 215f), new Vector2(1000f, 120f),
                          color: RaceArt.Amber, bold: true);
        var slide = title.Owner.AddComponent<MoveFromScript>();
        slide.moveTo = 0f;
        var tagline = Label(frame, "Tagline", "Dirt-bike racing over desert, jungle and snow", 30f, UiAnchor.Center,
                            new Vector2(0f, 140f), new Vector2(1000f, 40f), color: RaceArt.Paper);
        tagline.Owner.AddComponent<CrossFade>();

        var play = Action(frame, "PlayButton", "PLAY", new Vector2(0f, 0f), new Vector2(340f, 110f), 1, () => MenuPage._instance?.PlayClick(), 48f);
        play.IsDefault = true;
        var pulse = play.Owner.AddComponent<PingPong>();
        pulse.X = pulse.Y = 1.06f;
        pulse.time = 0.7f;
        pulse.startAfter = 1.4f;
        var settings = Named(frame, "SettingsButton", "SETTINGS", "SettingsOpen", handler, new Vector2(-160f, -125f), new Vector2(280f, 72f), 3);
        var quit = Action(frame, "QuitButton", "QUIT", new Vector2(160f, -125f), new Vector2(280f, 72f), 0, () => MenuPage._instance?.QuitClick());
        quit.IsBack = true;
        var privacy = Named(frame, "PrivacyButton", "PRIVACY", "Privacy", handler, new Vector2(-535f, -315f), new Vector2(170f, 54f), 0, 22f);
        var entrance = page.AddComponent<ScaleMe>();
        entrance.buttons = new[] { play.Owner, settings.Owner, quit.Owner };

        var coins = CoinLabel(frame);
        var quitDialog = BuildQuitDialog(page.Transform);

        // the profile page is built first: its component must wake before the menu's, which may hide it
        var profile = ProfileScreen.Build(page.Transform);

        var menu = page.AddComponent<MenuPage>();
        menu.totalCoinsText = coins;
        menu.title = title.Owner;
        menu.avatarSelectionPage = profile.Owner;
        menu.bikes = backdropBikes;
        menu.quitDialog = quitDialog;
        _ = privacy;
        return menu;
    }

    static SceneObject BuildQuitDialog(Transform page)
    {
        var cover = Cover(page, "QuitDialog");
        var panel = Rect(cover.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(560f, 300f));
        Picture(panel, RaceArt.Panel(560, 300));
        Label(panel.Transform, "Question", "Leave Ridgeline MX?", 40f, UiAnchor.Center, new Vector2(0f, 70f), new Vector2(520f, 60f), bold: true);
        Action(panel.Transform, "QuitYes", "QUIT", new Vector2(-130f, -60f), new Vector2(220f, 72f), 0, () => MenuPage._instance?.QuitConfirm());
        var stay = Action(panel.Transform, "QuitNo", "STAY", new Vector2(130f, -60f), new Vector2(220f, 72f), 1, () => MenuPage._instance?.QuitCancel());
        stay.IsDefault = true;
        stay.IsBack = true;
        var grow = cover.AddComponent<ScaleUI>();
        grow.buttons = new[] { panel };
        grow.delay = 0f;
        grow.time = 0.25f;
        cover.SetActive(false);
        return cover;
    }
}

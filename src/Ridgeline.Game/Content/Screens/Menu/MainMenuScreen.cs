using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Replays;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;
using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The main menu page with the profile page in front of it (first start only).</summary>
public static class MainMenuScreen
{
    public static MenuPage Build(Transform canvas, UIInputHandler handler, MenuSession session, SceneObject[] backdropBikes)
    {
        var (page, frame) = Page(canvas, "MenuPage");

        var title = Label(frame, "Title", "RIDGELINE MX", 96f, UiAnchor.Center, new Vector2(0f, 215f), new Vector2(1000f, 120f),
                          color: RaceArt.Amber, bold: true);
        var slide = title.Owner.AddComponent<MoveFromScript>();
        slide.moveTo = 0f;

        var tagline = Label(frame, "Tagline", "Dirt-bike racing over desert, jungle and snow", 30f, UiAnchor.Center,
                            new Vector2(0f, 140f), new Vector2(1000f, 40f), color: RaceArt.Paper);
        tagline.Owner.AddComponent<CrossFade>();
        // a tall window: the name goes up into the room above, the backdrop's ground down into the room below
        title.Owner.AddComponent<SpreadTall>().share = TallHeadingShare;
        tagline.Owner.AddComponent<SpreadTall>().share = TallHeadingShare;

        // one column down the middle, clear of the promotion buttons in the bottom-left corner
        var play = Action(frame, "PlayButton", "PLAY", new Vector2(0f, 10f), new Vector2(340f, 110f), 1, () => session.menu?.PlayClick(), 48f);
        play.IsDefault = true;
        // lit from above: the button's face darkens a little towards its foot
        var shade = play.Owner.AddComponent<Gradient>();
        shade.EndColor = Color.FromBytes(214, 170, 120);
        var pulse = play.Owner.AddComponent<PingPong>();
        pulse.X = pulse.Y = 1.06f;
        pulse.time = 0.7f;
        pulse.startAfter = 1.4f;
        var settings = Named(frame, "SettingsButton", "SETTINGS", "SettingsOpen", handler, new Vector2(0f, -100f), new Vector2(280f, 66f), 3);
        // Escape asks through the exit page too, which watches the back key itself
        var quit = Action(frame, "QuitButton", "QUIT", new Vector2(0f, -180f), new Vector2(280f, 66f), 0, () => session.menu?.QuitClick());
        var privacy = TextButton(frame, "PrivacyButton", "PRIVACY", UiAnchor.BottomRight, new Vector2(-20f, 18f), new Vector2(170f, 54f), 0,
                                 () => handler.StringName("Privacy"), 22f);
        // the controls page again, for whoever closed it before a first race; in the corner across
        // from PRIVACY, as the right-hand column above it holds the promotions and their tile
        TextButton(frame, "HowToRideButton", "HOW TO RIDE", UiAnchor.BottomLeft, new Vector2(20f, 18f), new Vector2(210f, 54f), 0,
                   () => session.menu?.HowToRideClick(), 22f);
        // over HOW TO RIDE in its corner, so the keys' way down the page passes both
        TextButton(frame, "ReplaysButton", "REPLAYS", UiAnchor.BottomLeft, new Vector2(20f, 82f), new Vector2(210f, 54f), 0,
                   () => ReplaysPage.instance?.Open(), 22f);
        // the track editor, in the top corner across from the coins: the bottom corner's column
        // would reach up over the backdrop's bike
        TextButton(frame, "TracksButton", "TRACKS", UiAnchor.TopLeft, new Vector2(20f, -22f), new Vector2(210f, 56f), 0,
                   () => MenuPage._instance?.TracksClick(), 24f);
        var entrance = page.AddComponent<ScaleMe>();
        entrance.buttons = new[] { play.Owner, settings.Owner, quit.Owner };

        var coins = CoinLabel(frame);

        // the profile page is built first: its component must wake before the menu's, which may hide it
        var profile = ProfileScreen.Build(page.Transform, session);

        var menu = page.AddComponent<MenuPage>();
        menu.session = session;
        menu.totalCoinsText = coins;
        menu.title = title.Owner;
        menu.avatarSelectionPage = profile.Owner;
        menu.bikes = backdropBikes;
        _ = privacy;
        return menu;
    }

}

/*
 * Builds the page around a ModeSelection component, whose three methods are the cards' click
 * handlers, so it is added before any card. Card turns a racer count into a button with its
 * number, its rivals line and a row of rider portraits. The finished cards also go to a MoveMe
 * component as the objects of the page's entrance. The page is switched off as the last step, so
 * the caller gets it built but hidden.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Presentation.Motion;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The race-size page: three cards, two, four or six racers.</summary>
public static class RaceSizeScreen
{
    public const float HintY = -218f;
    public static readonly Vector2 HintSize = new(340f, 66f);

    public static ModeSelection Build(Transform canvas, UIInputHandler handler, MenuSession session)
    {
        var (page, frame) = Page(canvas, "ModeSelectionPage");
        var mode = page.AddComponent<ModeSelection>();
        mode.session = session;
        Title(frame, "HOW MANY RACERS?", 210f);
        Back(frame, "Back", handler);
        mode.totalCoinsText = CoinLabel(frame);

        // The cards are 315 apart and 280 wide, which leaves 35 between neighbours. The rivals
        // text is one less than the racer count and is written by hand, so the two must be changed
        // together.
        var cards = new[]
        {
            Card(frame, "TwoPlayers", 2, "1 RIVAL", -315f, mode.TwoPlayers),
            Card(frame, "FourPlayers", 4, "3 RIVALS", 0f, mode.FourPlayers),
            Card(frame, "SixPlayers", 6, "5 RIVALS", 315f, mode.SixPlayers),
        };
        // The two-racer card is the one selected by default.
        cards[0].GetComponent<Button>()!.IsDefault = true;
        var entrance = page.AddComponent<MoveMe>();
        entrance.tweenTypee = MoveMe.TweenType.scalable;
        entrance.time = 0.45f;
        entrance.button = cards;
        // on two lines between the backdrop's bikes, which stand beside the page's middle at any window shape
        Label(frame, "Hint", "Win to open the next level of each race size", 24f, UiAnchor.Center, new Vector2(0f, HintY),
              HintSize, color: Color.FromBytes(210, 216, 228));
        MenuRewardButtons.CoinsOffer(frame);
        page.SetActive(false);
        return mode;
    }

    /// <summary>
    /// The button's own caption is empty because the labels added here take its place. Returns the
    /// button's object, not the button, since the entrance animates objects.
    /// </summary>
    static SceneObject Card(Transform frame, string name, int racers, string rivals, float x, Action onClick)
    {
        var b = Action(frame, name, "", new Vector2(x, -10f), new Vector2(280f, 300f), 0, onClick);
        var t = b.Transform;
        Label(t, "Count", racers.ToString(System.Globalization.CultureInfo.InvariantCulture), 120f, UiAnchor.Center,
              new Vector2(0f, 50f), new Vector2(260f, 140f), color: RaceArt.Amber, bold: true);
        Label(t, "Racers", "RACERS", 34f, UiAnchor.Center, new Vector2(0f, -40f), new Vector2(260f, 44f), bold: true);
        Label(t, "Rivals", rivals, 24f, UiAnchor.Center, new Vector2(0f, -80f), new Vector2(260f, 34f), color: RaceArt.Paper);
        var icons = MenuArt.Portraits;
        for (int i = 0; i < racers; i++)
        {
            // Centres the portraits 40 apart: two racers give -20 and 20, six give -100 to 100. At
            // 36 wide, six span 236 of the card's 280.
            float ix = (i - (racers - 1) / 2f) * 40f;
            // The remainder starts the portraits over when there are more racers than pictures;
            // the picture array must not be empty.
            Icon(t, "Rider" + i, icons[i % icons.Length], new Vector2(ix, -122f), new Vector2(36f, 36f));
        }
        return b.Owner;
    }
}

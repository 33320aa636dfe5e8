/*
 * Builds the garage page and loads the Upgrade component on it with the views and the data it
 * works from. Build lays out the details panel, the buy and select buttons, the arrows and the
 * notices, then takes prices from the economy table through Prices and the names, figures and bar
 * fills from the bike catalogue through FillFigures and Fills. These arrays, the bike objects and
 * the power table are matched by position alone, so index i must mean the same bike in each of
 * them.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.RaceResults.Rewards;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>
/// The garage page over the garage backdrop: the bike's name, figures and bars on the left, the
/// arrows either side of the bike, the price with buy, or select for an owned bike.
/// </summary>
public static class GarageScreen
{
    /// <summary>Our own power figures, in garage order.</summary>
    public static readonly string[] Power = { "31 HP", "35 HP", "39 HP", "44 HP", "47 HP", "51 HP", "55 HP", "58 HP", "62 HP", "66 HP" };

    /// <summary>
    /// The bikes must come in catalogue order, as they are joined to their names and prices by
    /// index. The page is returned inactive, with SELECT showing and BUY hidden to suit bike 0.
    /// </summary>
    public static Upgrade Build(Transform canvas, UIInputHandler handler, MenuSession session, SceneObject bikesParent, SceneObject[] bikes)
    {
        var (page, frame) = Page(canvas, "UpgradePage");
        var up = page.AddComponent<Upgrade>();
        up.session = session;
        Title(frame, "GARAGE", 305f, 50f);
        Back(frame, "Back", handler);
        up.totalCoinsText = CoinLabel(frame);

        // The panel's children are placed from its centre, so they run from -200 to 200 across and
        // -250 to 250 down, and move with the panel.
        var panel = Rect(frame, "DetailsPanel", UiAnchor.Center, new Vector2(-275f, -10f), new Vector2(400f, 500f));
        Picture(panel, RaceArt.Panel(400, 500));
        var p = panel.Transform;
        up.vehicleNameTxt = Label(p, "VehicleName", "", 34f, UiAnchor.Center, new Vector2(0f, 200f), new Vector2(400f, 56f), color: RaceArt.Amber, bold: true);
        up.truckPowerTxt = Row(p, "Power", "POWER", 140f);
        up.truckTorqueTxt = Row(p, "TopSpeed", "TOP SPEED", 105f);
        up.truckChassisTxt = Row(p, "Grip", "GRIP", 70f);
        up.truckWeightTxt = Row(p, "Weight", "WEIGHT", 35f);
        up.bikeSpeed = Bar(p, "SpeedBar", "SPEED", -20f, Color.FromBytes(255, 176, 32));
        up.bikeAcceleration = Bar(p, "AccelerationBar", "ACCELERATION", -80f, Color.FromBytes(90, 200, 120));
        up.bikePerformance = Bar(p, "GripBar", "GRIP", -140f, Color.FromBytes(80, 160, 240));

        var row = Rect(p, "Price", UiAnchor.Center, new Vector2(0f, -200f), new Vector2(400f, 50f));
        // a bike for sale shows its price, an owned one says it is owned
        var price = Rect(row.Transform, "PriceTag", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        Picture(Rect(price.Transform, "CoinIcon", UiAnchor.Center, new Vector2(-60f, 0f), new Vector2(40f, 40f)), MenuArt.Coin);
        up.priceText = Label(price.Transform, "PriceText", "0", 34f, UiAnchor.Center, new Vector2(40f, 0f), new Vector2(160f, 50f),
                             TextAnchor.MiddleLeft, RaceArt.Amber, true);
        up.priceTag = price;
        // The price tag and this label fill the same row, so only one of them should be active at
        // a time. The field takes the label's object, not its Text, because it is switched as a
        // whole.
        up.ownedTag = Label(row.Transform, "OwnedTag", Upgrade.OwnedText, 30f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
                            color: Color.FromBytes(110, 220, 130), bold: true).Owner;

        // BUY and SELECT have the same place and size, so just one may be active; otherwise they
        // would overlap. BUY is tied to the handler by the name "CarBuy", so the two must be
        // changed together.
        var buy = Named(frame, "BuyButton", "BUY", "CarBuy", handler, new Vector2(200f, -250f), new Vector2(260f, 80f), 2, 34f);
        // The session's upgrade is read at the press, not here, so the button follows whatever
        // page the session holds then and does nothing while it holds none.
        var select = Action(frame, "SelectButton", "SELECT", new Vector2(200f, -250f), new Vector2(260f, 80f), 1, () => session.upgrade?.SelectClick(), 34f);
        select.IsDefault = true;
        var free = MenuRewardButtons.FreeBikeOffer(frame, new Vector2(200f, -175f), new Vector2(240f, 56f), up);
        free.Owner.SetActive(false);
        var prompt = Label(frame, "ClickToStart", "Your bike - SELECT to ride it", 24f, UiAnchor.Center, new Vector2(200f, -310f),
                           new Vector2(600f, 34f), color: RaceArt.Paper);
        // The arrows sit 220 units either side of x = 200, the same centre line as the buy button,
        // the prompt and the coin notice, so moving the bike's place means moving them together.
        var previous = ArrowButton(frame, "PreviousButton", false, "PreviousCar", handler, new Vector2(-20f, 20f));
        var next = ArrowButton(frame, "NextButton", true, "NextCar", handler, new Vector2(420f, 20f));

        // the way to the other bikes draws the eye until it is first pressed
        page.AddComponent<RandomButtonsTween>().buttons = new[] { next };

        var notice = Rect(frame, "NotEnoughCoins", UiAnchor.Center, new Vector2(200f, 230f), new Vector2(520f, 70f));
        Picture(notice, RaceArt.Panel(520, 70), Color.FromBytes(210, 60, 50));
        Label(notice.Transform, "Label", "NOT ENOUGH COINS", 32f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, bold: true);
        notice.SetActive(false);

        var hint = Rect(frame, "HandHelp", UiAnchor.Center, new Vector2(420f, -90f), new Vector2(96f, 96f));
        var hand = Rect(hint.Transform, "Hand", UiAnchor.Center, Vector2.Zero, new Vector2(96f, 96f));
        Picture(hand, MenuArt.Hand);
        page.AddComponent<UpgradeHandHelp>().handHelpObj = hint;

        // These fields take whole scene objects, hence .Owner on the labels and buttons, so that
        // one switch hides the picture, the caption and the press area together.
        up.clickToStart = prompt.Owner;
        up.notEnoughCoins = notice;
        up.nextBtn = next;
        up.previousBtn = previous;
        up.selectBtn = select.Owner;
        up.buyBtn = buy.Owner;
        up.GetFreeBtn = free.Owner;
        up.bikesParent = bikesParent;
        up.myCars = bikes;
        // the prices are tuned with the rewards, in the economy table
        up.vehicleCostArray = Prices(Wallet.Current.Economy, bikes.Length);
        FillFigures(up);
        // bike 0 is always owned: the page opens as it must show it
        buy.Owner.SetActive(false);
        page.SetActive(false);
        return up;
    }

    /// <summary>Each shown bike's price, by garage order, from the economy table.</summary>
    public static int[] Prices(Economy economy, int bikes)
    {
        // Sized by the bikes shown, not by the catalogue: 3 bikes give the prices of indexes 0, 1
        // and 2, and 0 bikes give an empty array.
        var prices = new int[bikes];
        for (int i = 0; i < bikes; i++) prices[i] = economy.PriceOf(i);
        return prices;
    }

    /// <summary>
    /// Puts a caption and its value side by side, meeting at x = 10: the caption spans -190 to 10,
    /// the value 10 to 190. Just the value is returned, as the caption does not change.
    /// </summary>
    static Text Row(Transform panel, string name, string caption, float y)
    {
        Label(panel, name + "Caption", caption, 22f, UiAnchor.Center, new Vector2(-90f, y), new Vector2(200f, 32f), TextAnchor.MiddleLeft,
              Color.FromBytes(190, 200, 215), true);
        return Label(panel, name + "Text", "", 26f, UiAnchor.Center, new Vector2(100f, y), new Vector2(180f, 32f), TextAnchor.MiddleRight, Color.White, true);
    }

    /// <summary>
    /// Makes a faint track with a coloured image of the same size over it, and returns the coloured
    /// one. The caption sits 22 above y and the track 6 below, so y = -20 puts them at 2 and -26.
    /// </summary>
    static Image Bar(Transform panel, string name, string caption, float y, Color color)
    {
        Label(panel, name + "Caption", caption, 20f, UiAnchor.Center, new Vector2(-90f, y + 22f), new Vector2(200f, 28f), TextAnchor.MiddleLeft,
              Color.FromBytes(190, 200, 215), true);
        var track = Rect(panel, name + "Track", UiAnchor.Center, new Vector2(0f, y - 6f), new Vector2(380f, 22f));
        Picture(track, MenuArt.Bar, new Color(1f, 1f, 1f, 0.15f));
        var fill = Rect(track.Transform, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var img = Picture(fill, MenuArt.Bar, color);
        // Horizontal filling lets a fraction show part of the bar without resizing it; the
        // fractions come from the arrays that FillFigures makes.
        img.FillMethod = ImageFillMethod.Horizontal;
        return img;
    }

    /// <summary>
    /// The press goes to the handler as a string, so buttonName must match a name it knows, and a
    /// misspelling is not caught by the compiler. The object is returned because it is what the
    /// page stores and animates.
    /// </summary>
    static SceneObject ArrowButton(Transform frame, string name, bool right, string buttonName, UIInputHandler handler, Vector2 pos)
    {
        var o = Rect(frame, name, UiAnchor.Center, pos, new Vector2(96f, 96f));
        var img = Picture(o, MenuArt.Arrow(right), raycastTarget: true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => handler.StringName(buttonName));
        return o;
    }

    /// <summary>
    /// The detail labels and the bars from each bike's own set-up: top speed from its drive,
    /// acceleration from drive over weight, grip from its tyres, each bar placed between the
    /// slowest and the best bike of the garage.
    /// </summary>
    public static void FillFigures(Upgrade up)
    {
        // The arrays are made anew on each call and sized by the catalogue, so calling this again
        // replaces the figures and does not add to them.
        var bikes = BikeCatalog.All;
        int n = bikes.Length;
        up.vehicleName = new string[n];
        up.vehiclePower = new string[n];
        up.vehicleSpeed = new string[n];
        up.vehicleGrip = new string[n];
        up.vehicleWeight = new string[n];
        var speed = new float[n];
        var accel = new float[n];
        var grip = new float[n];
        for (int i = 0; i < n; i++)
        {
            var b = bikes[i];
            up.vehicleName[i] = b.Name.ToUpperInvariant();
            // Power is a fixed list and is not worked out from the bike, so a new bike needs an
            // entry at its own index. One beyond the list shows a blank instead of failing.
            up.vehiclePower[i] = i < Power.Length ? Power[i] : "";
            speed[i] = b.Drive;
            // Needs a mass other than zero: float division would give infinity without an
            // exception and upset the scale of the whole acceleration bar.
            accel[i] = b.Drive / b.TotalMass;
            grip[i] = b.Grip;
            // a drive force of 1500 rides at about 100 km/h on the flat
            up.vehicleSpeed[i] = (b.Drive / 15f).ToString("0", CultureInfo.InvariantCulture) + " KM/H";
            // Grip is a fraction shown in whole percent: 0.85 becomes "85%", and a value above 1
            // goes past 100%, as nothing caps it.
            up.vehicleGrip[i] = (b.Grip * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
            up.vehicleWeight[i] = b.TotalMass.ToString("0", CultureInfo.InvariantCulture) + " KG";
        }
        // Scaled only after the loop, because a bar's length depends on the lowest and highest
        // value of the whole garage. Adding one faster bike therefore shortens the speed bars of
        // others.
        up.speedFill = Fills(speed);
        up.accelerationFill = Fills(accel);
        up.performanceFill = Fills(grip);
    }

    /// <summary>Each value as a bar fill: the lowest at 0.25, the highest full.</summary>
    public static float[] Fills(float[] values)
    {
        // The extreme starting values make the first number replace both. For 1200, 1500 and 1800
        // the fills are 0.25, 0.25 + 0.75 * 300 / 600 = 0.625, and 1. If the values are equal, or
        // there is just one, max > min fails and the bars are full, which avoids dividing by zero;
        // an empty input gives an empty array.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in values) { min = MathF.Min(min, v); max = MathF.Max(max, v); }
        var fills = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
            fills[i] = max > min ? 0.25f + 0.75f * (values[i] - min) / (max - min) : 1f;
        return fills;
    }
}

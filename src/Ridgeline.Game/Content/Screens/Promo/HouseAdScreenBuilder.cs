/*
 * Builds the house-ad overlay as one tree of objects and hands its parts to a HouseAdScreen
 * component, returned with the overlay hidden. Build makes a picture for each theme and each bike
 * up front, in one shared frame, so an ad is a choice among finished objects. The stored arrays
 * follow two index orders: backdrops, track names and first levels go by HouseAdArt.Themes, bikes
 * and their names by BikeCatalog. TrackFirstLevels also serves the menu ad page, which looks up
 * its own theme's entry.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// The house ads' screen: a dimmed window with one panel holding a picture (a garage bike on a
/// track theme's landscape), a headline and a line of text; the card adds a close button, the
/// reel a countdown, a progress bar and its own close button.
/// </summary>
internal static class HouseAdScreenBuilder
{
    public static readonly Vector2 PanelSize = new(900, 640);
    /// <summary>
    /// At 860 wide in a 900 panel the picture keeps 20 on each side, matching its top offset. It
    /// ends 380 below the panel's top and the headline starts at 390, so a taller picture means
    /// moving the texts too.
    /// </summary>
    public static readonly Vector2 PictureSize = new(860, 360);
    static readonly Color PanelColor = Color.FromBytes(24, 28, 38);

    // Offsets below are from the edge each element is pinned to.
    public static HouseAdScreen Build(Transform parent, int sortOrder)
    {
        var canvasObj = new SceneObject("HouseAds", parent);
        canvasObj.AddComponent<Canvas>().SortOrder = sortOrder;
        // Added before the widgets because the close buttons below bind to its methods.
        var screen = canvasObj.AddComponent<HouseAdScreen>();

        var overlay = UiBlocks.Rect(canvasObj.Transform, "AdOverlay", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // As a raycast target over the whole window, the dimmer takes clicks that would otherwise
        // reach the pages beneath.
        UiBlocks.Picture(overlay, null, new Color(0f, 0f, 0f, 0.75f), raycastTarget: true);
        screen.overlay = overlay;

        var panel = UiBlocks.Rect(overlay.Transform, "AdPanel", UiAnchor.Center, Vector2.Zero, PanelSize);
        UiBlocks.Picture(panel, UiBlocks.RoundedSprite((int)PanelSize.X, (int)PanelSize.Y, 20), PanelColor, raycastTarget: true);

        var picture = UiBlocks.Rect(panel.Transform, "AdPicture", UiAnchor.Top, new Vector2(0, -20), PictureSize);
        var themes = new SceneObject[HouseAdArt.Themes.Length];
        for (int i = 0; i < themes.Length; i++) themes[i] = HouseAdArt.Landscape(picture.Transform, "Theme" + i, HouseAdArt.Themes[i]);
        var bikes = new SceneObject[BikeCatalog.Count];
        // Created after the landscapes under the same parent, so the bikes draw over them.
        for (int i = 0; i < bikes.Length; i++) bikes[i] = HouseAdArt.Bike(picture.Transform, "AdBike" + i, i, 140f, new Vector2(0f, 10f));
        screen.backdrops = themes;
        screen.bikes = bikes;
        screen.bikeNames = BikeNames();
        screen.trackNames = TrackNames();
        screen.trackFirstLevels = TrackFirstLevels();

        var badge = UiBlocks.Rect(picture.Transform, "AdBadge", UiAnchor.TopLeft, new Vector2(16, -16), new Vector2(72, 32));
        UiBlocks.Picture(badge, UiBlocks.RoundedSprite(72, 32, 8), RaceArt.Amber);
        screen.badge = UiBlocks.Label(badge.Transform, "Label", "AD", 22, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color: RaceArt.Ink, bold: true);

        screen.headline = UiBlocks.Label(panel.Transform, "AdHeadline", "", 44, UiAnchor.Top, new Vector2(0, -390), new Vector2(840, 56),
                                         color: RaceArt.Amber, bold: true);
        screen.body = UiBlocks.Label(panel.Transform, "AdBody", "", 26, UiAnchor.Top, new Vector2(0, -448), new Vector2(820, 70),
                                     color: RaceArt.Paper);

        // Escape and the pad's back button press the close buttons, as every page's back button
        var cardClose = UiBlocks.TextButton(picture.Transform, "AdCloseButton", "CLOSE", UiAnchor.TopRight, new Vector2(-16, -16),
                                            new Vector2(130, 54), 1, screen.CloseCard, 26f);
        cardClose.IsBack = true;
        screen.cardClose = cardClose.Owner;

        var info = UiBlocks.Rect(panel.Transform, "ReelInfo", UiAnchor.Bottom, new Vector2(0, 24), new Vector2(840, 50));
        screen.reelInfo = info;
        // The 540 bar and the 280 countdown share a row 840 wide, which leaves 20 between them.
        var barBack = UiBlocks.Rect(info.Transform, "ReelBarBack", UiAnchor.Left, Vector2.Zero, new Vector2(540, 18));
        UiBlocks.Picture(barBack, UiBlocks.RoundedSprite(540, 18, 9), new Color(1f, 1f, 1f, 0.18f));
        var bar = UiBlocks.Rect(info.Transform, "ReelBar", UiAnchor.Left, Vector2.Zero, new Vector2(540, 18));
        screen.progress = UiBlocks.Picture(bar, UiBlocks.RoundedSprite(540, 18, 9), RaceArt.Amber);
        // Progress shows as a part of the sprite, so the bar's rectangle stays the same size as
        // its back.
        screen.progress.FillMethod = ImageFillMethod.Horizontal;
        screen.countdown = UiBlocks.Label(info.Transform, "ReelCountdown", "", 28, UiAnchor.Right, Vector2.Zero, new Vector2(280, 50),
                                          TextAnchor.MiddleRight, RaceArt.Paper, bold: true);
        // Shares the card button's corner and size but calls CloseReel, so the screen keeps both
        // owners to show them separately.
        var reelClose = UiBlocks.TextButton(picture.Transform, "ReelCloseButton", "CLOSE", UiAnchor.TopRight, new Vector2(-16, -16),
                                            new Vector2(130, 54), 0, screen.CloseReel, 26f);
        reelClose.IsBack = true;
        screen.reelClose = reelClose.Owner;
        // Only the overlay goes inactive; the canvas object and its HouseAdScreen stay active.
        overlay.SetActive(false);
        return screen;
    }

    static string[] BikeNames()
    {
        var names = new string[BikeCatalog.Count];
        for (int i = 0; i < names.Length; i++) names[i] = BikeCatalog.All[i].Name.ToUpperInvariant();
        return names;
    }

    /// <summary>The first level (1-based) of each theme; 0 for a theme no level has.</summary>
    public static int[] TrackFirstLevels()
    {
        var first = new int[HouseAdArt.Themes.Length];
        var levels = LevelCatalog.Levels;
        for (int t = 0; t < first.Length; t++)
            for (int i = 0; i < levels.Count; i++)
                if (levels[i].Theme == HouseAdArt.Themes[t])
                {
                    // The first match wins: a theme first met at index 10 gives 11, and the break
                    // keeps later levels from replacing it. Without a match the new array's 0
                    // stays.
                    first[t] = i + 1;
                    break;
                }
        return first;
    }

    // A track card names the first level of its theme.
    static string[] TrackNames()
    {
        var names = new string[HouseAdArt.Themes.Length];
        var levels = LevelCatalog.Levels;
        for (int t = 0; t < names.Length; t++)
        {
            // Stands only when no level has the theme, as "SNOW TRACKS" for snow; otherwise the
            // loop replaces it.
            names[t] = HouseAdArt.Themes[t].ToString().ToUpperInvariant() + " TRACKS";
            for (int i = 0; i < levels.Count; i++)
            {
                if (levels[i].Theme != HouseAdArt.Themes[t]) continue;
                // Numbered from 1 by the same scan order as TrackFirstLevels, so the card's text
                // and the stored level agree; change both together.
                names[t] = "LEVEL " + (i + 1) + ": " + levels[i].Name.ToUpperInvariant();
                break;
            }
        }
        return names;
    }
}

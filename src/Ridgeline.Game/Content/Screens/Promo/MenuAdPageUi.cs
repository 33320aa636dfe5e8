using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Promo.Pages;
using Theme = Ridgeline.Game.Levels.Theme;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// The house menu ad of the menu scene: a snow-level poster drawn from the game's own art. It
/// lives and dies with the menu, so an ad still waiting to show never follows the player into a race.
/// </summary>
public static class MenuAdPageUi
{
    public static MenuAdPage Build(Transform root)
    {
        var shell = PromoUi.Page(root, "MenuAdPage", new Vector2(880f, 560f), "NEW ON THE RIDGE");
        var page = shell.Page.AddComponent<MenuAdPage>();
        page.advertisedLevel = HouseAdScreenBuilder.TrackFirstLevels()[Array.IndexOf(HouseAdArt.Themes, Theme.snow)];
        var panel = shell.Panel;
        var picture = UiBlocks.Rect(panel, "MenuAdImg", UiAnchor.Center, new Vector2(0f, -50f), new Vector2(820f, 400f));
        page.MenuAdImg = UiBlocks.Picture(picture, UiBlocks.RoundedSprite(820, 400, 16), Color.White, raycastTarget: true);
        var click = picture.AddComponent<Button>();
        click.OnClick.AddListener(page.MenuAdClick);
        HouseAdArt.Landscape(picture.Transform, "Landscape", Theme.snow);
        HouseAdArt.Bike(picture.Transform, "Bike", 9, 120f, new Vector2(170f, -40f));
        UiBlocks.Label(picture.Transform, "Headline", "SNOW SEASON IS OPEN", 48f, UiAnchor.Top, new Vector2(0f, -56f), new Vector2(760f, 60f),
                       TextAnchor.MiddleCenter, RaceArt.Ink, bold: true);
        UiBlocks.Label(picture.Transform, "Line", "Levels 11 to 15: frozen ridges and thin air. Can you qualify?", 24f, UiAnchor.Top,
                       new Vector2(0f, -118f), new Vector2(760f, 34f), TextAnchor.MiddleCenter, RaceArt.Ink);
        page.CloseBtn = PromoUi.CornerClose(panel, page.Close).Owner;
        return page;
    }
}

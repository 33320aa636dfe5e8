/*
 * Fills the shared PromoUi.Page shell with a text label and a back button, and wires both to the
 * PrivacyPage component it returns.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>The privacy page: the shipped privacy text on a panel of its own, with a back button at its foot.</summary>
public static class PrivacyPageUi
{
    public static readonly Vector2 PanelSize = new(900f, 660f);

    public static PrivacyPage Build(Transform parent)
    {
        var shell = PromoUi.Page(parent, "PrivacyPage", PanelSize, "PRIVACY");
        var page = shell.Page.AddComponent<PrivacyPage>();
        page.PopUp = shell.PopUp;
        var panel = shell.Panel;
        // Starts empty. At 410 high and 5 above centre, it leaves 120 of the 660 panel for the
        // title and 130 for the button.
        page.Body = UiBlocks.Label(panel, "PrivacyText", "", 19f, UiAnchor.Center, new Vector2(0f, 5f), new Vector2(820f, 410f),
                                   TextAnchor.UpperLeft, RaceArt.Paper);
        var back = PromoUi.BottomButton(panel, "PrivacyBack", "< BACK", 0f, 240f, 3, page.Close);
        // Being both back and default, this one button answers either key with page.Close.
        back.IsBack = true;
        back.IsDefault = true;
        return page;
    }
}

/*
 * Builds the quit question and wires it to an ExitPopUp component. That component sits on the
 * holder and not on the page, so switching the page off leaves the handler running and able to
 * bring it back. Build gives it the page, its pop-up, both button objects and the coin text.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>The exit page: its handler sits on an always-active holder, the page itself under it.</summary>
public static class ExitPageUi
{
    public static ExitPopUp Build(Transform parent)
    {
        var holder = UiBlocks.Rect(parent, "ExitHandler", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var exit = holder.AddComponent<ExitPopUp>();
        var shell = PromoUi.Page(holder.Transform, "ExitInNoNet", new Vector2(640f, 400f), "LEAVING THE RIDGE?");
        var panel = shell.Panel;
        PromoUi.Body(panel, "Desc", "Your bikes and coins are saved.\nCome back for another run soon.", new Vector2(0f, 40f), new Vector2(560f, 90f));
        UiBlocks.Label(panel, "CoinsCaption", "COINS", 24f, UiAnchor.Center, new Vector2(-80f, -40f), new Vector2(140f, 36f),
                       TextAnchor.MiddleRight, PopUpArt.Muted, bold: true);
        // The zero only stands in until the handler writes the player's coins.
        exit.coinsText = UiBlocks.Label(panel, "Coins", "0", 30f, UiAnchor.Center, new Vector2(110f, -40f), new Vector2(200f, 40f),
                                        TextAnchor.MiddleLeft, RaceArt.Amber, bold: true);
        // The handler keeps the button's object, not the button, so Owner is taken after the click
        // is bound.
        exit.YesBtn = PromoUi.BottomButton(panel, "YesBtn", "QUIT", -140f, 220f, 3, exit.YesClick).Owner;
        var no = PromoUi.BottomButton(panel, "NoBtn", "KEEP RIDING", 140f, 240f, 1, exit.NoClick);
        // Staying is the safe choice: the keys land on it first.
        no.IsDefault = true;
        // The back key also means staying, so pressing it here does not quit.
        no.IsBack = true;
        exit.NoBtn = no.Owner;
        exit.ExitInNoNet = shell.Page;
        exit.PopUp = shell.PopUp;
        return exit;
    }
}
